/*
 * Checks that a refused move leaves the engine as it was. GameAt brings a game to the wanted state
 * by legal moves, Refused pairs such states with moves that must fail there, and the theory
 * compares a fingerprint and the history length from before and after. The last test covers a
 * different refusal, continuing a game that already has an action pending.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Engine;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>Moves outside their state or refused by the rules raise the error event, throw, and change nothing.</summary>
public class MoveRefusalTests : HostedTest
{
    /// <summary>A game whose computer moves are off, stopped at the first call, the suit or the first card.</summary>
    static ZelvoGameCore GameAt(GameState state)
    {
        var engine = CreateSinglePlayerGame(new ZelvoOptions(), 5, ZelvoPlayTimers.ZeroTimers(), true);
        // Must come before StartGame: at zero delays the computers would otherwise play the game
        // on past the state the test wants.
        engine.isAIEnabled = false;
        engine.StartGame();
        if (state == GameState.CallingAmount)
            return engine;
        // Seats pass with 0 until the dealer, who has nothing to beat and must call, makes the
        // lowest forced call of 4. That ends the calling and leaves the dealer to name the suit.
        while (engine.state == GameState.CallingAmount)
            engine.CallAmount(engine.Players.ActivePlayer == engine.Players.Dealer && engine.CurrentCallAmount == 0 ? 4 : 0, PlaySource.LocalPlayer);
        if (state == GameState.CallingSuit)
            return engine;
        engine.CallSuit(CardSuit.Clubs, PlaySource.LocalPlayer);
        return engine;
    }

    /// <summary>
    /// The moves are delegates because they need the prepared engine: the active player and the
    /// cards are looked up only when the move runs. The text only labels a failing row.
    /// </summary>
    public static TheoryData<GameState, string, Action<ZelvoGameCore>> Refused => new()
    {
        { GameState.CallingAmount, "a suit while calling", e => e.CallSuit(CardSuit.Hearts, PlaySource.LocalPlayer) },
        { GameState.CallingAmount, "a card while calling", e => e.PlayCard(e.Players.ActivePlayer!.cards[0], PlaySource.LocalPlayer) },
        { GameState.CallingAmount, "a call of 3", e => e.CallAmount(3, PlaySource.LocalPlayer) },
        { GameState.CallingAmount, "a call of 4 from a seat that is not a forced dealer", e => e.CallAmount(4, PlaySource.LocalPlayer) },
        { GameState.CallingAmount, "a second start", e => e.StartGame() },
        { GameState.CallingSuit, "a call while naming the suit", e => e.CallAmount(5, PlaySource.LocalPlayer) },
        { GameState.CallingSuit, "the joker suit", e => e.CallSuit(CardSuit.Jokers, PlaySource.LocalPlayer) },
        { GameState.CallingSuit, "no suit", e => e.CallSuit(CardSuit.NotSet, PlaySource.LocalPlayer) },
        { GameState.Playing, "a call while playing", e => e.CallAmount(6, PlaySource.LocalPlayer) },
        { GameState.Playing, "another seat's card", e => e.PlayCard(e.Players.ActivePlayer!.nextPlayer!.cards[0], PlaySource.LocalPlayer) },
        { GameState.Playing, "a card not in the pack", e => e.PlayCard(new Card(CardRank.Num2, CardSuit.Hearts), PlaySource.LocalPlayer) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_move_changes_nothing_and_records_nothing(GameState state, string name, Action<ZelvoGameCore> move)
    {
        var engine = GameAt(state);
        Assert.Equal(state, engine.state);
        // Attached after GameAt, so its names start empty and the refused move must add exactly
        // one Exception entry and no game event.
        var recorder = new EngineRecorder(engine);
        var before = EngineFingerprint.Of(engine);
        // Counted apart from the fingerprint, so that a refused move left in the history is caught
        // with the name of its row.
        var moves = engine.gameHistory!.actions.Count;
        Assert.Throws<InvalidOperationException>(() => move(engine));
        Assert.Equal(new[] { "Exception" }, recorder.Names);
        Assert.Equal(before, EngineFingerprint.Of(engine));
        Assert.True(moves == engine.gameHistory.actions.Count, name);
        engine.DestroyGame();
    }

    [Fact]
    public void Continuing_a_game_that_awaits_an_action_is_an_error()
    {
        // The default timers matter here: the engine is still waiting out the deal when StartGame
        // returns. As the host never runs, NextPlayerWillCallAmount stays pending and the continue
        // call meets it.
        var engine = CreateSinglePlayerGame(new ZelvoOptions(), 5, new ZelvoPlayTimers(), false);
        engine.StartGame();
        var error = Assert.Throws<InvalidOperationException>(engine.ContinueSingleplayerGame);
        Assert.Equal("Already awaiting action NextPlayerWillCallAmount", error.Message);
        engine.DestroyGame();
    }
}
