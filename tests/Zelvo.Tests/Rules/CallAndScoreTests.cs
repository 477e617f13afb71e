/*
 * Checks the rules for calling, choosing the ruler suit, ending a round early and scoring it, all
 * on real game objects. Dealt supplies a game ready for calls; Round builds on it by writing the
 * call, the caller and the trick counts straight into the game, so scoring runs without any card
 * being played. The calling tests compare the result of a check with what the matching update
 * does: an accepted move changes the game, and a refused one throws and leaves it as it was. Tests
 * that score a round open a score line with BeginRoundScore before they call updateScore.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Rules;

namespace Zelvo.Tests.Rules;

public class CallAndScoreTests
{
    /// <summary>A dealt four-player game with seat 3 dealing and seat 0 to call first.</summary>
    static Game_Zelvo Dealt(int players = 4)
    {
        var game = RulesTable.NewGame(players, 17);
        // The last seat deals at either table size: seat 3 of four, or seat 5 of six.
        game.Players.Dealer = game.Players[players - 1];
        game.startDeal();
        game.Players.ActivePlayer = game.Players[0];
        return game;
    }

    /// <summary>
    /// A pass is 0 and ordinary calls run from 5 to 9, each above the standing one. A 4 belongs to
    /// the dealer while nothing stands; with 6 standing, the dealer's 4 gives
    /// ForcedCallOnlyForDealer, not CallNotAboveStanding. With nothing standing the dealer can't
    /// pass, but may once another call stands.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, ZelvoMoveResult.Accepted)]
    [InlineData(0, 5, false, ZelvoMoveResult.Accepted)]
    [InlineData(0, 9, false, ZelvoMoveResult.Accepted)]
    [InlineData(0, 4, false, ZelvoMoveResult.ForcedCallOnlyForDealer)]
    [InlineData(0, 3, false, ZelvoMoveResult.InvalidCallAmount)]
    [InlineData(0, 10, false, ZelvoMoveResult.InvalidCallAmount)]
    [InlineData(0, -1, false, ZelvoMoveResult.InvalidCallAmount)]
    [InlineData(6, 6, false, ZelvoMoveResult.CallNotAboveStanding)]
    [InlineData(6, 5, false, ZelvoMoveResult.CallNotAboveStanding)]
    [InlineData(6, 7, false, ZelvoMoveResult.Accepted)]
    [InlineData(6, 0, false, ZelvoMoveResult.Accepted)]
    [InlineData(6, 4, true, ZelvoMoveResult.ForcedCallOnlyForDealer)]
    [InlineData(6, 0, true, ZelvoMoveResult.Accepted)]
    [InlineData(0, 4, true, ZelvoMoveResult.Accepted)]
    [InlineData(0, 0, true, ZelvoMoveResult.ForcedDealerMustCall)]
    [InlineData(0, 8, true, ZelvoMoveResult.Accepted)]
    [InlineData(0, 5, true, ZelvoMoveResult.Accepted)]
    [InlineData(0, 10, true, ZelvoMoveResult.InvalidCallAmount)]
    public void Calls_the_rules_accept(int standing, int call, bool byDealer, ZelvoMoveResult expected)
    {
        var game = Dealt();
        game.callAmount = standing;
        game.Players.ActivePlayer = byDealer ? game.Players.Dealer : game.Players[0];
        Assert.Equal(expected, game.CheckCall(call));
        var caller = game.Players.Caller;
        // The -1 is written to the seat and kept in last, so a refused call that still recorded
        // its amount would show up below.
        var last = game.Players.ActivePlayer!.lastCallAmount = -1;
        if (expected == ZelvoMoveResult.Accepted)
        {
            // UpdateCall returns true when the standing call was raised. An accepted pass gives
            // false, since 0 is above neither 0 nor 6.
            Assert.Equal(call > standing, game.UpdateCall(call));
            return;
        }
        var refused = Assert.Throws<ZelvoMoveRefusedException>(() => game.UpdateCall(call));
        Assert.Equal(expected, refused.Result);
        // A refusal must leave the standing amount, the seat's last call and the caller as they
        // were before the throw.
        Assert.Equal((standing, last), (game.callAmount, game.Players.ActivePlayer.lastCallAmount));
        Assert.Same(caller, game.Players.Caller);
    }

    /// <summary>
    /// CheckOfferedCall is stricter than CheckCall in one case here: a dealer with nothing standing
    /// may make a 5 but is not offered it, because 4 takes its place. With 6 standing, the same 5
    /// fails for being too low instead.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true, ZelvoMoveResult.ForcedDealerCallsFourNotFive)]
    [InlineData(0, 4, true, ZelvoMoveResult.Accepted)]
    [InlineData(0, 6, true, ZelvoMoveResult.Accepted)]
    [InlineData(0, 0, true, ZelvoMoveResult.ForcedDealerMustCall)]
    [InlineData(0, 5, false, ZelvoMoveResult.Accepted)]
    [InlineData(6, 5, true, ZelvoMoveResult.CallNotAboveStanding)]
    public void Calls_a_player_is_offered(int standing, int call, bool byDealer, ZelvoMoveResult expected)
    {
        var game = Dealt();
        game.callAmount = standing;
        game.Players.ActivePlayer = byDealer ? game.Players.Dealer : game.Players[0];
        Assert.Equal(expected, game.CheckOfferedCall(call));
    }

    [Fact]
    public void A_higher_call_takes_the_standing_call_and_a_pass_only_clears_the_seats_last_call()
    {
        var game = Dealt();
        Assert.True(game.UpdateCall(6));
        Assert.Same(game.Players[0], game.Players.Caller);
        Assert.Equal(6, game.Players[0].lastCallAmount);
        // UpdateCall acts for the active player and doesn't move the turn, so the test advances
        // the seat between calls.
        game.Players.AdvanceActivePlayer();
        Assert.False(game.UpdateCall(0));
        Assert.Equal(0, game.Players[1].lastCallAmount);
        Assert.Equal(6, game.callAmount);
        Assert.Same(game.Players[0], game.Players.Caller);
        Assert.False(game.isCallingRoundEnded());
        game.Players.AdvanceActivePlayer();
        // Seat 3 has not spoken yet, but a 9 can't be outbid, so the calling ends at once.
        Assert.True(game.UpdateCall(9));
        Assert.True(game.isCallingRoundEnded());
    }

    /// <summary>
    /// The last row casts a number that names none of the suits tested, so the check can't rely on
    /// receiving a known enum value.
    /// </summary>
    [Theory]
    [InlineData(CardSuit.Hearts, ZelvoMoveResult.Accepted)]
    [InlineData(CardSuit.Clubs, ZelvoMoveResult.Accepted)]
    [InlineData(CardSuit.Jokers, ZelvoMoveResult.InvalidRulerSuit)]
    [InlineData(CardSuit.NotSet, ZelvoMoveResult.InvalidRulerSuit)]
    [InlineData((CardSuit)9, ZelvoMoveResult.InvalidRulerSuit)]
    public void Ruler_suits_the_rules_accept(CardSuit suit, ZelvoMoveResult expected)
    {
        var game = Dealt();
        // Spades is in neither accepted row, so both a real change and an unwanted one can be
        // seen.
        game.callRulerSuit = CardSuit.Spades;
        Assert.Equal(expected, Game_Zelvo.CheckRulerSuit(suit));
        if (expected == ZelvoMoveResult.Accepted)
        {
            game.setRulerSuit(suit);
            Assert.Equal(suit, game.callRulerSuit);
        }
        else
        {
            Assert.Throws<ZelvoMoveRefusedException>(() => game.setRulerSuit(suit));
            Assert.Equal(CardSuit.Spades, game.callRulerSuit);
        }
    }

    /// <summary>Gives team 0 (the callers, seat 0) and team 1 their trick counts for the call.</summary>
    static Game_Zelvo Round(int call, int callersTricks, int otherTricks)
    {
        // The tricks are empty Eat objects, because the tests built on this depend on how many
        // each team has and not on their cards. No score line is opened here.
        var game = Dealt();
        game.callAmount = call;
        game.Players.Caller = game.Players[0];
        for (var i = 0; i < callersTricks; i++)
            game.GetTeam(0).addEat(new Eat());
        for (var i = 0; i < otherTricks; i++)
            game.GetTeam(1).addEat(new Eat());
        return game;
    }

    /// <summary>
    /// A round has nine tricks and the callers need as many as they called, except that a 4 needs
    /// five. It is decided when they reach that number or can no longer do so: for a call of 6,
    /// four tricks to the others leave at most five, while 5 against 3 is still open.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 0, true)]
    [InlineData(4, 4, 4, false)]
    [InlineData(4, 0, 5, true)]
    [InlineData(5, 5, 0, true)]
    [InlineData(5, 4, 4, false)]
    [InlineData(5, 0, 5, true)]
    [InlineData(6, 6, 0, true)]
    [InlineData(6, 5, 3, false)]
    [InlineData(6, 0, 4, true)]
    [InlineData(7, 7, 0, true)]
    [InlineData(7, 6, 2, false)]
    [InlineData(7, 0, 3, true)]
    [InlineData(8, 8, 0, true)]
    [InlineData(8, 7, 1, false)]
    [InlineData(8, 0, 2, true)]
    [InlineData(9, 8, 0, false)]
    [InlineData(9, 0, 1, true)]
    [InlineData(9, 9, 0, true)]
    public void Early_end_of_the_round_for_every_call(int call, int callers, int others, bool decided)
    {
        Assert.Equal(decided, Round(call, callers, others).isCallSatisfied());
    }

    /// <summary>
    /// A made call earns its own number and a failed one gives the other team double, so 6 is worth
    /// 6 or 12. The exceptions are 4, which moves 5 points either way, and 9, which earns 36 when
    /// made but costs the usual 18.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 0, 5, 0, true)]
    [InlineData(4, 0, 5, 0, 5, false)]
    [InlineData(5, 5, 0, 5, 0, true)]
    [InlineData(5, 4, 5, 0, 10, false)]
    [InlineData(6, 6, 0, 6, 0, true)]
    [InlineData(6, 0, 4, 0, 12, false)]
    [InlineData(7, 7, 0, 7, 0, true)]
    [InlineData(7, 0, 3, 0, 14, false)]
    [InlineData(8, 8, 0, 8, 0, true)]
    [InlineData(8, 0, 2, 0, 16, false)]
    [InlineData(9, 9, 0, 36, 0, true)]
    [InlineData(9, 0, 1, 0, 18, false)]
    public void Scoring_table(int call, int callers, int others, int gain0, int gain1, bool won)
    {
        var game = Round(call, callers, others);
        game.teams[0].addToScore(10);
        game.teams[1].addToScore(20);
        game.playerScores.BeginRoundScore(0, call, CardSuit.Hearts);
        // The score sheet keeps totals apart from the teams' own lists. Both start at 10 and 20
        // here, so the gain must reach both.
        game.playerScores.Team1Score = 10;
        game.playerScores.Team2Score = 20;
        Assert.Equal(won, game.isWin(game.teams[0]));
        // The team that didn't call has no win of its own, even when the callers fail.
        Assert.False(game.isWin(game.teams[1]));
        game.updateScore();
        // The list holds running totals from an initial 0, one entry per addition, while the
        // round's line below holds just the gain.
        Assert.Equal(new[] { 0, 10, 10 + gain0 }, game.teams[0].score);
        Assert.Equal(new[] { 0, 20, 20 + gain1 }, game.teams[1].score);
        var line = game.playerScores[0];
        Assert.Equal((gain0, gain1), (line.Team1Score, line.Team2Score));
        Assert.Equal(won ? ZelvoPlayerScores.RoundResult.State.Win : ZelvoPlayerScores.RoundResult.State.Loss, line.WinState);
        Assert.Equal((10 + gain0, 20 + gain1), (game.playerScores.Team1Score, game.playerScores.Team2Score));
    }

    [Fact]
    public void A_blind_call_doubles_the_points_until_a_higher_call_clears_it()
    {
        var game = Round(6, 6, 0);
        // The blind call is accepted at 6 although Round has already set 6 as the standing amount.
        Assert.True(game.blindCall(game.Players[0], 6));
        Assert.Same(game.Players[0], game.Players.BlindCaller);
        Assert.Equal(6, game.Players[0].lastCallAmount);
        game.playerScores.BeginRoundScore(0, 6, CardSuit.Hearts);
        game.updateScore();
        // A made 6 earns 6 points, doubled to 12.
        Assert.Equal(12, game.teams[0].getLastScore());

        var cleared = Round(0, 7, 0);
        cleared.blindCall(cleared.Players[1], 5);
        // blindCall is told which seat calls, but UpdateCall works for the active player, so seat
        // 0 must be made active before it can outbid the 5 with a 7.
        cleared.Players.ActivePlayer = cleared.Players[0];
        cleared.UpdateCall(7);
        Assert.False(cleared.didBlindCall);
        Assert.Same(cleared.Players[0], cleared.Players.Caller);
    }

    [Fact]
    public void The_dormant_cheat_scoring_goes_to_the_team_without_the_cheater_plus_ten()
    {
        var game = Round(6, 6, 0);
        game.playerScores.BeginRoundScore(0, 6, CardSuit.Hearts);
        game.updateScore(true, game.Players[2]);
        // Seat 2 sits in team 0, so the six tricks that would have won count as a loss: the other
        // team gets 2 × 6 for the failed call plus 10, which is 22.
        Assert.Equal((0, 22), (game.teams[0].getLastScore(), game.teams[1].getLastScore()));
        Assert.Equal(ZelvoPlayerScores.RoundResult.State.Loss, game.playerScores[0].WinState);
    }

    /// <summary>
    /// A score has to pass 100, not just reach it. While the game is still open the winner index is
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false, -1)]
    [InlineData(101, 0, true, 0)]
    [InlineData(30, 150, true, 1)]
    public void Game_end_and_winner(int score0, int score1, bool over, int winner)
    {
        var game = Dealt();
        game.teams[0].addToScore(score0);
        game.teams[1].addToScore(score1);
        Assert.Equal(over, game.isGameOver());
        Assert.Equal(winner, game.getWinningTeamIndex());
    }

    [Fact]
    public void Callers_team_lookups()
    {
        var game = Dealt(6);
        Assert.Equal(-1, game.getCallersTeamIndex());
        Assert.Null(game.getCallersTeam());
        Assert.Null(game.getNonCallersTeam());
        // Odd seats belong to team 1, so seat 3 makes that team the callers; until a caller is
        // set, the lookups give -1 and null.
        game.Players.Caller = game.Players[3];
        Assert.Equal(1, game.getCallersTeamIndex());
        Assert.Same(game.teams[1], game.getCallersTeam());
        Assert.Same(game.teams[0], game.getNonCallersTeam());
        game.resetCallAmount();
        Assert.Equal(0, game.callAmount);
    }
}
