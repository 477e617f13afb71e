/*
 * Checks the lesson's script as data, without a scene. RulesReplay walks a stage's steps through
 * Apply, which deals cards and routes plays and calls to Play and Call; those ask the rules for a
 * verdict before they change the game. One game serves all stages, so they must run in
 * TutorialScript.Order: the Cutting stage plays on with the hands and trump left by the Trump
 * stage. The remaining tests look at the deals from an ordered deck, the score sheet, the bid
 * messages and the way each stage ends.
 */
using Morvel;
using Morvel.Zelvo;
using S = Morvel.Zelvo.TutorialStep;

namespace Zelvo.Tests.Table;

/// <summary>
/// The lesson's script against the rules: every stage's deals, bids and plays replayed through the rules state
/// of a four-player game, the top-ups of the three deals, and the scripted score sheet.
/// </summary>
public sealed class TutorialScriptTests
{
    /// <summary>Replays the script's moves on a rules game and checks each one as the rules would a player's.</summary>
    sealed class RulesReplay
    {
        /// <summary>
        /// Kept for the whole replay, so hands, trump and the player to move carry over from one
        /// stage to the next.
        /// </summary>
        public readonly Game_Zelvo Game = Game_Zelvo.WithSeats(new ZelvoOptions(4, 101), 0);
        public readonly List<string> Moves = new();
        public readonly List<string> Deals = new();
        /// <summary>
        /// The seat whose turn it is to call. It means something only while _calling is true, since
        /// the last call of a round leaves it unchanged.
        /// </summary>
        ZelvoPlayer? _nextCaller;
        bool _calling;

        ZelvoPlayerHandler Ring => Game.Players;

        public void Run(TutorialStage stage)
        {
            foreach (var step in TutorialScript.Steps(stage)) Apply(stage, step);
        }

