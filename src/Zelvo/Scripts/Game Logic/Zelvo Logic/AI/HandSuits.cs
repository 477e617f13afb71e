namespace Morvel.Zelvo;

/// <summary>
/// The suit lists of a seat's hand read against its round memory, in the order of the plain suits. The turn
/// analysis fills its own lists with them, so a card decision makes no new list.
/// </summary>
internal static class HandSuits
{
    /// <summary>A new list filled by <paramref name="fill"/>.</summary>
    public static List<CardSuit> Collected(ZelvoPlayer seat, Action<ZelvoPlayer, List<CardSuit>> fill)
    {
        var suits = new List<CardSuit>();
        fill(seat, suits);
        return suits;
    }

    /// <summary>The plain suits whose highest held card nothing unseen can beat.</summary>
    public static void FillShayekh(ZelvoPlayer seat, List<CardSuit> suits)
    {
        foreach (var suit in ZelvoPlayer.PlainSuits)
        {
            var high = seat.getHighestCardInHand(suit);
            if (high >= 0 && seat.RoundMemory.getNumUnSeenCards(suit, (CardRank)high, ZelvoPlayer.TopRankOf(suit)) == 0)
                suits.Add(suit);
        }
    }

    /// <summary>
    /// The plain suits held two or more deep whose top is one unseen card away from commanding the suit, or whose
    /// unseen cards are too few to go round the seats that still follow it.
    /// </summary>
    public static void FillOneAwayFromShayekh(ZelvoPlayer seat, List<CardSuit> result)
    {
        var memory = seat.RoundMemory;
        foreach (var suit in ZelvoPlayer.PlainSuits)
        {
            if (seat.getNumberCardsInHandOfSuit(suit) < 2)
                continue;
            var high = (CardRank)seat.getHighestCardInHand(suit);
            var above = memory.getNumUnSeenCards(suit, high, CardRank.Ace);
            var below = memory.getNumUnSeenCards(suit, CardRank.Num2, high);
            var followers = seat.NumPlayers - 1 - memory.getNumPlayersCutting(suit, true, true)
                - memory.getNumPlayersCutting(suit, false, true);
            if (above == 1 || above + below <= followers)
                result.Add(suit);
        }
    }

    /// <summary>The plain suits held as a singleton.</summary>
    public static void FillSingletons(ZelvoPlayer seat, List<CardSuit> suits)
    {
        foreach (var suit in ZelvoPlayer.PlainSuits)
            if (seat.getNumberCardsInHandOfSuit(suit) == 1)
                suits.Add(suit);
    }
}
