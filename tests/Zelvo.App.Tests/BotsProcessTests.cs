/*
 * Runs swarms of bots inside the test's engine host and judges them by their counters, their
 * status line and the logged messages. The constructor loads the asset cache and announces the
 * server; a test then calls Start, which configures and enables a swarm, and Until, which pumps
 * the host in real time until a condition on the bots holds. Swarms of one test share a name
 * prefix, so a second swarm meets the accounts of the first. Dispose clears the bots before the
 * host and the server they use.
 */
using System.Globalization;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.App.Tests;

/// <summary>
/// A handful of bots against `zelvo server -matchmaker` (a process with quick venues and short timers) over the
/// real stand-in: they register or log in, find the game server through their profiles, matchmake in the quick
/// four-player venue, and play whole games; every round's forced dealer call goes through the server's rules.
/// </summary>
public sealed class BotsProcessTests : IDisposable
{
    const string Password = "bots-test-password";
    readonly QuickMatchServer _server = new(null, [], venueKinds: 1);
    readonly TestHost _test = new();
    readonly StringWriter _status = new();
    readonly string _prefix = "t" + Guid.NewGuid().ToString("N")[..6] + "n";
    /// <summary>
    /// Start adds every swarm, so Dispose can clear it even when an assertion fails midway. A test
    /// may already have cleared and destroyed one, so ClearBots has to bear a second call.
    /// </summary>
    readonly List<ZelvoBots> _swarms = new();