        /// <summary>
        /// Handles the steps that touch the rules; steps of other kinds, such as titles and
        /// messages, match no case and are passed over.
        /// </summary>
        void Apply(TutorialStage stage, TutorialStep step)
        {
            // Names the stage and step at the front of each failure message, because one test
            // replays the whole lesson.
            var at = $"{stage}, {step}";
            switch (step)
            {
                case S.DealStart:
                    // Each deal starts from a full deck and with no standing call, trump or
                    // caller, so that nothing from the deal before counts in the new round of
                    // calls.
                    Game.deck.clearDeck();
                    Game.deck.Reset(true);
                    (Game.callAmount, Game.callRulerSuit, Ring.Caller) = (0, CardSuit.NotSet, null);
                    // A call of 0 is a pass, so -1 stands apart from the calls a player can have
                    // made.
                    foreach (var p in Ring.AllPlayers) p.lastCallAmount = -1;
                    break;
                case S.Give give:
                    TableTutorialActions.GiveCards(Game.deck, Ring[give.Seat], give.Cards);
                    // A card that has already left the deck is not given again, so a card listed
                    // twice in a deal shows up here as a hand that is too short.
                    Assert.True(Ring[give.Seat].cards.Count == give.Cards.Count, $"{at}: the deck lacked a card given to the {TutorialSeat.Name(give.Seat)} seat.");
                    break;
                case S.DealEnd end:
                    // The top-up fills the four hands to nine cards each, which uses up all 36.
                    // The checks after it therefore want no code in two hands and an empty deck.
                    TableTutorialActions.TopUp(Game.deck, Ring.AllPlayers);
                    Ring.Dealer = Ring[end.Dealer];
                    var all = Ring.AllPlayers.SelectMany(p => p.cards).Select(CardCode.ToCode).ToList();
                    var twice = all.GroupBy(c => c).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
                    Assert.True(twice.Count == 0, $"{at}: cards in two hands: {string.Join(" ", twice)}.");
                    Assert.True(all.Count == 36 && Game.deck.cards.Count == 0, $"{at}: {all.Count} cards dealt, {Game.deck.cards.Count} left in the deck.");
                    Deals.Add(stage + ": " + string.Join(" | ", Ring.AllPlayers.Select(p => string.Join(" ", p.cards.Select(CardCode.ToCode)))));
                    // Calling begins with the seat after the dealer and ends with the dealer. In
                    // the Trump stage the calls go right, top, left, bottom, so bottom is the
                    // dealer there.
                    _nextCaller = (ZelvoPlayer)Ring.Dealer.nextPlayer!;
                    _calling = true;
                    break;
                case S.TrickStart start:
                    // Play steps name a card but no seat. The leader is set here, and Play moves
                    // the turn on after each card.
                    Ring.ActivePlayer = Ring.RoundStarter = Ring[start.Seat];
                    Game.newEat();
                    break;
                case S.Play play:
                    Play(at, play.Card);
                    break;
                case S.ForcePlay force:
                    // A forced play is the learner's own move and carries no seat either, so the
                    // turn must already have come round to the bottom seat.
                    Assert.True(Ring.ActivePlayer == Ring[TutorialSeat.Bottom], $"{at}: the forced play is not the bottom seat's turn but seat {Ring.ActivePlayer?.seatingIndex}'s.");
                    Play(at, force.Card);
                    break;
                case S.TrickEnd end:
                    Assert.True(Game.currentEat.cards.Count == 4, $"{at}: the trick holds {Game.currentEat.cards.Count} cards.");
                    var winner = Game.getEatingPlayer();
                    Assert.True(winner == Ring[end.Winner], $"{at}: the rules give the trick to seat {winner?.seatingIndex}, the script to the {TutorialSeat.Name(end.Winner)} seat.");
                    Moves.Add($"{stage}: trick to {TutorialSeat.Name(end.Winner)}");
                    break;
                case S.Bid bid:
                    Call(at, bid.Seat, bid.Amount);
                    break;
                case S.ForceBid force:
                    Call(at, TutorialSeat.Bottom, force.Amount);
                    break;
                case S.FinalCall call:
                    // Trump may be named only once the round of calls is over, and only by the
                    // seat and for the amount that stand after it.
                    Assert.False(_calling, $"{at}: trump is named before the calls went round to the dealer.");
                    Assert.True(Ring.Caller == Ring[call.Seat] && Game.callAmount == call.Amount, $"{at}: the standing call is {Game.callAmount} by seat {Ring.Caller?.seatingIndex}.");
                    Game.setRulerSuit(call.Suit);
                    Moves.Add($"{stage}: {TutorialSeat.Name(call.Seat)} names {call.Suit} for {call.Amount}");
                    break;
            }
        }

        void Play(string at, Card card)
        {
            var player = Ring.ActivePlayer!;
            // The verdict is taken before playCard changes the trick and the hand, so a refusal
            // can still report the cards held and the suit led. The player is read beforehand too,
            // because the last line passes the turn on.
            var verdict = Game.CheckPlayCard(card);
            Assert.True(verdict == ZelvoMoveResult.Accepted,
                $"{at}: the rules refuse {CardCode.ToCode(card)} from the {TutorialSeat.Name(player.seatingIndex)} seat ({verdict}); it holds {string.Join(" ", player.CardsActuallyInHand().Select(CardCode.ToCode))}, led {Game.currentEat.eatSuit}.");
            Game.playCard(card);
            Moves.Add($"{TutorialSeat.Name(player.seatingIndex)} {CardCode.ToCode(card)}");
            Ring.AdvanceActivePlayer();
        }

        void Call(string at, int seat, int amount)
        {
            Assert.True(_calling && _nextCaller == Ring[seat], $"{at}: the {TutorialSeat.Name(seat)} seat calls, but the turn to call is seat {(_calling ? _nextCaller?.seatingIndex : null)}'s.");
            // CheckCall takes only the amount, so the caller has to be made the active player
            // first.
            Ring.ActivePlayer = Ring[seat];
            var verdict = Game.CheckCall(amount);
            Assert.True(verdict == ZelvoMoveResult.Accepted, $"{at}: the rules refuse the call {amount} ({verdict}).");
            Game.UpdateCall(amount);
            Moves.Add($"{TutorialSeat.Name(seat)} calls {amount}");
            // Asked after UpdateCall, so that the call just made is counted. With the calls 0, 6,
            // 0, 0 the fourth closes the round, and a fifth would fail the turn check above.
            if (Game.isCallingRoundEnded()) _calling = false;
            else _nextCaller = (ZelvoPlayer)Ring[seat].nextPlayer!;
        }
    }

