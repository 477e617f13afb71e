namespace Morvel.Zelvo;

public partial class Game_Zelvo
{
    ZelvoPlayer Active => Players.ActivePlayer ?? throw new InvalidOperationException("No seat is active.");

    /// <summary>
    /// Chooses the dealer from the game's seed and makes it the active player: the team with the lower score deals
    /// (drawn at 0 : 0, the previous dealer's team on equal scores), a drawn player of it, never the same player
    /// twice in a row.
    /// </summary>
    public void selectDealer()
    {
        int s0 = teams[0].getLastScore(), s1 = teams[1].getLastScore();
        var previous = Players.Dealer;
        int dealingTeam;
        if (s0 == 0 && s1 == 0)
            dealingTeam = gameSeed.Next(2);
        else if (s0 != s1)
            dealingTeam = s0 < s1 ? 0 : 1;
        else
            dealingTeam = previous is null ? gameSeed.Next(2) : TeamIndexOf(previous);
        var members = teams[dealingTeam].playersInTeam;
        var index = gameSeed.Next(members.Count);
        if (ReferenceEquals(members[index], previous))
            index = (index + 1) % members.Count;
        Players.Dealer = (ZelvoPlayer)members[index];
        Players.ActivePlayer = Players.Dealer;
    }

    /// <summary>
    /// Deals nine cards to every seat from the seat after the dealer, as blocks read from the deck. With six
    /// players a Hamam hand (no joker, nothing above a ten) stops the deal: the deck is cut again and the whole
    /// deal restarts.
    /// </summary>
    public void startDeal()
    {
        var dealer = Players.Dealer ?? throw new InvalidOperationException("No dealer has been chosen.");
        for (var attempt = 0; attempt <= MaxRedeals; attempt++)
        {
            if (TryDeal(dealer))
                return;
            deck.shuffle();
        }
        throw new InvalidOperationException($"No deal without a Hamam hand after {MaxRedeals} cuts.");
    }

    bool TryDeal(ZelvoPlayer dealer)
    {
        var seat = dealer.nextPlayer!;
        for (var position = 1; position <= options.numPlayers; position++)
        {
            var hand = deck.dealCard(position, 9)
                ?? throw new InvalidOperationException($"The deck of {deck.cards.Count} cards cannot deal position {position}.");
            seat.SetCardsInHand(hand);
            if (options.numPlayers == 6 && CardListUtility.IsHamamCards(hand))
                return false;
            seat = seat.nextPlayer!;
        }
        return true;
    }

    /// <summary>
    /// Records the active player's call: a call above the standing one takes it (true); a pass leaves everything
    /// but the seat's last call (false). A call the rules do not accept is refused and changes nothing.
    /// </summary>
    public bool UpdateCall(int call)
    {
        var verdict = CheckCall(call);
        if (verdict != ZelvoMoveResult.Accepted)
            throw new ZelvoMoveRefusedException(verdict, $"call {call}");
        var active = Active;
        if (call > callAmount)
        {
            didBlindCall = false;
            callAmount = call;
            active.lastCallAmount = call;
            Players.Caller = active;
            return true;
        }
        active.lastCallAmount = 0;
        return false;
    }

    /// <summary>The calling goes round once, from the seat after the dealer to the dealer, and stops at once on a 9.</summary>
    public bool isCallingRoundEnded() => ReferenceEquals(Active, Players.Dealer) || callAmount == 9;

    public void newEat() => currentEat = new Eat { rulerSuit = callRulerSuit };

    /// <summary>
    /// Plays the active player's card into the current trick and marks it played. The caller's cards in a round
    /// called 9 are Bawan plays and in a round called 8 Thimanya plays. A card the player may not play is refused
    /// before it touches the trick or the hand.
    /// </summary>
    public void playCard(Card card)
    {
        var verdict = CheckPlayCard(card);
        if (verdict != ZelvoMoveResult.Accepted)
            // The short form, not the text: a card that names nothing (from a peer) has no text to format.
            throw new ZelvoMoveRefusedException(verdict, $"card {card.ToShort()}");
        var active = Active;
        var isCaller = ReferenceEquals(active, Players.Caller);
        currentEat.addCardToEat(card, active, callRulerSuit, callAmount == 9 && isCaller, callAmount == 8 && isCaller);
        active.PlayCard(card);
    }

    /// <summary>Whether every seat has played to the current trick.</summary>
    public bool isRoundEnded() => ReferenceEquals(Active.nextPlayer, Players.RoundStarter);

    public ZelvoPlayer? getEatingPlayer() => (ZelvoPlayer?)currentEat.getEatingPlayer();

    /// <summary>The winner's team takes the current trick.</summary>
    public void moveEatToTeam()
    {
        var winner = getEatingPlayer() ?? throw new InvalidOperationException("The trick has no winner.");
        GetTeam(TeamIndexOf(winner)).addEat(currentEat);
    }

    /// <summary>Sets up a blind call of the variant: the player becomes the blind caller and the caller.</summary>
    public bool blindCall(ZelvoPlayer player, int call)
    {
        didBlindCall = true;
        Players.BlindCaller = player;
        Players.Caller = player;
        player.lastCallAmount = callAmount;
        callAmount = call;
        return true;
    }

    public void resetCallAmount() => callAmount = 0;

    /// <summary>0 when team 0 holds this very player, else 1.</summary>
    int TeamIndexOf(Player player) => teams[0].isPlayerInTeam(player) ? 0 : 1;
}
