using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// Comparers that sort cards for display, and the per-hand suit order that makes neighbouring suits of a
/// sorted hand alternate in colour. Each comparer answers -1, 0 or 1; negative puts x first.
/// </summary>
public static class CardComparison
{
    // The order belongs to the hand on show, so each host (a client, a test, a bot) keeps its own.
    static readonly HostLocal<SortOrder> s_order = new(_ => new SortOrder());

    /// <summary>Sort value per suit; absent until the first <see cref="AdjustSuitSortDict(bool, bool, bool, bool)"/>.</summary>
    public static Dictionary<CardSuit, int>? cardSuitSortDict
    {
        get => s_order.Value.Map;
        private set => s_order.Value.Map = value;
    }

    public static int CompareRanksAscending(Card x, Card y) => Math.Sign(((int)x.Rank).CompareTo((int)y.Rank));

    public static int CompareRanksDescending(Card x, Card y) => Math.Sign(((int)y.Rank).CompareTo((int)x.Rank));

    public static int CompareSuitsAscending(Card x, Card y) => Math.Sign(((int)y.Suit).CompareTo((int)x.Suit));

    /// <summary>Higher sort value first; needs the map built and holding both suits.</summary>
    public static int CompareSuitsAscendingCustom(Card x, Card y)
    {
        var map = cardSuitSortDict ?? throw new InvalidOperationException("The suit sort order has not been built.");
        return Math.Sign(map[y.Suit].CompareTo(map[x.Suit]));
    }

    /// <summary>Builds the suit order from the suits present among one hand's card views.</summary>
    public static void AdjustSuitSortDict(IEnumerable<UICard> cardViews, bool reset)
    {
        bool hearts = false, spades = false, diamonds = false, clubs = false;
        foreach (var view in cardViews)
        {
            switch (view.card?.Suit)
            {
                case CardSuit.Hearts: hearts = true; break;
                case CardSuit.Spades: spades = true; break;
                case CardSuit.Diamonds: diamonds = true; break;
                case CardSuit.Clubs: clubs = true; break;
            }
        }
        if (reset)
            cardSuitSortDict = null;
        AdjustSuitSortDict(hearts, spades, diamonds, clubs);
    }

    /// <summary>
    /// Sets the suit order for a hand. A hand of fewer than three of the four suits keeps an existing order;
    /// otherwise the plain suit numbers (red, black, red, black), with one suit moved when a missing suit would
    /// leave two suits of one colour side by side.
    /// </summary>
    public static void AdjustSuitSortDict(bool hasHearts, bool hasSpades, bool hasDiamonds, bool hasClubs)
    {
        var map = cardSuitSortDict ??= new Dictionary<CardSuit, int>();
        var present = (hasHearts ? 1 : 0) + (hasSpades ? 1 : 0) + (hasDiamonds ? 1 : 0) + (hasClubs ? 1 : 0);
        if (map.Count > 0 && present < 3)
            return;
        map.Clear();
        foreach (var suit in Enum.GetValues<CardSuit>())
            map[suit] = (int)suit;
        if (!hasSpades && hasHearts && hasDiamonds && hasClubs)
            map[CardSuit.Clubs] = map[CardSuit.Spades];
        else if (!hasDiamonds && hasHearts && hasSpades && hasClubs)
            map[CardSuit.Hearts] = map[CardSuit.Diamonds];
    }

    sealed class SortOrder
    {
        public Dictionary<CardSuit, int>? Map;
    }
}
