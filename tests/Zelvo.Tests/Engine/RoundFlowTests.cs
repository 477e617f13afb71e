/*
 * Checks the order, state and timing of events in computer-only games. The clock-driven tests use
 * real delays and let the host advance the engine, then read what EngineRecorder noted and compare
 * it with the tables here. The others use ZeroDelayGame, where StartGame plays to the end, so
 * their handlers are attached first and most of their asserts run inside it.
 */
using System.Text.RegularExpressions;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Engine;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>The state table and the event order of rounds, with the delays driven by the headless host's manual clock.</summary>
public class RoundFlowTests : ZeroDelayEngineTest
{
    /// <summary>
    /// One host step in seconds, which is also the longest a due action may be late.
    /// </summary>
    const double Frame = 1.0 / 60;

    /// <summary>
    /// Gives each event one letter so that a whole game becomes a string a regular expression can
    /// check. An event without an entry, such as Exception, fails the lookup and with it the test.
    /// </summary>
    static readonly Dictionary<string, char> Letters = new()
    {
        ["GameWillStart"] = 'G', ["StartDealing"] = 'S', ["WillCallAmount"] = 'c', ["DidCallAmount"] = 'C',
        ["WillCallSuit"] = 'u', ["DidCallSuit"] = 'U', ["WillPlayCard"] = 'p', ["DidPlayCard"] = 'P',
        ["WillEat"] = 'e', ["DidEat"] = 'E', ["CallOver"] = 'O', ["NewGameWillStart"] = 'N', ["GameOver"] = 'X',
    };

    /// <summary>
    /// GameWillStart has two states because it opens the first round from Nil and each later one
    /// from CallEnding, after NewGameWillStart.
    /// </summary>
    static readonly Dictionary<string, GameState[]> StateAtEvent = new()
    {
        ["GameWillStart"] = new[] { GameState.Nil, GameState.CallEnding },
        ["NewGameWillStart"] = new[] { GameState.CallEnding },
        ["StartDealing"] = new[] { GameState.Dealing },
        ["WillCallAmount"] = new[] { GameState.CallingAmount },
        ["DidCallAmount"] = new[] { GameState.CallingAmount },
        ["WillCallSuit"] = new[] { GameState.CallingSuit },
        ["DidCallSuit"] = new[] { GameState.CallingSuit },
        ["WillPlayCard"] = new[] { GameState.Playing },
        ["DidPlayCard"] = new[] { GameState.Playing },
        ["WillEat"] = new[] { GameState.RoundEnded },
        ["DidEat"] = new[] { GameState.RoundEnded },
        ["CallOver"] = new[] { GameState.CallEnding },
        ["GameOver"] = new[] { GameState.Nil },
    };

    /// <summary>
    /// For four players this gives GS(cC)+uU((pP){4}eE)+O: a deal, at least one call, the suit,
    /// then tricks of exactly four cards up to the end of the round. The tripled braces print a
    /// literal brace around the number.
    /// </summary>
    static string Round(int players) => $"GS(cC)+uU((pP){{{players}}}eE)+O";

