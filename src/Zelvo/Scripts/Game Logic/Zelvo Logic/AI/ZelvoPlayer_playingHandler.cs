namespace Morvel.Zelvo;

// Computer card play as the engine asks the seat for it, and the single steps of the decision on the seat's latest
// turn analysis (theParams); the seat's planners make each decision.
public partial class ZelvoPlayer
{
    /// <summary>The card to play on the trick; after a failure of the logic <see cref="AIDebug.hasError"/> is set.</summary>
    public Card? AIPlayCard(Eat eat) => Planners.Card.Choose(eat);

    /// <summary>The position in the dealt hand of the card <see cref="AIPlayCard"/> answers, -1 when none.</summary>
    public int AIPlayCardIndex(Eat eat) => AIPlayCard(eat) is { } card ? cards.IndexOf(card) : -1;

    /// <summary>The card to lead, or none when a chosen rank is not among the playable cards.</summary>
    public Card? firstPlayerLogic(Eat eat, IReadOnlyList<Card> playable) => Planners.Lead.Choose(Turn(eat, playable));

    /// <summary>The card of a middle seat, or none when a chosen rank is not playable.</summary>
    public Card? midPlayerLogic(Eat eat, IReadOnlyList<Card> playable, bool canMyTeamEatThis) =>
        Planners.Follow.ChooseMid(Turn(eat, playable), canMyTeamEatThis);

    /// <summary>The card of the last seat, or none when a chosen rank is not playable.</summary>
    public Card? lastPlayerLogic(Eat eat, IReadOnlyList<Card> playable) => Planners.Follow.ChooseLast(Turn(eat, playable));

    /// <summary>Whether this seat's team will take the trick without this seat's help (middle position only).</summary>
    public bool canMyTeamTakeThis(Eat eat, IReadOnlyList<Card> playable) => Planners.Follow.CanMyTeamTakeThis(Turn(eat, playable));

    /// <summary>The card to throw away when the seat gives the trick up: the first rule that applies.</summary>
    public Card? playDiscardCard(Eat eat, IReadOnlyList<Card> playable) => Planners.Discard.Choose(Turn(eat, playable));

    /// <summary>The chosen card, or a low card instead when it would needlessly beat a winning buddy.</summary>
    public Card? checkForHittingFriend(Card cardToPlay, IReadOnlyList<Card> playable, PlayingParams p, Eat theEat) =>
        Planners.Checks.CheckForHittingFriend(cardToPlay, new TurnContext(theEat, playable, p));

    /// <summary>Whether playing the card would win the trick and leave the seat stuck with its jokers.</summary>
    public bool willIEatAndBeStuckWithJoker(Card cardToPlay, IReadOnlyList<Card> playable, PlayingParams p, Eat theEat,
        bool canMyTeamEatThis) => Planners.Checks.WillIEatAndBeStuckWithJoker(cardToPlay, new TurnContext(theEat, playable, p));

    /// <summary>Whether this seat would be winning the trick after playing the card.</summary>
    public bool willITakeThisEat(Card cardToPlay, Eat theEat) => Planners.Checks.WillITakeThisEat(cardToPlay, theEat);

    /// <summary>Whether, after the card, every remaining non-joker card of the seat beats everything still unseen.</summary>
    public bool willITakeAllEats(Card cardToPlay) => Planners.Checks.WillITakeAllEats(cardToPlay);

    /// <summary>Whether to lead rulers to draw the opponents' rulers, and with a high or a low one.</summary>
    public RulerPullType shouldIPullOtherRulers(IReadOnlyList<Card> playable, PlayingParams p, Eat theEat) =>
        Planners.Lead.ShouldPullRulers(playable, theEat);

    /// <summary>The first suit of the list that the round's caller cuts; unset when none.</summary>
    public CardSuit isCallerCuttingSuitInList(List<CardSuit> suits) => Planners.Lead.CallerCuttingSuitIn(suits);

    /// <summary>The first suit of the list that the round's caller does not cut; unset when none.</summary>
    public CardSuit isCallerNotCuttingSuitInList(List<CardSuit> suits) => Planners.Lead.CallerNotCuttingSuitIn(suits);

    /// <summary>The first suit of the list that a teammate other than this seat cuts; unset when none.</summary>
    public CardSuit isMyTeamCuttingSuitInList(List<CardSuit> suits) => Planners.Lead.MyTeamCuttingSuitIn(suits);

    /// <summary>A shayikh suit to lead against the callers; unset when none.</summary>
    public CardSuit isOtherTeamNotCuttingOneMyShay5Suits(Eat eat) =>
        Planners.Lead.OtherTeamNotCuttingShayekhSuit(eat, Analysed);

    /// <summary>The first shayikh suit of the latest analysis that is also held as a singleton; unset when none.</summary>
    public CardSuit isOneAwayFromCuttingShayi5() => LeadPlanner.OneAwayFromCuttingShayi5(Analysed);

    /// <summary>Whether this seat would take every remaining trick of the round (a look-ahead nothing calls yet).</summary>
    public bool canIEatTheRest(int numberOfCalls, Eat eat, int internalIndexOfPlayerToPlay, List<Card> myCards,
        List<List<Card>> unSeenCards, List<List<bool>> cutters) =>
        Planners.Endgame.CanIEatTheRest(numberOfCalls, eat, internalIndexOfPlayerToPlay, myCards, unSeenCards, cutters);

    PlayingParams Analysed => theParams ?? throw new InvalidOperationException("The turn has not been analysed.");

    TurnContext Turn(Eat eat, IReadOnlyList<Card> playable) => new(eat, playable, Analysed);
}
