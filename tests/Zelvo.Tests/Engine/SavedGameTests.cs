/*
 * Plays seeded single-player games on the test host, saves them by destroying the engine, and
 * checks what loading the file gives back. NewGame, HumanToAct, HumanMoves and PlayUntil together
 * drive a table whose seat 0 is human: the host runs the timed steps until a stop condition holds
 * or the human must act, and the helper then makes a fixed choice. Since the seed and the choices
 * are fixed, a second game run the same way serves as the expected table. The remaining tests pin
 * the exact bytes of the file, its removal after a finished game, and the handling of missing or
 * malformed files.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Engine;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>The saved single-player game: saved, loaded and replayed to an identical table; removed at game over.</summary>
public class SavedGameTests : HostedTest
{
    /// <summary>
    /// The delays are above zero so that the game advances through the host's clock and can be
    /// stopped between two steps. With zero timers a game without a human runs to its end inside
    /// StartGame.
    /// </summary>
    static readonly ZelvoPlayTimers Timers = new()
    {
        dealingDelay = 0.5f, AICallAmountDelay = 0.25f, AICallSuitDelay = 0.25f, AIPlayCardDelay = 0.25f,
        postEatDelay = 0.5f, postRoundDelay = 0.5f, postGameOverDelay = 0.5f, AutoPlayLastCardDelay = 0.5f,
    };

    /// <summary>
    /// Turns on saveOnDestroy, so destroying a game made here writes the save file unless the test
    /// clears the flag first. Seat 0 is reserved before StartGame, which makes it the one seat the
    /// test has to play.
    /// </summary>
    static ZelvoGameCore NewGame(int seed)
    {
        var engine = CreateSinglePlayerGame(new ZelvoOptions(4, 40), seed, Timers, true);
        engine.saveOnDestroy = true;
        engine.ReserveLocalSeatAtIndex(0, "Player", PlayerType.Local, 0);
        return engine;
    }

    /// <summary>
    /// A set PendingAction means a timed step has still to run, so a human's turn counts here once
    /// nothing is pending.
    /// </summary>
    static bool HumanToAct(ZelvoGameCore engine) =>
        engine.isInAnyPlayState && !engine.ActivePlayerInCurrentState.isAI && !engine.PendingAction.isSet;

    /// <summary>The human of seat 0 passes (4 when forced), names its first suit and plays its first playable card.</summary>
    static void HumanMoves(ZelvoGameCore engine)
    {
        // The choices depend on the table alone, with no randomness, so two games with one seed
        // receive the same human moves.
        var human = engine.ActivePlayerInCurrentState;
        switch (engine.state)
        {
            case GameState.CallingAmount:
                // A call of 0 is a pass. The dealer calls 4 when no call stands, since passing
                // there would leave the round without a caller.
                engine.CallAmount(engine.CurrentCallAmount == 0 && human == engine.Players.Dealer ? 4 : 0, PlaySource.LocalPlayer);
                break;
            case GameState.CallingSuit:
                engine.CallSuit(human.cards.First(card => !card.IsJoker).Suit, PlaySource.LocalPlayer);
                break;
            default:
                engine.PlayCard(engine.getPlayableCardsInHand(human)[0], PlaySource.LocalPlayer);
                break;
        }
    }

    /// <summary>
    /// Runs the host until the stop condition holds or the human must act. The stop condition is
    /// tested again before moving, so a game that reaches the wanted point on the human's turn is
    /// left there with that move unmade. The limit on RunUntil turns a game that no longer advances
    /// into a failed assertion instead of an endless loop.
    /// </summary>
    void PlayUntil(ZelvoGameCore engine, Func<ZelvoGameCore, bool> stop)
    {
        while (true)
        {
            Assert.True(TestHost.Host.RunUntil(() => stop(engine) || HumanToAct(engine), 100_000), "the game stalled");
            if (stop(engine))
                return;
            HumanMoves(engine);
        }
    }

    /// <summary>
    /// Pairs each stopping point with its own seed; the names are matched as strings in At, and a
    /// name without an arm there falls to the default.
    /// </summary>
    public static TheoryData<string, int> Points => new()
    {
        { "mid-bidding", 3 },
        { "mid-trick", 4 },
        { "round end", 5 },
        { "before any move", 6 },
    };

    /// <summary>
    /// Mid-bidding leaves out the seat after the dealer, which opens the bidding, so at least one
    /// call has been made. Mid-trick asks for more than one score line, so an earlier round is part
    /// of the replay too. The default arm holds at once, which stops "before any move" ahead of the
    /// first human choice.
    /// </summary>
    static bool At(string point, ZelvoGameCore engine) => point switch
    {
        "mid-bidding" => HumanToAct(engine) && engine.state == GameState.CallingAmount
            && engine.Players.ActivePlayer != engine.Players.Dealer!.nextPlayer,
        "mid-trick" => HumanToAct(engine) && engine.state == GameState.Playing && engine.CurrentEat.HasPlays && engine.PlayerScores.Count > 1,
        "round end" => engine.state == GameState.CallEnding,
        _ => true,
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_game_saved_at_any_point_loads_to_an_identical_table(string point, int seed)
    {
        var original = NewGame(seed);
        original.StartGame();
        PlayUntil(original, engine => At(point, engine));
        // The moves and the fingerprint are taken while the game is still running, because the
        // next step destroys it and writes the file.
        var actions = original.gameHistory!.actions.Select(action => action.ToString()).ToList();
        var saved = EngineFingerprint.Of(original);
        original.DestroyGame();
        // The twin repeats the original's seed and moves up to the same point and is never loaded
        // from disk, so it can show what the loaded table must look like.
        var twin = NewGame(seed);
        twin.StartGame();
        PlayUntil(twin, engine => At(point, engine));
        string expected;
        // At these two points the saved table is between turns, with timed steps outstanding that
        // a replay carries out. The twin is therefore run on to the next turn, and its table there
        // is the expected one.
        if (point is "round end" or "before any move")
        {
            // The replay runs every timed step at once, up to the first turn after the saved moves.
            PlayUntil(twin, engine => engine.isInAnyPlayState && engine.PendingAction.isSet || HumanToAct(engine));
            expected = EngineFingerprint.Of(twin);
        }
        else
        {
            expected = saved;
            Assert.Equal(saved, EngineFingerprint.Of(twin));
        }
        // Without this, destroying the twin would write its own save over the file that the
        // original left.
        twin.saveOnDestroy = false;
        twin.DestroyGame();

        Assert.True(HasSavedGame);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "Saving game...");
        var loaded = LoadGame(Timers)!;
        Assert.NotNull(loaded);
        Assert.Equal(expected, EngineFingerprint.Of(loaded));
        Assert.Equal(actions, loaded.gameHistory!.actions.Select(action => action.ToString()));
        Assert.False(loaded.IsReverting);
        Assert.True(loaded.isAIEnabled);

        loaded.ReserveLocalSeatAtIndex(0, "Player", PlayerType.Local, 0);
        // Collects the seats asked to act. The handlers are attached before
        // ContinueSingleplayerGame, which must ask the active seat exactly once; an empty list or
        // a second request fails the comparison.
        var asked = new List<int>();
        loaded.OnPlayerWillCallAmount += (p, _, _, _) => asked.Add(p.seatingIndex);
        loaded.OnPlayerWillPlayCard += (p, _) => asked.Add(p.seatingIndex);
        loaded.ContinueSingleplayerGame();
        Assert.Equal(new[] { loaded.ActivePlayerInCurrentState.seatingIndex }, asked);
        PlayUntil(loaded, engine => engine.IsGameOver && engine.state == GameState.Nil);
        // The flag is set again so that destroying the finished game goes through saving, which
        // must remove the file rather than write one.
        loaded.saveOnDestroy = true;
        loaded.DestroyGame();
        Assert.False(HasSavedGame);
    }

    [Fact]
    public void Saving_a_finished_game_deletes_the_file()
    {
        // Puts a file in place first, so its absence at the end proves a deletion and not merely
        // that nothing was written.
        File.WriteAllBytes(SavePath, new byte[] { 4, 101, 0 });
        var engine = CreateSinglePlayerGame(new ZelvoOptions(4, 20), 9, ZelvoPlayTimers.ZeroTimers(), true);
        engine.saveOnDestroy = true;
        engine.StartGame();
        Assert.True(engine.IsGameOver);
        engine.DestroyGame();
        Assert.False(HasSavedGame);
        Assert.Null(LoadGameOptions());
    }

    [Fact]
    public void The_file_holds_the_options_the_seed_and_the_moves_and_is_replaced_through_a_temporary_file()
    {
        // The old file is far longer than the new content, so non-zero bytes after the expected 16
        // would fail the check on the tail below.
        File.WriteAllBytes(SavePath, new byte[5000]);
        var engine = CreateSinglePlayerGame(new ZelvoOptions(6, 151), 0x01020304, ZelvoPlayTimers.ZeroTimers(), true);
        // The moves go straight into the history of a game that was never started, so the rules
        // are not consulted and the bytes depend on these three entries alone.
        var history = engine.gameHistory!;
        history.AddCallAmount(engine.Players[0], 7, PlaySource.LocalPlayer);
        history.AddCallSuit(engine.Players[0], 7, CardSuit.Spades, PlaySource.LocalPlayer);
        history.AddPlayCard(engine.Players[0], new Card(CardRank.King, CardSuit.Spades), false, engine.CurrentEat, PlaySource.Unknown);
        engine.SaveGame();
        engine.DestroyGame();

        var bytes = File.ReadAllBytes(SavePath);
        // Numbers are little-endian: 6 seats, the limit 151 as 9700, the seed 0x01020304 as
        // 04030201, then 3 moves as 0300. A move opens with its kind: 00 with the amount 7, 01
        // with the suit, 02 with the card. The suit move does not repeat the amount.
        const string expected = "06" + "9700" + "04030201" + "0300" + "0007" + "0101" + "021b00";
        Assert.Equal(expected, Convert.ToHexString(bytes.AsSpan(0, expected.Length / 2)).ToLowerInvariant());
        Assert.All(bytes.Skip(expected.Length / 2), b => Assert.Equal(0, b));
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Equal(new ZelvoOptions(6, 151), LoadGameOptions());
    }

    /// <summary>
    /// Each row breaks one thing in the layout of seats, limit, seed, move count and moves. For
    /// example, 0500 announces five moves where the two bytes after it hold a single pass, and 0003
    /// is a well-formed call of 3 that fails when it is replayed.
    /// </summary>
    public static TheoryData<string, string> UnloadableFiles => new()
    {
        { "garbage", "ff" },
        { "a table of five", "05 6500 00000000 0000" },
        { "a score limit of zero", "04 0000 00000000 0000" },
        { "fewer moves than counted", "04 6500 07000000 0500 0000" },
        { "an unknown move", "04 6500 07000000 0100 0900" },
        { "a call the rules refuse", "04 6500 07000000 0100 0003" },
        { "a card during the calls", "04 6500 07000000 0100 020200" },
    };

    [Theory]
    [MemberData(nameof(UnloadableFiles))]
    public void A_file_that_does_not_load_is_set_aside_with_a_warning_and_a_new_game_is_offered(string name, string hex)
    {
        // The spaces group the fields for reading and are removed because FromHexString rejects
        // them.
        File.WriteAllBytes(SavePath, Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal)));
        Assert.Null(LoadGame(Timers));
        Assert.False(HasSavedGame, name);
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "The saved game could not be loaded", name);
        Assert.Single(Directory.GetFiles(TestHost.DataPath, SaveFileName + ".corrupt-*"));
        // A new game must be able to save under the usual name again once the unloadable file has
        // been moved away.
        var fresh = NewGame(1);
        fresh.StartGame();
        fresh.DestroyGame();
        Assert.True(HasSavedGame);
    }

    [Fact]
    public void Loading_without_a_file_answers_none()
    {
        Assert.False(HasSavedGame);
        Assert.Null(LoadGame(Timers));
        Assert.Null(LoadGameOptions());
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "There is no saved game to load.");
    }
}
