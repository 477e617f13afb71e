/*
 * Checks what seat 0 plays when cards already lie on the trick, both as a middle seat and as the
 * last one. Play puts cards down from a starting seat onward, so Play(2, ...) with two cards
 * leaves seat 1 still to act, while Play(1, ...) with three cards makes seat 0 last. A middle seat
 * first predicts through canMyTeamTakeThis whether its team will win, partly by chance rolls, and
 * then leaves the trick or tries to take it. Tests pin those rolls by setting chances to -1 or by
 * making the game critical. The last seat needs no prediction, as the winner so far is known.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.AI;

public class LaterPositionTests
{
    /// <summary>
    /// Clubs are led, so the first hand must follow and gives its lowest club. The second hand has
    /// no club and throws 7S, the only card of its suit.
    /// </summary>
    [Theory]
    [InlineData("8C 9C 7H 8H 9H 7D", "8C", " playing lowest card in hand 2")]
    [InlineData("7H 8H 9H 7D 8D 7S", "7S", " getting a discard card ")]
    public void A_middle_seat_leaves_the_trick_to_a_buddy_winning_with_the_ruler_ace(string hand, string card, string trace)
    {
        var table = new ScriptedTable(seed: 11).Deal(0, hand).NameRuler(2, 5, CardSuit.Clubs).Play(2, "AC 7C");
        Assert.Equal(CardText.Parse(card), table.Choose(0));
        Assert.Contains(" buddy will eat with ruler cut, Ace or joker\n", table.TraceOf(0));
        Assert.Contains(" leaving eat because my team is likely to eat \n", table.TraceOf(0));
        Assert.Contains(trace + "\n", table.TraceOf(0));
        // A fresh GameSeed with the same number must give the same next value, which proves that
        // the decision drew nothing from the table's seed. Both seeds have to stay equal for this
        // to hold.
        Assert.Equal(new GameSeed(11).Next(), table.Seed.Next());
    }

    [Fact]
    public void A_middle_seat_never_chases_the_big_joker()
    {
        // AH could follow the led heart but cannot beat RJ, so the low heart goes and the ace is
        // kept.
        var table = new ScriptedTable().Deal(0, "AH 7H 9C 7D 8D 7S").NameRuler(1, 5, CardSuit.Clubs).Play(2, "9H RJ");
        Assert.Equal(CardText.Parse("7H"), table.Choose(0));
        Assert.Contains(" leaving eat because my team is likely to eat \n", table.TraceOf(0));
    }

    [Theory]
    [InlineData(true, "KC")]
    [InlineData(false, "7C")]
    public void A_middle_seat_trumps_high_only_when_an_opponent_may_trump_over(bool overTrumper, string card)
    {
        var table = new ScriptedTable().Deal(0, "7C 9C KC 7S 8S 7D").NameRuler(1, 5, CardSuit.Clubs);
        // A chance of -1 makes the roll on the buddies fail, so seat 0 must try to win the trick
        // itself, and only the choice of trump is left to test.
        table.AiOptions.BuddiesWillEat = -1;
        // Seat 1 plays after seat 0. If it is void in hearts it may trump higher, so KC is spent;
        // if it is expected to follow, 7C is enough to beat 10H.
        if (overTrumper)
            table.Cuts(0, 1, CardSuit.Hearts);
        table.Play(3, "10H");
        Assert.Equal(CardText.Parse(card), table.Choose(0));
        Assert.Contains(" trying to take eat because game is critical or my team not likely to eat \n i am cutting the eat\n", table.TraceOf(0));
        Assert.Contains(" I can eat with ruler \n", table.TraceOf(0));
    }

    [Fact]
    public void A_middle_seat_overtrumps_only_above_the_trump_on_the_trick()
    {
        // Seat 3 has already trumped with QC, which neither 7C nor 9C beats. With the joker roll
        // switched off as well, RJ stays in hand and the lone 7D is thrown.
        var table = new ScriptedTable().Deal(0, "7C 9C 7S 8S 7D RJ").NameRuler(1, 5, CardSuit.Clubs).Play(2, "10H QC");
        table.AiOptions.BuddiesWillEatWithCut = -1;
        table.AiOptions.JokerOnMidPlayPersent = -1;
        Assert.Equal(CardText.Parse("7D"), table.Choose(0));
        Assert.Contains(" i can't eat with ruler \n", table.TraceOf(0));
    }

    [Fact]
    public void The_last_seat_answers_the_moker_with_the_ruler_ace()
    {
        var table = new ScriptedTable().Deal(0, "AC 8C 7S 8S").NameRuler(1, 5, CardSuit.Clubs).Play(1, "9H 10H BJ");
        Assert.Equal(CardText.Parse("AC"), table.Choose(0));
        Assert.Contains(" playing Ace because high card is moker \n", table.TraceOf(0));
    }

    /// <summary>
    /// Seat 1 is winning with QH. KH takes the trick when no joker is held, but in the last row RJ
    /// is chosen although KH would win too. With neither a higher heart nor a joker, the lowest
    /// heart goes, because 7S may not be played while hearts are held.
    /// </summary>
    [Theory]
    [InlineData("KH 9H 7S", "KH")]
    [InlineData("9H 7H BJ", "BJ")]
    [InlineData("9H 7H 7S", "7H")]
    [InlineData("KH RJ", "RJ")]
    public void The_last_seat_following_a_winning_opponent(string hand, string card)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(1, 5, CardSuit.Clubs).Play(1, "QH 6H 8H");
        Assert.Equal(CardText.Parse(card), table.Choose(0));
        Assert.False(table[0].AILogger.hasError);
    }

    [Theory]
    [InlineData("9H 7H 7S", "7H", " playing lowest card inhand 2")]
    [InlineData("7S 8S 7D", "7D", " eater is buddy ")]
    public void The_last_seat_never_beats_its_winning_buddy(string hand, string card, string trace)
    {
        // The cards match the previous test but QH now comes from seat 2, the buddy, so seat 0
        // gives its lowest heart or, when void, the lone 7D.
        var table = new ScriptedTable().Deal(0, hand).NameRuler(1, 5, CardSuit.Clubs).Play(1, "6H QH 8H");
        Assert.Equal(CardText.Parse(card), table.Choose(0));
        Assert.Contains(trace + "\n", table.TraceOf(0));
    }

    /// <summary>
    /// Against a plain 10H the 9C wins. Against QC it would lose, so the lowest club above the
    /// queen goes, and without one the 9C is kept and a spade is thrown.
    /// </summary>
    [Theory]
    [InlineData("9C 7S 8D", "6H 8H 10H", "9C", "playing lowest ruler in hand")]
    [InlineData("9C KC 7S", "6H 8H QC", "KC", "playing lowest ruler in hand higher than the eating card")]
    [InlineData("9C 7S 8S", "6H 8H QC", "7S", " getting a discard card ")]
    public void The_last_seat_cutting_against_an_opponent(string hand, string plays, string card, string trace)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(1, 5, CardSuit.Clubs).Play(1, plays);
        Assert.Equal(CardText.Parse(card), table.Choose(0));
        Assert.Contains(trace + "\n", table.TraceOf(0));
    }

    [Fact]
    public void A_critical_game_fails_every_team_roll_and_wins_every_joker_roll()
    {
        // Forty seeds stand against a lucky pass: if either decision still depended on a roll at
        // the normal chances, some seed would be likely to give another card or answer.
        for (var seed = 1; seed <= 40; seed++)
        {
            var table = new ScriptedTable(seed: seed).Deal(0, "7H 8H BJ 7S 8S 7D").NameRuler(3, 9, CardSuit.Clubs).Play(3, "10H");
            var playable = table.Analyse(0);
            Assert.False(table[0].canMyTeamTakeThis(table.Trick, playable));
            Assert.Contains("   game is critical \n", table.TraceOf(0));
            Assert.Equal(CardText.Parse("BJ"), table.Choose(0));
        }
        var careful = new ScriptedTable().Deal(0, "7H 8H BJ 7S 8S 7D").NameRuler(3, 9, CardSuit.Clubs).Play(3, "10H");
        // The critical game has its own joker chance. Turning it off keeps BJ in hand, and as
        // neither 7H nor 8H beats 10H, the lower one goes.
        careful.AiOptions.JokerOnMidPlayPersentCriticalGame = -1;
        Assert.Equal(CardText.Parse("7H"), careful.Choose(0));
    }

    [Theory]
    [InlineData("buddy", "AC 7C", true, " buddy will eat with ruler cut, Ace or joker")]
    [InlineData("buddy", "KC 7C", false, " buddy will eat because other team does not have rulers")]
    [InlineData("buddy", "AH 7H", true, " buddy will eat because other team is not cutting and his card is shayi5")]
    [InlineData("buddy", "KH 7H", false, " buddy will not eat because other team is not cutting and his card is not shayi5")]
    [InlineData("enemy-cut", "9H 7H", false, " buddy will not eat because all other team is cutting and they have rulers")]
    public void The_middle_seats_team_prediction_with_a_winning_buddy(string setup, string plays, bool opponentVoidInRulers, string trace)
    {
        var table = new ScriptedTable().Deal(0, "8D 9D 10D 8S 9S").NameRuler(2, 5, CardSuit.Clubs);
        if (setup == "enemy-cut")
            table.Cuts(0, 1, CardSuit.Hearts);
        // The KC row also needs seat 1 void in clubs, although its flag is false: KC is not the
        // top ruler, so it holds only if the last opponent has no rulers.
        if (opponentVoidInRulers || plays.StartsWith("KC", StringComparison.Ordinal))
            table.Cuts(0, 1, CardSuit.Clubs);
        table.Play(2, plays);
        var playable = table.Analyse(0);
        var answer = table[0].canMyTeamTakeThis(table.Trick, playable);
        Assert.Contains(trace + "\n", table.TraceOf(0));
        // The expected answer is read from the trace wording, so a row whose text contains "not
        // eat" expects false.
        Assert.Equal(!trace.Contains("not eat", StringComparison.Ordinal), answer);
    }

    [Theory]
    [InlineData("9H 7H", false, false, " buddy will not eat because some of other team is cutting and have rulers")]
    [InlineData("9H 7H", true, false, " buddy will not eat because some of other team is cutting but they dont have rulers and his card is not shayi5")]
    [InlineData("AH 7H", true, true, " buddy will eat because some of other team is cutting but they dont have rulers and his card is shayi5")]
    public void Six_players_some_opponents_cutting(string plays, bool cutterVoidInRulers, bool answer, string trace)
    {
        // Six seats are needed for this branch. After seats 4, 5 and 0, opponents 1 and 3 are
        // still to play and only seat 1 is void in hearts; at four seats a single opponent would
        // remain, so "some but not all" could not arise.
        var table = new ScriptedTable(6).Deal(0, "8D 9D 10D 8S 9S").NameRuler(4, 5, CardSuit.Clubs).Cuts(0, 1, CardSuit.Hearts);
        if (cutterVoidInRulers)
            table.Cuts(0, 1, CardSuit.Clubs);
        table.Play(4, plays);
        var playable = table.Analyse(0);
        Assert.Equal(answer, table[0].canMyTeamTakeThis(table.Trick, playable));
        Assert.EndsWith(trace + "\n", table.TraceOf(0));
    }
}