    /// <summary>A four-player game whose deck is the ordered 36-card pack, as a deal starts.</summary>
    static Game_Zelvo OrderedDeal()
    {
        var game = Game_Zelvo.WithSeats(new ZelvoOptions(4, 101), 0);
        game.deck.clearDeck();
        game.deck.Reset(true);
        return game;
    }

    [Fact]
    public void Every_scripted_move_of_every_stage_is_one_the_rules_accept_and_no_card_is_in_two_hands()
    {
        var replay = new RulesReplay();
        foreach (var stage in TutorialScript.Order) replay.Run(stage);
        // Only Trick, Trump and Jokers deal cards. In the moves, diamonds are trump from the Trump
        // stage on: in the first Cutting trick top's 7H is neither trump nor the led spade and
        // loses, while in the second its 7D takes a heart trick from the AH.
        Assert.Equal(3, replay.Deals.Count);
        Assert.Equal(
        [
            "right KD", "top 7D", "left 8D", "bottom AD", "Trick: trick to bottom",
            "right calls 0", "top calls 6", "left calls 0", "bottom calls 0", "Trump: top names Diamonds for 6",
            "top KD", "left BJ", "bottom AD", "right 9D", "Trump: trick to bottom",
            "bottom AS", "right 8S", "top 7H", "left QS", "Cutting: trick to bottom",
            "bottom 9H", "right AH", "top 7D", "left 8H", "Cutting: trick to top",
        ], replay.Moves);
    }

    /// <summary>The hands after each deal's end: the given cards first, then the top-up from the deck's front (bottom, right, top, left).</summary>
    [Theory]
    [InlineData(TutorialStage.Trick, TutorialSeat.Bottom, "AD 6H 6S 7S 8C 9H JC AS 7H")]
    [InlineData(TutorialStage.Trick, TutorialSeat.Right, "KD 8H 10H JH QH KH AH 8S 9S")]
    [InlineData(TutorialStage.Trick, TutorialSeat.Top, "7D 10S JS QS KS 9D 10D JD QD")]
    [InlineData(TutorialStage.Trick, TutorialSeat.Left, "8D 7C 9C 10C QC KC AC BJ RJ")]
    [InlineData(TutorialStage.Trump, TutorialSeat.Bottom, "AD AS 9S 6S AC JC 10D 9H JH")]
    [InlineData(TutorialStage.Trump, TutorialSeat.Right, "9D 8S AH 6H 10H QH KH 7S 10S")]
    [InlineData(TutorialStage.Trump, TutorialSeat.Top, "KD 7H 7D 8D JD QD 7C 8C 9C")]
    [InlineData(TutorialStage.Trump, TutorialSeat.Left, "BJ QS 8H JS KS 10C QC KC RJ")]
    [InlineData(TutorialStage.Jokers, TutorialSeat.Bottom, "RJ BJ 6H 7H 8H 9H 10H JH QH")]
    [InlineData(TutorialStage.Jokers, TutorialSeat.Right, "9D 8S AH KH 7S 10S 6S 9S AS")]
    [InlineData(TutorialStage.Jokers, TutorialSeat.Top, "KD 7D 8D JD QD 7C 8C 9C 10D")]
    [InlineData(TutorialStage.Jokers, TutorialSeat.Left, "QS JS KS 10C QC KC AD JC AC")]
    public void A_deal_gives_the_listed_cards_and_tops_every_hand_up_from_the_front_of_the_ordered_deck(TutorialStage stage, int seat, string hand)
    {
        var game = OrderedDeal();
        // All gives come before the top-up, which takes what is left in deck order, one seat at a
        // time. In the Trick deal bottom is given eight cards, 6H among them, so its ninth is 7H;
        // right holds only KD and goes on from 8H, skipping the 9H that bottom already has.
        foreach (var give in TutorialScript.Steps(stage).OfType<S.Give>()) TableTutorialActions.GiveCards(game.deck, game.Players[give.Seat], give.Cards);
        TableTutorialActions.TopUp(game.deck, game.Players.AllPlayers);
        Assert.Equal(hand, string.Join(" ", game.Players[seat].cards.Select(CardCode.ToCode)));
        // There is one flag for each card of the hand, and a fresh deal has none set.
        Assert.Equal(Enumerable.Repeat(false, 9), game.Players[seat].areCardsPlayed);
    }

