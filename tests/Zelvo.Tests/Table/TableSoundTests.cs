/*
 * Sends scripted game events to the sound-effect and voice-cue handlers and checks which clips
 * start, how often and when. Open wires both handlers to one ScriptedGame and gives each seat
 * clips named after the seat and the cue, so a recorded name tells who spoke. Tests raise events
 * on the game, advance the host so that timers and queued cues run, then read the recorder. xUnit
 * creates the class anew for each test, so the recorder starts empty.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Table;

/// <summary>The table's sound effects and voice cues over scripted rounds, heard through a recording audio output.</summary>
public sealed class TableSoundTests : TableCanvasTest
{
    readonly TableSounds _sounds;

    public TableSoundTests() => _sounds = new TableSounds(TestHost.Host);

    sealed record Table(ScriptedGame game, UIZelvoPlayerHandler seats, ZelvoSFXHandler sfx, ZelvoVoiceCueHandler voices);

    /// <summary>Four seats, the local player in seat 0, each seat with a voice of 1.5 s cues named "seat{n}:{cue}" (none for <paramref name="missing"/>).</summary>
    Table Open(bool online, VoiceCue? missing = null)
    {
        var game = new ScriptedGame(4, online);
        game[0].SetToLocal("Me", 1);
        for (var s = 1; s < 4; s++) game[s].SetToComputer("Bot" + s, s);
        var seats = SeatsFor(game.Players.AllPlayers);
        seats.UpdatePlayer(game[0]);
        for (var s = 0; s < 4; s++)
        {
            var seat = s;
            // The missing cue is left out of all four bundles, so whichever seat raises it finds
            // no clip.
            var bundle = new VoiceBundle
            {
                sounds = Enum.GetValues<VoiceCue>().Where(c => c != missing)
                    .Select(c => new SoundAsset { name = c.ToString(), clip = SoundClip.Sine($"seat{seat}:{c}", 300, 1.5, 8000) }).ToArray(),
            };
            seats[s].LoadVoiceBundle(bundle);
        }
        // Both handlers are tied to this one object: the effects take it directly and the voices
        // run their routine on it.
        var table = new EngineObject("Table");
        var sfx = new ZelvoSFXHandler(game, table, online);
        var voices = new ZelvoVoiceCueHandler(game, seats, Routine.Target(table));
        TestHost.AdvanceFrames();
        return new Table(game, seats, sfx, voices);
    }

    /// <summary>
    /// Effects have names without the seat prefix, so this leaves the spoken cues in the order they
    /// were played.
    /// </summary>
    IEnumerable<string> Cues => _sounds.Played.Where(p => p.StartsWith("seat", StringComparison.Ordinal));

    /// <summary>
    /// Single throws when the clip did not start or started twice, so asking for the time also
    /// checks that it started exactly once.
    /// </summary>
    double StartOf(string clip) => _sounds.Output.Starts.Single(s => s.clip == clip).at;

    /// <summary>
    /// Falls back to default timers when the shared configuration is of another type.
    /// </summary>
    static ZelvoPlayTimers Timers => Morvel.Configs.SharedConfig is ZelvoSharedConfig shared ? shared.Timers : new ZelvoPlayTimers();

    [Fact]
    public void A_call_of_9_gives_its_effect_and_the_callers_Call9_cue()
    {
        var t = Open(online: false);
        t.game.DidCall(2, 9);
        TestHost.AdvanceFrames(2);
        Assert.Equal(1, _sounds.Count("BawanCall"));
        Assert.Equal(["seat2:Call9"], Cues);
    }

    [Fact]
    public void The_tick_tock_never_sounds_in_single_player()
    {
        var t = Open(online: false);
        Assert.Null(t.sfx.tickTockSource);
        t.game.WillCall(0);
        // Waits one second past the automatic move, so a tick-tock due before it would have been
        // recorded.
        TestHost.AdvanceTime(Timers.AutoCallAmountDelay + 1);
        t.game.WillPlay(0);
        TestHost.AdvanceTime(Timers.AutoPlayCardDelay + 1);
        Assert.Equal(0, _sounds.Count("TickTock"));
        // One for each of the local player's two turns, which shows that the turns themselves were
        // noticed.
        Assert.Equal(2, _sounds.Count("TurnIndicator"));
    }

    [Fact]
    public void Online_the_tick_tock_starts_3_7_s_before_the_automatic_play_and_stops_on_the_move()
    {
        var t = Open(online: true);
        var turn = Timers.AutoCallAmountDelay;
        // Pins the value the times below rest on: 5 - 3.7 = 1.3 s, so there is silence at 1.2 s
        // and a start by 1.4 s.
        Assert.Equal(5f, turn);
        var begun = TestHost.Host.Clock.Time;
        t.game.WillCall(0);
        TestHost.AdvanceTime(1.2);
        Assert.Equal(0, _sounds.Count("TickTock"));
        TestHost.AdvanceTime(0.2);
        Assert.InRange(StartOf("TickTock") - begun, 1.3 - 0.02, 1.3 + 0.04);
        Assert.True(t.sfx.tickTockSource!.isPlaying);
        t.game.DidCall(0, 5);
        // Checked without advancing a frame: the move itself must stop the sound.
        Assert.False(t.sfx.tickTockSource.isPlaying);
        // The turn of another seat adds no tick-tock, even after its whole delay.
        t.game.WillCall(1);
        TestHost.AdvanceTime(6);
        Assert.Equal(1, _sounds.Count("TickTock"));
        t.game.WillPlay(0);
        // The card is played at once, long before the tick-tock is due, so the pending start has
        // to be dropped and the count stays at 1.
        t.game.DidPlay(0, new Card(CardRank.Num7, CardSuit.Hearts));
        TestHost.AdvanceTime(6);
        Assert.Equal(1, _sounds.Count("TickTock"));
    }

    [Theory]
    // the joker leaves a hand with cards in it: effect, no cue; as the last card: effect and cue
    [InlineData(true, "")]
    [InlineData(false, "seat0:PlayJoker")]
    public void The_local_players_joker_gives_its_effect_but_speaks_only_as_the_last_card(bool moreCards, string cue)
    {
        var t = Open(online: false);
        var joker = new Card(CardRank.RedJoker, CardSuit.Jokers);
        t.game[0].AddCard(joker);
        // The second card decides the case: with it the hand is not empty after the joker, without
        // it the joker was the last card.
        if (moreCards) t.game[0].AddCard(new Card(CardRank.Num10, CardSuit.Clubs));
        t.game.DidPlay(0, joker);
        t.game.DidPlay(1, new Card(CardRank.BlackJoker, CardSuit.Jokers));
        TestHost.AdvanceTime(2);
        Assert.Equal((1, 1), (_sounds.Count("JokerEffect"), _sounds.Count("MockerEffect")));
        // Seat 1's cue is expected in both cases; the local cue, when there is one, comes first
        // because its card was played first.
        Assert.Equal(cue == "" ? ["seat1:PlayMoker"] : [cue, "seat1:PlayMoker"], Cues);
    }

    [Fact]
    public void The_trump_ace_plays_its_effect_and_the_round_end_taunt_comes_from_the_last_tricks_taker()
    {
        var t = Open(online: false);
        // Makes spades the trump, so of the two aces that follow the ace of spades counts and the
        // ace of hearts gives neither effect nor cue.
        t.game.DidCallSuit(1, CardSuit.Spades);
        t.game.DidPlay(2, new Card(CardRank.Ace, CardSuit.Spades));
        t.game.DidPlay(3, new Card(CardRank.Ace, CardSuit.Hearts));
        t.game.DidEat(2);
        // Seat 3 takes a trick after seat 2, so the taunt at the end of the round has to come from
        // seat 3.
        t.game.DidEat(3);
        t.game.CallOver(didWin: false);
        TestHost.AdvanceTime(5);
        Assert.Equal(1, _sounds.Count("AcePlay"));
        Assert.Equal(1, _sounds.Count("GameLoss"));
        Assert.Equal(["seat1:CallSpades", "seat2:PlayAce", "seat3:WinTaunt"], Cues);
    }

    [Fact]
    public void Cues_raised_in_one_frame_are_all_spoken_in_order_never_two_starting_less_than_0_5_s_apart()
    {
        var t = Open(online: false);
        // Four events with no frame between them, so the voices have to queue; with gaps of 0.7 s
        // the last cue starts about 2.1 s after the first, well inside the 5 s played below.
        t.game.DidCall(1, 5);
        t.game.DidCall(2, 6);
        t.game.DidCall(3, 0);
        t.game.SitOut(2);
        // Steps of 1/60 s keep the start times fine enough for the check below, which allows one
        // frame of delay.
        for (var i = 0; i < 300; i++) TestHost.AdvanceFrames(1, 1.0 / 60);
        Assert.Equal(["seat1:Call5", "seat2:Call6", "seat3:Call0", "seat2:LeaveGame"], Cues);
        var starts = _sounds.Output.Starts.Where(s => s.clip.StartsWith("seat", StringComparison.Ordinal)).Select(s => s.at).ToArray();
        // 1.5 s cues overlap by the configured 0.8 s: the next starts 0.7 s after the last.
        for (var i = 1; i < starts.Length; i++) Assert.InRange(starts[i] - starts[i - 1], 0.7 - 0.001, 0.7 + 1.0 / 60 + 0.001);
    }

    [Fact]
    public void A_missing_cue_logs_its_warning_and_holds_the_queue_half_a_second()
    {
        var t = Open(online: false, missing: VoiceCue.Call7);
        t.game.DidCall(1, 7);
        t.game.DidCall(2, 8);
        for (var i = 0; i < 120; i++) TestHost.AdvanceFrames(1, 1.0 / 60);
        Assert.True(TestHost.Messages.Contains(LogKind.Warning, "Could not play voice cue 'Call7' for the character named"),
            string.Join("\n", TestHost.Messages.OfKind(LogKind.Warning)));
        Assert.Equal(["seat2:Call8"], Cues);
        // The skipped cue holds the queue for 0.5 s, and the upper bound allows two frames of 1/60
        // s for the next one to start.
        Assert.InRange(StartOf("seat2:Call8"), 0.5, 0.5 + 2.0 / 60 + 0.001);
    }

    [Fact]
    public void After_disposal_neither_handler_hears_the_game()
    {
        // Online, so that the tick-tock could sound too; the 6 s below run past the 5 s automatic
        // call.
        var t = Open(online: true);
        t.sfx.Dispose();
        t.voices.Dispose();
        t.game.DidCall(1, 9);
        t.game.WillCall(0);
        TestHost.AdvanceTime(6);
        Assert.Empty(_sounds.Played);
    }
}
