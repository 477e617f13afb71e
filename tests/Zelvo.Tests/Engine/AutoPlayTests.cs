/*
 * Plays card games on the test host's clock and checks the moves that timers make when a player
 * does not act. OnlineGame prepares a game with a remote human in seat 0 and time-outs enabled.
 * The tests follow the engine's events, through EngineRecorder or their own handlers, and compare
 * who acted, when and with which PlaySource. Handlers are attached before StartGame, since with
 * zero timers a whole game runs inside that call. PendingAction shows which timer is armed, and
 * EngineFingerprint shows whether the state changed.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Engine;
using static Morvel.Zelvo.ZelvoGameCore;
using Step = Morvel.Zelvo.ZelvoGameCore.DelayedAction;

namespace Zelvo.Tests.Engine;

/// <summary>Automatic play for humans whose turn time runs out, the free computer-played actions, the last card.</summary>
public class AutoPlayTests : HostedTest
{
    /// <summary>
    /// Longest delay by which a timed move may come late, because a due timer is noticed only when
    /// a frame runs.
    /// </summary>
    const double Frame = 1.0 / 60;

    /// <summary>
    /// The seed makes the game repeatable. Seat 0 is the only one reserved, so it is the human
    /// whose missing moves the tests watch.
    /// </summary>
    static ZelvoGameCore OnlineGame(int seed, ZelvoPlayTimers timers, int maxScore = 40)
    {
        var engine = CreateMultiplayerGame(new FakeVenue(), new ZelvoOptions(4, maxScore), seed, timers);
        engine.EnableAutoplayTimeouts();
        engine.RecordRevertData();
        engine.ReserveSeatAtIndex(0, new FakeProfile("Remote"), PlayerType.Remote);
        return engine;
    }

    [Fact]
    public void A_human_who_never_moves_is_played_for_first_by_the_computer_then_by_the_simple_move()
    {
        var timers = new ZelvoPlayTimers { AutoPlayLastCardDelay = 2 };
        var engine = OnlineGame(8, timers);
        var recorder = new EngineRecorder(engine);
        var lastCards = new HashSet<int>();
        engine.OnPlayerWillPlayCard += (p, _) =>
        {
            if (p.seatingIndex == 0 && p.GetActualCardCount() == 1)
                lastCards.Add(recorder.Entries.Count);
        };
        engine.StartGame();
        Assert.True(TestHost.Host.RunUntil(() => recorder.Names.Contains("GameOver"), 400_000));

        // Keeps the entries in which the engine asks seat 0 to act. WillEat and WillEnterTimeout
        // share the prefix but ask for nothing. SeatOf comes last, so it parses only details that
        // have passed the name checks.
        var asks = recorder.Entries.Select((entry, index) => (entry, index))
            .Where(e => e.entry.Name.StartsWith("Will", StringComparison.Ordinal) && e.entry.Name != "WillEat"
                && e.entry.Name != "WillEnterTimeout" && SeatOf(e.entry) == 0)
            .ToList();
        // Enough asks are needed for the three computer moves to be followed by a run of simple
        // ones.
        Assert.True(asks.Count > 8);
        var timeouts = recorder.All("WillEnterTimeout").ToList();
        // The seat never acts by itself, so it never leaves its first time-out and cannot enter a
        // second one.
        Assert.Single(timeouts);
        Assert.Equal("0", timeouts[0].Detail);

        var sources = new List<string>();
        for (var i = 0; i < asks.Count; i++)
        {
            var (ask, index) = asks[i];
            // The game waits for the asked seat, so the next Did entry is its answer; DidEat is
            // skipped because it answers no ask.
            var move = recorder.Entries.Skip(index + 1).First(entry => entry.Name.StartsWith("Did", StringComparison.Ordinal) && entry.Name != "DidEat");
            var waited = move.Time - ask.Time;
            var isLast = lastCards.Contains(index);
            // The first ask is a call before any time-out; afterwards the seat is timed out and waits the computer delay.
            var expected = i == 0 ? timers.AutoCallAmountDelay : timers.AIPlayCardDelay;
            // Later asks, for calls as well as cards, wait for the play-card delay. The move may
            // come up to one frame after the delay, and 1e-6 absorbs rounding.
            Assert.InRange(waited, expected - 1e-6, expected + Frame + 1e-6);
            if (!isLast)
                sources.Add(move.Detail.Split(' ')[^1]);
            else
                Assert.EndsWith(nameof(PlaySource.RemotePlayerTimeout), move.Detail);
        }
        // The first three moves use up the free computer plays. After that the source changes for
        // the rest of the game, and the allowance stays at 0.
        Assert.Equal(Enumerable.Repeat("AIPlayer", 3), sources.Take(3));
        Assert.All(sources.Skip(3), source => Assert.Equal("RemotePlayerTimeout", source));
        Assert.Equal(0, engine.Players[0].autoPlayAiAllowance.freeAIPlaysLeft);
        engine.DestroyGame();
    }

    /// <summary>
    /// Takes the text before the first blank, so it reads both a bare "0" and a longer detail; text
    /// that does not start with a number throws.
    /// </summary>
    static int SeatOf(EngineRecorder.Entry entry) => int.Parse(entry.Detail.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_timed_out_human_calls_only_a_pass_or_the_forced_four_once_the_free_actions_are_spent()
    {
        var engine = OnlineGame(13, ZelvoPlayTimers.ZeroTimers(), maxScore: 120);
        // Spends the allowance in advance, so that even the first automatic call is the simple
        // one.
        engine.Players[0].autoPlayAiAllowance.freeAIPlaysLeft = 0;
        var calls = new List<(int amount, bool forced, PlaySource source)>();
        var forced = false;
        // The Did event does not say whether the call was forced, so the flag is kept from the ask
        // that comes just before it.
        engine.OnPlayerWillCallAmount += (p, _, malzoom, _) => forced = malzoom;
        engine.OnPlayerDidCallAmount += (p, amount, source) =>
        {
            if (p.seatingIndex == 0)
                calls.Add((amount, forced, source));
        };
        engine.StartGame();
        // True without any clock step, because zero timers let the game run to its end within
        // StartGame.
        Assert.True(engine.IsGameOver);
        Assert.NotEmpty(calls);
        Assert.All(calls, call =>
        {
            Assert.Equal(PlaySource.RemotePlayerTimeout, call.source);
            Assert.Equal(call.forced ? 4 : 0, call.amount);
        });
        engine.DestroyGame();
    }

    [Fact]
    public void The_last_card_of_a_human_is_played_automatically_in_single_player_without_counting_a_time_out()
    {
        // The last-card delay differs from the 0.5 s of the computer's moves, so the wait measured
        // below shows which of them was used.
        var timers = new ZelvoPlayTimers { AutoPlayLastCardDelay = 2, AICallAmountDelay = 0.5f, AIPlayCardDelay = 0.5f, postEatDelay = 0.5f };
        var engine = CreateSinglePlayerGame(new ZelvoOptions(4, 1), 17, timers, false);
        engine.ReserveLocalSeatAtIndex(0, "Player", PlayerType.Local, 0);
        var human = engine.Players[0];
        var recorder = new EngineRecorder(engine);
        // Stays at -1 if the human is never asked for a last card, and the timing check is then
        // left out.
        var lastCardAsked = -1.0;
        engine.OnPlayerWillCallAmount += (p, _, malzoom, _) =>
        {
            if (p == human)
                engine.CallAmount(malzoom ? 4 : 0, PlaySource.LocalPlayer);
        };
        engine.OnPlayerWillCallSuit += p =>
        {
            if (p == human)
                engine.CallSuit(CardSuit.Hearts, PlaySource.LocalPlayer);
        };
        engine.OnPlayerWillPlayCard += (p, playable) =>
        {
            if (p != human)
                return;
            // The human answers each ask except the one for the last card, so that card can only
            // come from the timer.
            if (p.GetActualCardCount() > 1)
                engine.PlayCard(playable![0], PlaySource.LocalPlayer);
            else
                lastCardAsked = Routine.PreciseTime;
        };
        engine.StartGame();
        Assert.True(TestHost.Host.RunUntil(() => recorder.Names.Contains("CallOver"), 100_000));
        if (lastCardAsked >= 0)
        {
            var played = recorder.All("DidPlayCard").Last(entry => SeatOf(entry) == 0);
            Assert.InRange(played.Time - lastCardAsked, 2 - 1e-6, 2 + Frame + 1e-6);
            Assert.EndsWith(nameof(PlaySource.RemotePlayerTimeout), played.Detail);
        }
        Assert.DoesNotContain("WillEnterTimeout", recorder.Names);
        // The automatic last card costs nothing: the allowance is still at its starting value and
        // no time-out was entered.
        Assert.Equal(ZelvoPlayer.FreeAIPlays, human.autoPlayAiAllowance.freeAIPlaysLeft);
        engine.DestroyGame();
    }

    [Fact]
    public void A_human_move_replaces_the_pending_automatic_move_and_a_refused_card_leaves_it_armed()
    {
        var engine = OnlineGame(4, new ZelvoPlayTimers());
        engine.StartGame();
        // Stops at the human's own turn to play, so that the pending action is the automatic move
        // for seat 0.
        Assert.True(TestHost.Host.RunUntil(() => engine.state == GameState.Playing && engine.Players.ActivePlayer!.seatingIndex == 0, 100_000));
        var pending = engine.PendingAction;
        Assert.Equal(Step.AutoPlayCard, pending.timerAction);
        var human = engine.Players[0];
        var before = EngineFingerprint.Of(engine);
        var errors = new List<string>();
        engine.OnExceptionThrown += e => errors.Add(e.Message);
        // A card from another seat's hand is a move that the engine must refuse for seat 0.
        var foreign = engine.Players[1].CardsActuallyInHand()[0];
        var error = Assert.Throws<InvalidOperationException>(() => engine.PlayCard(foreign, PlaySource.RemotePlayer));
        Assert.StartsWith("Could not play card because: Could not play card", error.Message);
        // The refusal is reported twice with the same text, once as the thrown exception and once
        // through the event. State and timer must stay as they were, or the human would lose the
        // automatic move by trying a wrong card.
        Assert.Equal(new[] { error.Message }, errors);
        Assert.Equal(before, EngineFingerprint.Of(engine));
        Assert.Equal(pending, engine.PendingAction);

        engine.PlayCard(engine.getPlayableCardsInHand(human)[0], PlaySource.RemotePlayer);
        // Which step comes next depends on the game, so the check only rules out the old automatic
        // move.
        Assert.NotEqual(Step.AutoPlayCard, engine.PendingAction.timerAction);
        engine.DestroyGame();
    }

    [Fact]
    public void Pause_keeps_a_computer_move_cancels_a_human_automatic_move_and_resume_arms_the_computer_move()
    {
        var engine = OnlineGame(6, new ZelvoPlayTimers());
        engine.StartGame();
        Assert.True(TestHost.Host.RunUntil(() => engine.isInAnyPlayState && engine.ActivePlayerInCurrentState.isAI, 100_000));
        var computerMove = engine.PendingAction;
        engine.PauseGame();
        Assert.Equal(computerMove, engine.PendingAction);

        // The game is paused but computer moves go on, so it still reaches a human's turn.
        Assert.True(TestHost.Host.RunUntil(() => engine.isInAnyPlayState && !engine.ActivePlayerInCurrentState.isAI, 100_000));
        Assert.True(engine.PendingAction.timerAction is Step.AutoCallAmount or Step.AutoCallSuit or Step.AutoPlayCard);
        // The second pause now meets a human's turn and clears the timer. The 30 seconds below
        // then change nothing, because no action is left to fire.
        engine.PauseGame();
        Assert.False(engine.PendingAction.isSet);
        var state = EngineFingerprint.Of(engine);
        TestHost.AdvanceTime(30);
        Assert.Equal(state, EngineFingerprint.Of(engine));

        engine.ResumeGame();
        // Resuming does not bring back the cancelled Auto step. It arms the computer's step for
        // whatever the state asks for, although a human's turn is open.
        var expected = engine.state switch
        {
            GameState.CallingAmount => Step.AICallAmount,
            GameState.CallingSuit => Step.AICallSuit,
            _ => Step.AIPlayCard,
        };
        Assert.Equal(expected, engine.PendingAction.timerAction);
        Assert.True(TestHost.Host.RunUntil(() => EngineFingerprint.Of(engine) != state, 1000));
        engine.DestroyGame();
    }

    [Fact]
    public void ForceAct_outside_a_turn_logs_a_warning_and_arms_nothing()
    {
        var engine = OnlineGame(6, new ZelvoPlayTimers());
        // No game has started yet, so the state is Nil and there is no player to force.
        engine.ForceAct(true);
        LogAssert.Logged(TestHost.Messages, Zelvo.Platform.Logging.LogKind.Warning, "Could not force player to act because state is Nil");
        Assert.False(engine.PendingAction.isSet);
        engine.StartGame();
        engine.ForceAct(true);
        // After the start the first call is still pending and nobody has been asked, so ForceAct
        // must leave that step in place.
        Assert.Equal(Step.NextPlayerWillCallAmount, engine.PendingAction.timerAction);
        engine.DestroyGame();
    }

    [Fact]
    public void A_seat_that_comes_back_from_a_time_out_raises_will_exit_timeout()
    {
        var engine = OnlineGame(6, ZelvoPlayTimers.ZeroTimers());
        var exits = new List<int>();
        engine.OnPlayerWillExitTimeout += p => exits.Add(p.seatingIndex);
        // Times the seat out directly through the tracker, so no game has to be started or run.
        engine.autoPlayTracker!.TimeoutPlayer(0);
        engine.ResetPlayerTimeout(0, 1);
        engine.ResetPlayerTimeout(0, 0);
        // Two resets follow a single time-out, and the event is raised for only one of them.
        Assert.Equal(new[] { 0 }, exits);
        Assert.False(engine.autoPlayTracker.IsPlayerTimedOut(0));
        engine.DestroyGame();
    }
}
