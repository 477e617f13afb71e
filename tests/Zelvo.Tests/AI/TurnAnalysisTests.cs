/*
 * Checks how the card-playing AI reads a single turn and which card it then picks. Each test
 * builds a small position with ScriptedTable: a hand is dealt, a caller names the ruler, cards may
 * be marked as seen, and other seats may play. Analyse then returns the playable cards and fills
 * theParams for the seat, while Choose runs the decision through to a card. Tests of a single rule
 * call Analyse first, because the rule's method takes its list and mostly theParams too. Where the
 * card alone would not show which rule decided, the trace text of the seat is checked as well.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.AI;

/// <summary>
/// Seats 0 to 3 play in rising order, wrapping round, and opposite seats are buddies: seat 0 plays
/// with seat 2 against seats 1 and 3. In card texts BJ is the joker the trace calls the moker.
/// </summary>
public class TurnAnalysisTests
{
    [Fact]
    public void A_trick_of_a_dead_joker_only_is_played_as_its_first_card()
    {
        var table = new ScriptedTable().Deal(1, "9S 8S 7D 8D 7C 8C QH 7H 6H").NameRuler(2, 5, CardSuit.Hearts);
        // The led joker leaves no card to beat, so seat 1 counts as firstPlayer although it plays
        // second. The remaining counts still follow the seats: only 2 (other team) and 3 (buddy)
        // are to come, hence one each.
        table.Play(0, "RJ");
        table.Analyse(1);
        var analysis = table[1].theParams!;
        Assert.Equal(ZelvoPlayer.MyPosition.firstPlayer, analysis.myPosition);
        Assert.Null(analysis.eatingCard);
        Assert.True(analysis.amICuttingEat);
        Assert.Equal((1, 1, 1, 1), (analysis.numRemainingOtherTeam, analysis.numRemainingMyTeam, analysis.numCuttersOtherTeam, analysis.numCuttersMyTeam));
    }

    [Fact]
    public void A_single_playable_card_is_answered_without_an_analysis()
    {
        var table = new ScriptedTable().Deal(0, "9S AH KH QH 7D 8D 9D 7C 8C").NameRuler(0, 5, CardSuit.Hearts);
        // Spades are led and 9S is the only spade in the hand, so following suit leaves one legal
        // card. Choose returns it before any analysis, which is why theParams stays null and no
        // play details are logged.
        table.Play(1, "7S 8S 10S");
        Assert.Equal(CardText.Parse("9S"), table.Choose(0));
        Assert.Null(table[0].theParams);
        Assert.Empty(table[0].AILogger.playDetails);
        Assert.EndsWith(" playing only playable card \n", table.TraceOf(0));
        Assert.False(table[0].AILogger.hasError);
    }

    [Fact]
    public void The_analysis_takes_the_jokers_out_of_the_playable_list_and_logs_the_turn()
    {
        var table = new ScriptedTable().Deal(0, "RJ AH KH QH 7D 8D 9D 7C BJ").NameRuler(0, 5, CardSuit.Hearts);
        var playable = table.Analyse(0);
        Assert.DoesNotContain(playable, card => card.IsJoker);
        Assert.Equal("RJ BJ", CardText.Format(table[0].theParams!.myJokers));
        // Nine cards were dealt and the two jokers are kept apart in myJokers, which leaves seven
        // here.
        Assert.Equal(7, table[0].theParams!.myRemainingCardsInHand.Count);
        table.Choose(0);
        // The comparison is ordered, so adding, dropping or moving a logged detail fails this
        // test.
        Assert.Equal(new[] { "gameSeed", "cutters", "SeenCards", "PlayingParams", "PlayableCards", "cardsInHand", "areCardsPlayed",
            "currentCall", "currentEatsMyTeam", "currentEatsOtherTeam" }, table[0].AILogger.playDetails.Keys);
        Assert.DoesNotContain(table[0].myPlayableCards!, card => card.IsJoker);
        Assert.Contains("\t myJokers: \n\t\t value1: 3-Jokers\n\t\t value2: 2-Jokers\n", table[0].theParams!.ToString());
        Assert.Contains("\t eatingCard:  null Vall\n", table[0].theParams!.ToString());
    }

    [Fact]
    public void The_last_seat_of_four_has_nobody_left_and_everybody_cutting()
    {
        var table = new ScriptedTable().Deal(0, "AH 7H 8D").NameRuler(1, 5, CardSuit.Clubs).Play(1, "QH 6H 8H");
        table.Analyse(0);
        var analysis = table[0].theParams!;
        Assert.Equal(ZelvoPlayer.MyPosition.lastPlayer, analysis.myPosition);
        Assert.Equal((0, 0), (analysis.numRemainingOtherTeam, analysis.numRemainingMyTeam));
        // Both flags read true when nobody is left to play, so a rule that relies on them must not
        // assume that an opponent or a buddy is still to come.
        Assert.True(analysis.isAllPlayersInOtherTeamCutting && analysis.isAllPlayersInMyTeamCutting);
        Assert.Equal(CardText.Parse("QH"), analysis.eatingCard);
        Assert.False(analysis.isCurrentEaterInMyTeam);
    }

    [Theory]
    [InlineData("KH", "AH", "7H")]   // the king is seen: the ace would overtake the buddy's queen for nothing
    [InlineData("", "AH", "AH")]     // the king is still out: the ace stays
    public void Hitting_a_winning_buddy_switches_to_the_lowest_card(string seen, string chosen, string played)
    {
        var table = new ScriptedTable().Deal(0, "AH 7H 8D 9D 7C 8C 9C 10C JC").NameRuler(1, 5, CardSuit.Spades);
        if (seen.Length > 0)
            table.Seen(0, seen);
        // Seats 1, 2 and 3 play in turn, so the queen comes from seat 2, the buddy of seat 0, and
        // is winning when seat 0 has to choose.
        table.Play(1, "9H QH 10H");
        var playable = table.Analyse(0);
        var card = table[0].checkForHittingFriend(CardText.Parse(chosen), playable, table[0].theParams!, table.Trick);
        Assert.Equal(CardText.Parse(played), card);
    }

    [Theory]
    [InlineData(7, 0, "KH BJ", "RJ", true)]    // one joker against one card: stuck
    [InlineData(9, 0, "KH BJ", "RJ", false)]   // the caller of 9 never fears it
    [InlineData(8, 0, "KH RJ", "BJ", false)]   // the caller of 8 without the moker neither
    [InlineData(8, 0, "KH BJ", "RJ", true)]    // ... but with the moker it does
    [InlineData(9, 2, "KH BJ", "RJ", true)]    // the buddy of the caller of 9 does
    [InlineData(7, 0, "KH BJ", "", false)]     // a joker still unseen: fine
    [InlineData(7, 0, "KH 7S BJ", "RJ", false)] // two cards against one joker, and the 7 of spades is no winner
    [InlineData(7, 0, "KH AS BJ", "RJ", true)]  // ... the ace of spades is: every remaining card is a winner
    public void Winning_a_trick_and_being_left_with_jokers(int call, int caller, string hand, string seen, bool stuck)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(caller, call, CardSuit.Clubs);
        if (seen.Length > 0)
            table.Seen(0, seen);
        table.Play(1, "9H 10H JH");
        var playable = table.Analyse(0);
        // KH is handed in as the card about to be played, so the rows test the prediction without
        // the choice of card. KH beats the jack and takes the trick; the answer then depends on
        // what stays in hand, the jokers seen and the call.
        Assert.Equal(stuck, table[0].willIEatAndBeStuckWithJoker(CardText.Parse("KH"), playable, table[0].theParams!, table.Trick, false));
    }

    [Fact]
    public void A_card_that_does_not_win_leaves_no_fear_of_jokers()
    {
        // Same call, held joker and seen joker as the first stuck row above. Only the card
        // differs: 9H loses to 10H and JH, so the check ends early, and the trace proves it was
        // for that reason.
        var table = new ScriptedTable().Deal(0, "9H BJ").NameRuler(0, 7, CardSuit.Clubs).Seen(0, "RJ").Play(1, "8H 10H JH");
        var playable = table.Analyse(0);
        Assert.False(table[0].willIEatAndBeStuckWithJoker(CardText.Parse("9H"), playable, table[0].theParams!, table.Trick, false));
        Assert.Contains("    won't take the eat so im fine \n", table.TraceOf(0));
    }

    [Fact]
    public void Being_stuck_switches_to_the_moker_when_both_jokers_are_held()
    {
        var table = new ScriptedTable().Deal(0, "KH QH RJ BJ").NameRuler(3, 5, CardSuit.Clubs).Play(3, "9H");
        table.AiOptions.BuddiesWillEat = -1;
        Assert.Equal(CardText.Parse("BJ"), table.Choose(0));
        // Choose first settles on the highest card and the stuck check then replaces it. The two
        // trace checks together prove that order.
        Assert.Contains(" playing Highest card in hand\n", table.TraceOf(0));
        Assert.EndsWith(" i will eat and be stuck with my jokers\n playing moker\n", table.TraceOf(0));
    }

    [Theory]
    [InlineData("7S 8S 7D", " playing one away from cutting Non Shayi5", "7D")]
    [InlineData("AS 8S 7D AD", " playing low card of shayikh suit ", "8S")]
    [InlineData("AS AD 8D 9D", " playing low card of shayikh suit ", "8D")]
    [InlineData("KS QS 9S 7D 8D", " playing low card of almost shayi5 suit ", "9S")]
    [InlineData("AS 7C 9C", " playing low card of any non ruler suit ", "AS")]
    [InlineData("7C 9C", " playing low ruler because mitwahhig ", "7C")]
    [InlineData("7C 9C RJ", " playing low ruler because mitwahhig ", "7C")]
    [InlineData("7C RJ", " playing joker because i will eat and be stuck with it ", "RJ")]
    [InlineData("RJ BJ", " playing joker", "RJ")]
    public void The_discard_takes_the_first_rule_that_applies(string hand, string trace, string card)
    {
        // No hand in the rows holds a heart, so seat 0 cannot follow the led suit and is free to
        // discard. Clubs are the ruler and none has been played, so any club would win: with 7C
        // RJ, playing 7C takes the trick and leaves the joker alone, while 7C 9C RJ still has
        // another card to go with it.
        var table = new ScriptedTable().Deal(0, hand).NameRuler(1, 5, CardSuit.Clubs).Play(1, "9H 10H JH");
        var playable = table.Analyse(0);
        Assert.Equal(CardText.Parse(card), table[0].playDiscardCard(table.Trick, playable));
        Assert.EndsWith(trace + "\n", table.TraceOf(0));
    }

    [Fact]
    public void A_discard_on_a_trump_keeps_the_low_ruler_when_it_would_not_win()
    {
        // The hand is the one that gave up its joker above. Here seat 2 has already played the ace
        // of clubs, so 7C cannot take the trick and there is no danger of being left with the
        // joker.
        var table = new ScriptedTable().Deal(0, "7C RJ").NameRuler(1, 5, CardSuit.Clubs).Play(1, "9H AC 10H");
        var playable = table.Analyse(0);
        Assert.Equal(CardText.Parse("7C"), table[0].playDiscardCard(table.Trick, playable));
    }
}
