namespace Morvel.Zelvo;

// The cutting table: per seat, by internal index (0 is this seat, odd indexes the other team), which suits the
// seat is known to hold no card of.
public partial class ZelvoPlayer
{
    /// <summary>The suits of the cutting and seen tables, in the one order every walk over suits uses.</summary>
    internal static readonly CardSuit[] TableSuits =
        { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs, CardSuit.Jokers };

    public void initCuttingArray()
    {
        cuttingPlayers = new List<List<bool>>(NumPlayers);
        for (var i = 0; i < NumPlayers; i++)
            cuttingPlayers.Add(new List<bool>(TableSuits.Length));
        resetCuttingPlayers();
    }

    /// <summary>Every seat's list becomes five false flags.</summary>
    public void resetCuttingPlayers()
    {
        foreach (var seat in cuttingPlayers)
        {
            seat.Clear();
            seat.AddRange(TableSuits.Select(_ => false));
        }
    }

    /// <summary>Marks this seat as cutting every suit of which the dealt hand holds no card.</summary>
    public void updateCuttingPlayerWithCardsInHand()
    {
        foreach (var suit in TableSuits)
            if (!cards.Exists(card => card.Suit == suit))
                cuttingPlayers[0][(int)suit] = true;
    }

    /// <summary>
    /// Learns from a card played: a player who neither follows the led suit nor plays a joker cuts it (unless the
    /// play was flagged as not allowed), and this seat cuts the played suit once it has none of it left.
    /// </summary>
    public void updateCuttingPlayer(ZelvoPlayer player, Card card, bool isTaszreega, Eat eat)
    {
        if (!isTaszreega && eat.eatSuit != CardSuit.NotSet && !card.IsJoker && card.Suit != eat.eatSuit)
            cuttingPlayers[getInternalPlayerIndex(player.seatingIndex)][(int)eat.eatSuit] = true;
        if (ReferenceEquals(player, this) && getNumberCardsInHandOfSuit(card.Suit) == 0)
            cuttingPlayers[0][(int)card.Suit] = true;
    }

    public int getInternalPlayerIndex(int externalIndex, int myExternalIndex)
    {
        var index = externalIndex - myExternalIndex;
        return index < 0 ? index + NumPlayers : index;
    }

    public int getInternalPlayerIndex(int externalIndex) => getInternalPlayerIndex(externalIndex, seatingIndex);

    /// <summary>Whether the seat cuts the suit; every seat counts as cutting an unset suit.</summary>
    public bool isPlayerCuttingSuit(int playerInternalIndex, CardSuit suit) =>
        suit == CardSuit.NotSet || cuttingPlayers[playerInternalIndex][(int)suit];

    public bool isPlayerCuttingSuit(Player player, CardSuit suit) =>
        isPlayerCuttingSuit(getInternalPlayerIndex(player.seatingIndex), suit);

    /// <summary>Marks every other seat as cutting the suit, and this seat too when <paramref name="IncludingMe"/>.</summary>
    public void setAllPlayersCuttingSuit(CardSuit suit, bool IncludingMe)
    {
        for (var i = IncludingMe ? 0 : 1; i < cuttingPlayers.Count; i++)
            cuttingPlayers[i][(int)suit] = true;
    }

    /// <summary>The cutters of the suit in one team: even internal indexes for this seat's team, odd for the other.</summary>
    public int getNumPlayersCutting(CardSuit suit, bool checkForMyTeam, bool ignoreMe)
    {
        var count = 0;
        for (var i = ignoreMe ? 1 : 0; i < NumPlayers; i++)
            if ((i % 2 == 0) == checkForMyTeam && isPlayerCuttingSuit(i, suit))
                count++;
        return count;
    }

    public int getNumPlayersCutting(CardSuit suit, bool ignoreMe) =>
        getNumPlayersCutting(suit, true, ignoreMe) + getNumPlayersCutting(suit, false, ignoreMe);

    public bool isMyTeamCuttingSuit(CardSuit suit) => getNumPlayersCutting(suit, true, true) > 0;

    public bool isOtherTeamCuttingSuit(CardSuit suit) => getNumPlayersCutting(suit, false, true) > 0;

    public bool isAllInOtherTeamCuttingSuit(CardSuit suit) => getNumPlayersCutting(suit, false, true) == NumPlayers / 2;

    /// <summary>The seats still to play in the trick after this one.</summary>
    public int getNumOfRemainingEatPlayers(Eat eat) => NumPlayers - eat.cards.Count - 1;

    public int getNumOfRemainingEatPlayersOfOtherTeam(Eat eat)
    {
        var n = getNumOfRemainingEatPlayers(eat);
        return (n + n % 2) / 2;
    }

    public int getNumOfRemainingEatPlayersOfMyTeam(Eat eat) =>
        getNumOfRemainingEatPlayersOfOtherTeam(eat) - getNumOfRemainingEatPlayers(eat) % 2;

    public int getNumOfRemainingEatPlayers(Eat eat, bool checkForMyTeam) =>
        checkForMyTeam ? getNumOfRemainingEatPlayersOfMyTeam(eat) : getNumOfRemainingEatPlayersOfOtherTeam(eat);

    /// <summary>The internal indexes of one team's seats still to play: 2, 4, … for this team, 1, 3, … for the other.</summary>
    public List<int> getRemainingEatPlayersInternalIndexes(Eat eat, bool checkForMyTeam)
    {
        var count = getNumOfRemainingEatPlayers(eat, checkForMyTeam);
        var first = checkForMyTeam ? 2 : 1;
        return Enumerable.Range(0, count).Select(i => first + 2 * i).ToList();
    }

    public List<int> getRemainingEatPlayersOfMyTeamInternalIndexes(Eat eat) => getRemainingEatPlayersInternalIndexes(eat, true);

    public List<int> getRemainingEatPlayersOfOtherTeamInternalIndexes(Eat eat) => getRemainingEatPlayersInternalIndexes(eat, false);
}