    [Theory]
    [InlineData(4, 3)]
    [InlineData(6, 4)]
    public void Rounds_follow_the_state_table_and_the_event_order_on_the_manual_clock(int players, int seed)
    {
        var engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(players, 30), seed, new ZelvoPlayTimers(), false);
        var recorder = new EngineRecorder(engine);
        engine.StartGame();
        Assert.True(TestHost.Host.RunUntil(() => engine.IsGameOver && recorder.Names.Contains("GameOver"), 200_000));
        var letters = string.Concat(recorder.Names.Select(name => Letters[name]));
        // N must stand between two rounds, and X must follow the last round directly, once.
        Assert.Matches(new Regex($"^{Round(players)}(N{Round(players)})*X$"), letters);
        Assert.All(recorder.Entries, entry => Assert.Contains(entry.State, StateAtEvent[entry.Name]));
        engine.DestroyGame();
    }

    [Fact]
    public void Each_step_waits_for_its_delay_on_the_manual_clock()
    {
        // The delays all differ, so a step that waited for the wrong timer would show. The score
        // limit of 1 ends the game after one round.
        var timers = new ZelvoPlayTimers { dealingDelay = 2, AICallAmountDelay = 0.5f, AICallSuitDelay = 0.75f, AIPlayCardDelay = 0.25f, postEatDelay = 1.5f, postGameOverDelay = 4 };
        var engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(4, 1), 21, timers, false);
        var recorder = new EngineRecorder(engine);
        engine.StartGame();
        // Stops three frames short of the 2 s deal, when the first ask must not have come yet.
        TestHost.AdvanceTime(timers.dealingDelay - 3 * Frame);
        Assert.DoesNotContain("WillCallAmount", recorder.Names);
        Assert.Equal(GameState.Dealing, engine.state);
        Assert.True(TestHost.Host.RunUntil(() => recorder.Names.Contains("GameOver"), 100_000));

        var entries = recorder.Entries;
        for (var i = 1; i < entries.Count; i++)
        {
            // A finished trick is followed by postEatDelay whatever comes next, and pairs the
            // table does not list must follow with no wait.
            var expected = DelayBefore(entries[i - 1].Name, entries[i].Name, timers);
            var waited = entries[i].Time - entries[i - 1].Time;
            // A delay that runs out between two frames is noticed at the next one, so 0.5 s may
            // measure up to about 0.517 s but not less than 0.5; 1e-6 absorbs rounding.
            Assert.InRange(waited, expected - 1e-6, expected + Frame + 1e-6);
        }
        engine.DestroyGame();
    }

    /// <summary>The delay the engine waits between two consecutive events of a computer-only round.</summary>
    static double DelayBefore(string previous, string next, ZelvoPlayTimers timers) => (previous, next) switch
    {
        ("StartDealing", "WillCallAmount") => timers.dealingDelay,
        ("WillCallAmount", "DidCallAmount") => timers.AICallAmountDelay,
        ("WillCallSuit", "DidCallSuit") => timers.AICallSuitDelay,
        ("WillPlayCard", "DidPlayCard") => timers.AIPlayCardDelay,
        ("WillEat", "DidEat") => timers.postEatDelay,
        ("DidEat", _) => timers.postEatDelay,
        ("CallOver", "GameOver") => timers.postGameOverDelay,
        ("CallOver", "NewGameWillStart") => timers.postRoundDelay,
        _ => 0,
    };

    [Fact]
    public void Bidding_starts_with_the_seat_after_the_dealer_and_the_dealer_calls_last()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            // Even seeds take four seats and odd ones six. The limit of 1 keeps the game to one
            // round, so the lists hold a single bidding.
            var engine = ZeroDelayGame(seed % 2 == 0 ? 4 : 6, 1, seed);
            var callers = new List<int>();
            var amounts = new List<int>();
            int? dealer = null;
            var forced = 0;
            engine.OnStartDealing += () => dealer = engine.Players.Dealer!.seatingIndex;
            engine.OnPlayerWillCallAmount += (p, _, malzoom, _) =>
            {
                callers.Add(p.seatingIndex);
                if (malzoom)
                {
                    forced++;
                    Assert.Same(engine.Players.Dealer, p);
                }
            };
            engine.OnPlayerDidCallAmount += (_, amount, _) => amounts.Add(amount);
            engine.StartGame();
            var n = engine.Options.numPlayers;
            // Counts on from the dealer and wraps: with dealer 2 of four seats the callers must be
            // 3, 0, 1, 2, or a leading part of that.
            Assert.Equal(Enumerable.Range(1, callers.Count).Select(i => (dealer!.Value + i) % n), callers);
            // Nothing can beat a 9, so it is the one call that ends the bidding before the
            // dealer's turn; the next assert therefore allows it only in last place.
            Assert.True(callers[^1] == dealer || amounts[^1] == 9, "the calling ends with the dealer or a 9");
            Assert.DoesNotContain(9, amounts.SkipLast(1));
            Assert.InRange(forced, 0, 1);
            engine.DestroyGame();
        }
    }

    [Fact]
    public void A_round_stops_at_the_trick_that_decides_it()
    {
        var engine = ZeroDelayGame(6, 200, 5);
        var decided = false;
        var checkedTricks = 0;
        // The flag is taken at each finished trick, checked before the next card and at CallOver,
        // and cleared there for the next round. This catches both a trick too many and a round
        // that ends too early.
        engine.OnPlayerDidEat += _ => decided = engine.game.isCallSatisfied();
        engine.OnPlayerWillPlayCard += (_, playable) =>
        {
            Assert.False(decided, "a trick was started after the round was decided");
            Assert.NotEmpty(playable!);
        };
        engine.OnCallOver += (_, _) =>
        {
            Assert.True(decided);
            decided = false;
            // Goes up once per CallOver, so the final assert asks for more than three rounds.
            checkedTricks++;
        };
        engine.StartGame();
        Assert.True(engine.IsGameOver);
        Assert.True(checkedTricks > 3);
        engine.DestroyGame();
    }

    [Fact]
    public void After_DestroyGame_the_frame_runner_no_longer_advances_the_game()
    {
        var engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(), 2, new ZelvoPlayTimers(), false);
        var recorder = new EngineRecorder(engine);
        engine.StartGame();
        // Four seconds bring the game to some point before its end, so there is still something
        // for DestroyGame to stop.
        TestHost.AdvanceTime(4);
        var seen = recorder.Entries.Count;
        engine.DestroyGame();
        TestHost.AdvanceTime(30);
        // Thirty more seconds of host time must add no event; a destroyed game also holds no
        // pending action and refuses a new start.
        Assert.Equal(seen, recorder.Entries.Count);
        Assert.False(engine.PendingAction.isSet);
        Assert.Throws<InvalidOperationException>(engine.StartGame);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Every_seat_remembers_a_move_before_the_games_subscribers_hear_of_it(int players)
    {
        var engine = ZeroDelayGame(players, 31, 5);
        var seats = engine.Players.AllPlayers;
        var (plays, tricks) = (0, 0);
        engine.OnPlayerDidCallSuit += (caller, amount, _, _) =>
        {
            // Naming the suit must already have set caller and call in each seat's memory and
            // reset its trick count to 0; the local count restarts here to match.
            Assert.All(seats, seat => Assert.Equal((caller, amount, 0), (seat.currentCaller, seat.currentCall, seat.currentEats)));
            tricks = 0;
        };
        engine.OnPlayerDidPlayCard += (_, card, _, _, _) =>
        {
            // Fails if the game's subscribers are told of a card before the seats have noted it.
            Assert.All(seats, seat => Assert.True(seat.isCardSeen(card), $"{seat} had not yet seen {card}"));
            plays++;
        };
        engine.OnPlayerDidEat += _ =>
        {
            // Raised before comparing because the seats must already have counted the trick being
            // reported.
            tricks++;
            Assert.All(seats, seat => Assert.Equal(tricks, seat.currentEats));
        };
        engine.StartGame();
        Assert.True(engine.IsGameOver);
        // The checks above sit in handlers and would pass unnoticed if these never ran, so a
        // minimum number of plays is required.
        Assert.True(plays > 4 * players, $"only {plays} cards were played");
        engine.DestroyGame();
    }
}