    public BotsProcessTests()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _server.AnnounceServer();
    }

    public void Dispose()
    {
        foreach (var bots in _swarms) bots.ClearBots();
        _test.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Starts a swarm of the given size and returns it once its bots exist. Options in more come
    /// after the shared ones, which is how a test points the bots at another game server.
    /// </summary>
    ZelvoBots Start(int count, APIRequestProvider.LogType log = APIRequestProvider.LogType.None, params string[] more)
    {
        var bots = new EngineObject("ZelvoBots", _test.Host).AddComponent<ZelvoBots>();
        // Kept disabled until the options and fields below are set, so that the swarm does not
        // start with half its configuration.
        bots.Enabled = false;
        Assert.Null(BotOptions.Apply(bots, ["numBots", count.ToString(CultureInfo.InvariantCulture), "botNamePrefix", _prefix, "autoJoinVenue",
            "venueFilter", "quick4", "-backendUrl", _server.StandIn.Url, "version", QuickMatchServer.ClientVersion, .. more]));
        // Set after the options are applied, so these values stand whatever the options wrote. The
        // short delays keep whole games within the waiting time.
        bots.password = Password;
        bots.cloudLogType = log;
        bots.voteDelaySeconds = 0.1;
        bots.moveDelaySeconds = 0.05;
        bots.statusLineSeconds = 1;
        bots.statusOutput = _status;
        bots.Enabled = true;
        _swarms.Add(bots);
        _test.AdvanceFrames(1);
        Assert.Equal(count, bots.liveBots.Count);
        return bots;
    }

    void Until(ZelvoBots bots, Func<bool> condition, string what, double seconds = 120)
    {
        // On a timeout the exception carries each bot's state and counters, the server's trail and
        // the last 20 messages, as a bare "timed out" would not tell which side stalled.
        if (_test.PumpRealtimeUntil(condition, seconds)) return;
        var states = string.Join(" | ", bots.liveBots.Select(b =>
            $"{b.Name} {b.status} logins {b.LoginAttempts} connects {b.ConnectAttempts} games {b.numGamesPlayed} cards {b.numCardsPlayed}"));
        var log = string.Join("\n", _test.Messages.Entries.TakeLast(20).Select(e => e.message));
        throw new TimeoutException($"Still waiting for {what} after {seconds} s: {states}\n{_server.Server.Trail()}\nbots:\n{log}");
    }

    /// <summary>
    /// A bot that never reaches the matchmaker (its game server does not answer) goes from connecting to offline
    /// and back; the status line's longest time outside matchmaking and games counts from its start all the same.
    /// </summary>
    [Fact]
    public void The_time_outside_matchmaking_and_games_counts_across_failed_connects()
    {
        // A free port with no server started on it, so connects to it fail.
        var dead = Zelvo.Testing.Transports.BasePorts.PickFree();
        var bots = Start(1, APIRequestProvider.LogType.None, "-gameServer", "127.0.0.1:" + dead.ToString(CultureInfo.InvariantCulture));
        var started = bots.Now;
        // A third attempt in progress means that two have ended, so the bot has changed state
        // several times; a time that restarted with each change would come out too short below.
        Until(bots, () => bots.liveBots.All(b => b.ConnectAttempts >= 3 && b.status == ZelvoBots.Status.Connecting), "a third connect after two failed ones");
        var line = bots.StatusLine();
        var longest = double.Parse(System.Text.RegularExpressions.Regex.Match(line, @"longest outside matchmaking and games (\d+) s").Groups[1].Value, CultureInfo.InvariantCulture);
        // The line shows whole seconds, so the real time is rounded down and one more second
        // allowed: after 7.6 s it must show at least 6.
        Assert.True(longest >= Math.Floor(bots.Now - started) - 1, $"After {bots.Now - started:0.0} s outside the matchmaker: {line}");
    }

    [Fact]
    public void Bots_register_play_whole_games_and_log_in_directly_the_next_time()
    {
        // Everything is logged here, so that the searches for passwords and tokens below cover as
        // much traffic as possible.
        var bots = Start(4, APIRequestProvider.LogType.All);
        Until(bots, () => bots.liveBots.All(b => b.numGamesPlayed >= 1), "a whole game of every bot");

        Assert.All(bots.liveBots, b => Assert.True(b.numCardsPlayed > 0, $"{b.Name} played no card"));
        Assert.Equal(4, _server.StandIn.Count("SELECT COUNT(*) FROM users WHERE username LIKE @p", new { p = _prefix + "%" }));
        Assert.Empty(_server.Server.LogLines("Refused move"));
        Assert.Contains("InGame", _status.ToString(), StringComparison.Ordinal);
        var lines = _test.Messages.Entries.Select(e => e.message).ToList();
        // Shows that the registration calls did reach the log; without it the absence checks below
        // would also pass on an empty log.
        Assert.Contains(lines, l => l.Contains("api/account/user/", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(Password, StringComparison.Ordinal));
        foreach (var bot in bots.liveBots)
            Assert.DoesNotContain(lines, l => l.Contains(bot.cloud.Account!.currentAccount!.authToken!, StringComparison.Ordinal));

        bots.ClearBots();
        bots.Destroy();
        // Marks the end of the first swarm's messages, so its registrations are skipped when the
        // second swarm's requests are searched.
        var seen = _test.Messages.Entries.Count;
        var again = Start(4, APIRequestProvider.LogType.OutgoingRequests);
        Until(again, () => again.liveBots.All(b => b.status is ZelvoBots.Status.Matchmaking or ZelvoBots.Status.InGame), "the bots back in the matchmaker");
        // The space and bar straight after the path keep longer paths with the same beginning from
        // matching.
        Assert.DoesNotContain(_test.Messages.Entries.Skip(seen), e => e.message.Contains("]</color> <color=white>api/account/user/ |", StringComparison.Ordinal));
        Assert.All(again.liveBots, b => Assert.Equal(1, b.LoginAttempts));
    }

    [Fact]
    public void A_stopped_server_is_retried_with_a_growing_wait_and_the_bots_play_on_after_its_restart()
    {
        // Chosen before Start, so that it is in place for the first connection.
        MorvelRemoteSettings.overrideNetworkStack = NetworkStack.TcpMessages;
        var bots = Start(4);
        Until(bots, () => bots.liveBots.All(b => b.status == ZelvoBots.Status.InGame && b.numCardsPlayed > 0), "every bot in a game");

        _server.StopServer();
        var before = bots.liveBots.Select(b => b.ConnectAttempts).ToArray();
        // The condition never holds, so this pumps for the full 8 s and its result is of no
        // interest.
        _test.PumpRealtimeUntil(() => false, 8);
        var tries = bots.liveBots.Select((b, i) => b.ConnectAttempts - before[i]).ToArray();
        // Waits of 0.5, 1, 2 and 4 s (each ±20 %) fit at most five attempts into 8 s; at once and without limit would be hundreds.
        Assert.All(tries, n => Assert.InRange(n, 1, 5));
        Assert.All(bots.liveBots, b => Assert.Equal(ZelvoBots.Status.Offline, b.status));

        // Being in a game is not proof of play, so the total is noted while the server is down and
        // must then grow by at least five: from 40 cards to 45, for example.
        var played = bots.liveBots.Sum(b => b.numCardsPlayed);
        _server.StartServerAgain();
        _server.AnnounceServer();
        Until(bots, () => bots.liveBots.All(b => b.status == ZelvoBots.Status.InGame) && bots.liveBots.Sum(b => b.numCardsPlayed) > played + 4,
            "the bots playing again after the restart", 60);
        Assert.All(bots.liveBots, b => Assert.Equal(0, b.FailuresInARow));
    }
}
