namespace Morvel.Zelvo;

/// <summary>
/// A look-ahead that plays the rest of the round out against the unseen cards. Nothing calls it yet; it answers
/// whether the seat would take every trick from here on.
/// </summary>
internal sealed class EndgamePlanner(ZelvoPlayer seat) : SeatPlanner(seat)
{
    /// <summary>
    /// Plays the round out step by step (a card played or a new trick opened) and answers whether this seat takes
    /// every remaining trick; false once 8 − <paramref name="numberOfCalls"/> steps are used up. The other seats
    /// play from <paramref name="unSeenCards"/> (one list per suit, highest rank first) with what
    /// <paramref name="cutters"/> says of them; the arguments are copied, never changed.
    /// </summary>
    public bool CanIEatTheRest(int numberOfCalls, Eat eat, int internalIndexOfPlayerToPlay, List<Card> myCards,
        List<List<Card>> unSeenCards, List<List<bool>> cutters)
    {
        var trick = new Eat(eat);
        var mine = new List<Card>(myCards);
        var unseen = unSeenCards.Select(cards => new List<Card>(cards)).ToList();
        var known = cutters.Select(flags => new List<bool>(flags)).ToList();
        var turn = internalIndexOfPlayerToPlay;
        for (var step = numberOfCalls; step < 8; step++)
        {
            if (trick.cards.Count == NumPlayers)
            {
                if (!ReferenceEquals(trick.getEatingPlayer(), Seat))
                    return false;
                if (mine.All(card => card.IsJoker))
                    return true;
                trick = new Eat { rulerSuit = trick.rulerSuit, isBawanPlay = trick.isBawanPlay, isThimanyaPlay = trick.isThimanyaPlay };
                turn = 0;
                continue;
            }
            if (turn == 0)
            {
                if (mine.All(card => card.IsJoker))
                    return true;
                var lead = MyStrongestCard(mine, trick.rulerSuit);
                mine.Remove(lead);
                AddToTrick(trick, lead, Seat);
            }
            else if (OtherSeatsCard(trick, turn, unseen, known) is { } card)
                AddToTrick(trick, card, SeatAt(turn));
            else
                return false;
            turn = (turn + 1) % NumPlayers;
        }
        return false;
    }

    static void AddToTrick(Eat trick, Card card, Player player) =>
        trick.addCardToEat(card, player, trick.rulerSuit, trick.isBawanPlay, trick.isThimanyaPlay);

    /// <summary>The highest ruler, else the highest card of the suit whose highest card ranks highest, else the first card.</summary>
    static Card MyStrongestCard(List<Card> mine, CardSuit ruler)
    {
        var rulers = mine.Where(card => card.Suit == ruler).ToList();
        if (rulers.Count > 0)
            return rulers.MaxBy(card => card.Rank)!;
        var plain = mine.Where(card => !card.IsJoker).ToList();
        return plain.Count > 0 ? plain.MaxBy(card => card.Rank)! : mine[0];
    }

    /// <summary>The card a seat still to play is assumed to play from the unseen cards; none when nothing is left.</summary>
    Card? OtherSeatsCard(Eat trick, int seat, List<List<Card>> unseen, List<List<bool>> known)
    {
        var ruler = trick.rulerSuit;
        var led = trick.eatSuit;
        var eating = trick.getEatingCard();
        var card = CutsIn(known, seat, led)
            ? Trump(unseen, known, seat, ruler, eating) ?? LowestOfFirstSuit(unseen, known, seat, led, ruler)
            : Follow(unseen, led, eating);
        card ??= unseen.FirstOrDefault(cards => cards.Count > 0)?[0];
        if (card is null)
            return null;
        var list = unseen[(int)card.Suit];
        list.Remove(card);
        if (list.Count == 0)
            for (var i = 1; i < known.Count; i++)
                known[i][(int)card.Suit] = true;
        return card;
    }

    static bool CutsIn(List<List<bool>> known, int seat, CardSuit suit) => suit == CardSuit.NotSet || known[seat][(int)suit];

    static Card? Trump(List<List<Card>> unseen, List<List<bool>> known, int seat, CardSuit ruler, Card? eating)
    {
        if (ruler == CardSuit.NotSet || CutsIn(known, seat, ruler) || unseen[(int)ruler].Count == 0)
            return null;
        var lowest = unseen[(int)ruler][^1];
        return eating is not null && eating.Suit == ruler && eating.Rank > lowest.Rank ? null : lowest;
    }

    static Card? LowestOfFirstSuit(List<List<Card>> unseen, List<List<bool>> known, int seat, CardSuit led, CardSuit ruler)
    {
        foreach (var suit in ZelvoPlayer.PlainSuits)
            if (suit != led && suit != ruler && !CutsIn(known, seat, suit) && unseen[(int)suit].Count > 0)
                return unseen[(int)suit][^1];
        return null;
    }

    static Card? Follow(List<List<Card>> unseen, CardSuit led, Card? eating)
    {
        var cards = unseen[(int)led];
        if (cards.Count == 0)
            return null;
        return eating is not null && eating.Suit == led && cards[0].Rank > eating.Rank ? cards[0] : cards[^1];
    }

    /// <summary>The seat that many places after this one, or a stand-in when the ring is not linked.</summary>
    Player SeatAt(int internalIndex)
    {
        Player? seat = Seat;
        for (var i = 0; i < internalIndex && seat is not null; i++)
            seat = seat.nextPlayer;
        return seat ?? new Player(-1, 0);
    }
}
