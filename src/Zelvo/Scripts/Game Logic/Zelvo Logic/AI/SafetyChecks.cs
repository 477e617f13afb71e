namespace Morvel.Zelvo;

/// <summary>
/// The two checks on a middle or last seat's chosen card: do not overtake a winning buddy needlessly, and do not
/// win a trick only to be left holding nothing but jokers.
/// </summary>
internal sealed class SafetyChecks(ZelvoPlayer seat) : SeatPlanner(seat)
{
    readonly List<Card> _unseen = new();

    /// <summary>The chosen card, or a low card instead when it would needlessly beat a winning buddy.</summary>
    public Card? CheckForHittingFriend(Card cardToPlay, TurnContext turn)
    {
        AILogger.Log(" checking for hitting friend ");
        var (theEat, playable, p) = turn;
        if (p.eatingCard is not { } eating || !p.isCurrentEaterInMyTeam)
            return cardToPlay;
        if (!IsHit(cardToPlay, eating, theEat))
            return cardToPlay;
        AILogger.Log(" switching card to low card ");
        if (p.amICuttingEat)
        {
            AILogger.Log("  playing discard card");
            return Planners.Discard.Choose(turn);
        }
        AILogger.Log("  playing lowest card in hand");
        return LowCard(playable, theEat.eatSuit);
    }

    /// <summary>Whether the card would overtake the buddy's winning card where the buddy's card already does the job.</summary>
    bool IsHit(Card card, Card eating, Eat eat)
    {
        var ruler = eat.rulerSuit;
        var calm = !Memory.isGameCritical;
        var shayikh = Memory.isCardShayikh(eating);
        if (card.Suit == eating.Suit && Memory.getNumUnSeenCards(eating.Suit, card.Rank, eating.Rank) == 0)
            return true;
        if (shayikh && eating.Suit == ruler && card.IsJoker)
            return true;
        if (eating.Equals(CardRank.King, ruler) && IsMoker(card))
            return true;
        if (calm && shayikh && card.IsJoker)
            return true;
        return calm && eating.Suit == ruler && eat.eatSuit != ruler && card.IsJoker;
    }

    /// <summary>Whether playing the card would win the trick and leave the seat stuck with its jokers.</summary>
    public bool WillIEatAndBeStuckWithJoker(Card cardToPlay, TurnContext turn)
    {
        AILogger.Log(" cheking if i will be stuck with joker ");
        var (theEat, _, p) = turn;
        var currentCall = Memory.currentCall;
        if (currentCall == 8 && p.isCallerMe && !p.myJokers.Exists(IsMoker))
        {
            AILogger.Log("  its my call of 8 and i dont have moker so im fine ");
            return false;
        }
        if (currentCall == 9 && p.isCallerMe)
        {
            AILogger.Log("  its my call of bawan so im fine ");
            return false;
        }
        if (cardToPlay.IsJoker || p.myJokers.Count == 0 || Memory.getNumUnSeenCards(CardSuit.Jokers) > 0)
        {
            AILogger.Log("  playing a joker or i don't have jokers or there are no jokers in play so im fine ");
            return false;
        }
        if (!WillITakeThisEat(cardToPlay, theEat))
            return false;
        if (cardToPlay.Suit == theEat.rulerSuit && p.myRulerCards.Count == 1)
        {
            AILogger.Log("  i will eat with my last ruler switching to play joker");
            return true;
        }
        if (p.myJokers.Count >= p.myRemainingCardsInHand.Count)
        {
            AILogger.Log("  i have 1 card with 1 joker or 1 card with 2 jokers or 2 cards with 2 jokers so I'll be stuck");
            return true;
        }
        if (WillITakeAllEats(cardToPlay))
            return true;
        AILogger.Log("  won't take the all eats so im fine ");
        return false;
    }

    /// <summary>Whether this seat would be winning the trick after playing the card.</summary>
    public bool WillITakeThisEat(Card cardToPlay, Eat theEat)
    {
        AILogger.Log("   cheching if i will take the eat");
        var copy = new Eat(theEat);
        copy.addCardToEat(cardToPlay, Seat, theEat.rulerSuit, theEat.isBawanPlay, theEat.isThimanyaPlay);
        if (ReferenceEquals(copy.getEatingPlayer(), Seat))
            return true;
        AILogger.Log("    won't take the eat so im fine ");
        return false;
    }

    /// <summary>Whether, after the card, every remaining non-joker card of the seat beats everything still unseen.</summary>
    public bool WillITakeAllEats(Card cardToPlay)
    {
        AILogger.Log("   cheching if i will take all eats");
        var unseen = _unseen;
        unseen.Clear();
        foreach (var card in Seat.TheDeck.cards)
            if (Memory.isCardUnSeen(card))
                unseen.Add(card);
        if (unseen.Count == 0)
        {
            AILogger.Log("    last player in last round so im fine ");
            return false;
        }
        if (unseen.Count <= NumPlayers)
        {
            AILogger.Log("    mid player in last round so im fine ");
            return false;
        }
        if (CardListUtility.ContainsCardSuit(unseen, CardSuit.Jokers))
        {
            AILogger.Log("    there are unseen jokers so im fine ");
            return false;
        }
        var beaters = 0;
        var cards = Seat.cards;
        for (var i = 0; i < cards.Count; i++)
            if (!Seat.areCardsPlayed[i] && !cards[i].IsJoker && !cards[i].Equals(cardToPlay))
                beaters += CountOfSuitAbove(unseen, cards[i].Suit, cards[i].Rank);
        if (beaters == 0)
            return true;
        AILogger.Log("    I have non shayi5 so im fine ");
        return false;
    }
}
