namespace Morvel.Zelvo;

// The seat's round memory and the members of it that the engine, the trace and other code use on the seat.
public partial class ZelvoPlayer
{
    /// <summary>What this seat remembers of the round; the decisions only read it.</summary>
    public ZelvoRoundMemory RoundMemory { get; }

    public FlagTable cuttingPlayers => RoundMemory.cuttingPlayers;

    public FlagTable seenCards => RoundMemory.seenCards;

    public int highestTeamCall { get => RoundMemory.highestTeamCall; set => RoundMemory.highestTeamCall = value; }

    public int currentCall { get => RoundMemory.currentCall; set => RoundMemory.currentCall = value; }

    public int currentEatsMyTeam { get => RoundMemory.currentEatsMyTeam; set => RoundMemory.currentEatsMyTeam = value; }

    public int currentEatsOtherTeam { get => RoundMemory.currentEatsOtherTeam; set => RoundMemory.currentEatsOtherTeam = value; }

    public ZelvoPlayer? currentCaller { get => RoundMemory.currentCaller; set => RoundMemory.currentCaller = value; }

    public int currentEats => RoundMemory.currentEats;

    public bool isGameCritical => RoundMemory.isGameCritical;

    public void playerDidCall(ZelvoPlayer player, int callAmount, PlaySource source) => RoundMemory.playerDidCall(player, callAmount);

    /// <summary>The ruler is named: the round memory starts afresh, and so does the once-a-round high-ruler lead.</summary>
    public void playerDidPickSuit(ZelvoPlayer player, int callAmount, CardSuit callSuit, PlaySource source)
    {
        playLargRulerOnce = false;
        RoundMemory.playerDidPickSuit(player, callAmount);
    }

    public void playerDidPlay(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source) =>
        RoundMemory.playerDidPlay(player, card, isTazreega, eat);

    public void playerDidEat(ZelvoPlayer player) => RoundMemory.playerDidEat(player);

    public bool isPlayerCuttingSuit(int playerInternalIndex, CardSuit suit) => RoundMemory.isPlayerCuttingSuit(playerInternalIndex, suit);

    public bool isPlayerCuttingSuit(Player player, CardSuit suit) => RoundMemory.isPlayerCuttingSuit(player, suit);

    public int getNumPlayersCutting(CardSuit suit, bool checkForMyTeam, bool ignoreMe) =>
        RoundMemory.getNumPlayersCutting(suit, checkForMyTeam, ignoreMe);

    public int getNumPlayersCutting(CardSuit suit, bool ignoreMe) => RoundMemory.getNumPlayersCutting(suit, ignoreMe);

    public bool isMyTeamCuttingSuit(CardSuit suit) => RoundMemory.isMyTeamCuttingSuit(suit);

    public bool isOtherTeamCuttingSuit(CardSuit suit) => RoundMemory.isOtherTeamCuttingSuit(suit);

    public bool isAllInOtherTeamCuttingSuit(CardSuit suit) => RoundMemory.isAllInOtherTeamCuttingSuit(suit);

    public bool isCardSeen(Card card) => RoundMemory.isCardSeen(card);

    public bool isCardUnSeen(Card card) => RoundMemory.isCardUnSeen(card);

    public bool areAllCardsSeenOfSuit(CardSuit suit) => RoundMemory.areAllCardsSeenOfSuit(suit);

    public int getNumUnSeenCards(CardSuit suit, CardRank startAt, CardRank endAt) => RoundMemory.getNumUnSeenCards(suit, startAt, endAt);

    public int getNumUnSeenCards(CardSuit suit, CardRank startAt, bool checkAbove) => RoundMemory.getNumUnSeenCards(suit, startAt, checkAbove);

    public int getNumUnSeenCards(CardSuit suit) => RoundMemory.getNumUnSeenCards(suit);

    /// <summary>The deck's unseen cards, in deck order.</summary>
    public List<Card> getUnseenCards() => RoundMemory.getUnseenCards(TheDeck);

    /// <summary>Whether nothing unseen of the card's suit ranks at or above it.</summary>
    public bool isCardShayikh(Card card) => RoundMemory.isCardShayikh(card);

    internal static CardRank TopRankOf(CardSuit suit) => (CardRank)Card.TopRank(suit);
}
