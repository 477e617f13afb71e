/*
 * Measures how long one step over a set of venue matchmakers takes while their queues stay
 * populated. Start builds the queues and fills them; Frame then advances the host clock, times the
 * tick alone, and puts back the players that the tick sent away. ReturningSender links the two
 * halves: during the tick it only records peers in _returning, which Frame drains before the next
 * step. The per-frame times gather in _frames until ReportP99 prints and clears them.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Bench.Multiplayer;

/// <summary>
/// One frame of the matchmaker: every venue matchmaker's step with 2,000 one-player groups waiting in four queues
/// (two ranked, two friendly, four and six players). Whatever a step sends to a match comes back, after the frame's
/// measurement, as new one-player groups of the same players, so every frame sees full queues; each frame advances
/// the clock by 1/120 s. An invocation is one second of frames; each iteration writes the p99 of its frames as
/// "// p99 …".
/// </summary>
[ShortRunJob]
public class MatchmakerTickBenchmark
{
    const int Groups = 2000;
    const int FramesPerInvoke = 120;

    HeadlessHost _host = null!;
    MultiVenueMatchmaker _matchmaker = null!;
    readonly List<double> _frames = new();
    readonly List<(VenueMatchmaker queue, MorvelPeer peer)> _returning = new();
    int _nextUser = 1;

    sealed class ReturningSender(MatchmakerTickBenchmark owner) : IMatchmakerSender
    {
        /// <summary>
        /// Peers are only noted here, because this is called while the matchmaker is stepping;
        /// queueing them at once would change the queues under it and add that cost to the timed
        /// tick.
        /// </summary>
        public IServerMatchScope<MorvelPeer>? SendPlayersToNewMatch(VenueMatchmakerGroup playerGroup, VenueMatchmaker venueMatchmaker)
        {
            foreach (var peer in playerGroup.Peers) owner._returning.Add((venueMatchmaker, peer));
            return null;
        }

        public void SendPlayersToExistingMatch(VenueMatchmakerGroup playerGroup, IServerMatchScope<MorvelPeer> match) { }
    }

    [GlobalSetup]
    public void Start()
    {
        _host = new HeadlessHost(new HostSettings
        {
            DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
            Log = new EngineLog { Handler = new SilentLog() },
        });
        var settings = new MatchmakerSettings();
        // The first delegate throws, so a run that tried to create a real match would fail loudly
        // instead of measuring something else.
        _matchmaker = new MultiVenueMatchmaker(() => throw new InvalidOperationException("no matches here"), () => settings, new ReturningSender(this));
        _matchmaker.SetVenues([Venue(1, 4, false), Venue(2, 6, false), Venue(3, 4, true), Venue(4, 6, true)], []);
        // Each of the four queues gets 2000 / 4 = 500 groups.
        foreach (var queue in _matchmaker.standardVenueMatchmakers) Refill(queue, Groups / 4);
    }

    static ZelvoVenue Venue(int id, int players, bool ranked) => new()
    {
        url = $"http://127.0.0.1/api/zelvo/venue/{id}/",
        active = true,
        isRanked = ranked,
        settingsToken = new JObject { ["players"] = players, ["score"] = 101 },
    };

    void Refill(VenueMatchmaker queue, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var userID = _nextUser++;
            var peer = new MorvelPeer();
            // The multiplication comes before the remainder, which scatters neighbouring ids over
            // scores 0 to 2999: user 1 gets 1919, user 2 gets 838.
            peer.AuthenticatePeer(new Zelvo.Testing.Cards.FakeProfile("b" + userID, rankScore: userID * 7919 % 3000)
            {
                userID = userID,
                xp = userID % 977,
                level = 1 + userID % 30,
            }, "1.0");
            Requeue(queue, peer);
        }
    }

    static void Requeue(VenueMatchmaker queue, MorvelPeer peer)
    {
        var group = new VenueMatchmakerGroup(queue.matchmakerSettings, queue.MainVenue.MaxPlayers);
        group.AddPeer(peer, queue.MainVenue, TeamPreference.None);
        queue.AddGroup(group);
    }

    [GlobalCleanup]
    public void Stop() => _host.Dispose();

    [IterationCleanup]
    public void ReportP99()
    {
        if (_frames.Count == 0) return;
        _frames.Sort();
        // The index is truncated: with 120 frames, 118.8 becomes 118, the second slowest.
        Console.WriteLine($"// p99 {_frames[(int)(_frames.Count * 0.99)]:F3} ms over {_frames.Count} frames, {_matchmaker.GetAllMatchmakers().Sum(m => m.TotalMatchmakingGroups)} groups waiting");
        _frames.Clear();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            _host.AdvanceTime(1.0 / 120);
            var started = Stopwatch.GetTimestamp();
            _matchmaker.TickVenueMatchmakers();
            // Only the tick falls between the timestamps, whereas BenchmarkDotNet's own figure
            // also covers the clock advance and the requeueing.
            _frames.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            foreach (var (queue, peer) in _returning) Requeue(queue, peer);
            _returning.Clear();
        }
    }

    sealed class SilentLog : ILogHandler
    {
        public void Handle(LogKind kind, string message, string stackTrace) { }
    }
}