    [Fact]
    public void A_card_given_twice_is_given_once_and_the_top_up_fills_the_hand_to_nine()
    {
        var game = OrderedDeal();
        TableTutorialActions.GiveCards(game.deck, game.Players[0], TutorialScript.Cards("7S 7S"));
        // The second 7S is no longer in the deck and is skipped without an error. The top-up then
        // adds eight cards, 6H to KH.
        Assert.Equal("7S", string.Join(" ", game.Players[0].cards.Select(CardCode.ToCode)));
        TableTutorialActions.TopUp(game.deck, game.Players.AllPlayers);
        Assert.Equal("7S 6H 7H 8H 9H 10H JH QH KH", string.Join(" ", game.Players[0].cards.Select(CardCode.ToCode)));
    }

    [Fact]
    public void The_scripted_score_sheet_holds_three_won_rounds_with_the_gains_and_totals_of_the_script()
    {
        var sheet = TutorialScript.ScoreSheet();
        Assert.Equal((101, 12, 10, 3), (sheet.scoreLimit, sheet.Team1Score, sheet.Team2Score, sheet.Count));
        // The rows hold the gains of single rounds and the sheet holds their sums: 6 + 0 + 6 = 12
        // and 0 + 10 + 0 = 10.
        var rows = Enumerable.Range(0, sheet.Count).Select(i => sheet[i])
            .Select(r => (r.CallerIndex, r.CallAmount, r.CallSuit, r.WinState, r.Team1Score, r.Team2Score)).ToList();
        var won = ZelvoPlayerScores.RoundResult.State.Win;
        Assert.Equal(
        [
            (TutorialSeat.Top, 6, CardSuit.Hearts, won, 6, 0),
            (TutorialSeat.Left, 5, CardSuit.Spades, won, 0, 10),
            (TutorialSeat.Right, 6, CardSuit.Diamonds, won, 6, 0),
        ], rows);
    }

    /// <summary>
    /// A pass (0) and the forced call (4) have terms of their own; other amounts are put into a
    /// general sentence.
    /// </summary>
    [Theory]
    [InlineData(0, "InvalidCall_MustPass")]
    [InlineData(4, "InvalidCall_MustMalzoom")]
    [InlineData(6, "Call 6 to continue")]
    [InlineData(9, "Call 9 to continue")]
    public void A_refused_forced_bid_names_the_bid_the_lesson_wants(int amount, string message) =>
        Assert.Equal(message, TutorialScript.ForcedBidMessage(amount));

    [Fact]
    public void The_stages_run_in_order_each_under_its_title_and_only_the_last_ends_the_lesson()
    {
        Assert.Equal(
            ["Tutorial/IntroTitle", "Tutorial/TricksTitle", "Tutorial/TrumpTitle", "Tutorial/CuttingTitle", "Tutorial/JokersTitle", "Tutorial/WinningTitle", "Tutorial/ScoringTitle"],
            TutorialScript.Order.Select(TutorialScript.TitleOf));
        var endings = TutorialScript.Order.Select(s => TutorialScript.Steps(s)[^1]).ToList();
        // Trump is the one stage that ends without a fade: Cutting plays on with the same hands,
        // with no new deal between them.
        Assert.Equal([true, true, false, true, true, true], endings.Take(6).Select(e => Assert.IsType<S.NextStage>(e).Fade));
        Assert.IsType<S.End>(endings[6]);
        Assert.Empty(TutorialScript.Steps(TutorialStage.None));
        // A stage number outside the lesson gives an empty script, not an exception.
        Assert.Empty(TutorialScript.Steps((TutorialStage)8));
    }
}
