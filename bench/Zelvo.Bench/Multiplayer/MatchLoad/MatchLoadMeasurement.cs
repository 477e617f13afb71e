using System.Diagnostics;
using System.Globalization;
using Morvel;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Bench.Multiplayer.MatchLoad;

/// <summary>
/// The game server under a full load of matches: `zelvo server -matchmaker` as a process pinned to one core
/// (taskset), the stand-in and the thin-client players in this process on loopback. Every player queues for a
/// four-player quick venue (score limit 21) and queues again after each match. The pace "shipped" keeps the
/// server's shipped play timers (deals, tricks and rounds paced as for people; the players answer at once), the
/// pace "quick" cuts them to a few frames, so the server works as fast as the players answer (a stress run). Once every player's match has dealt and a warm-up has passed (the server's
/// compiler threads share its one core), the measured window starts: the server's own frame work times (its
/// "--frame-times" file) in the window give p50, p99 and the maximum, the players' ended matches give matches
/// finished per minute, and the scheduling of the server's main thread shows how much of the window its core was
/// taken by other work; the server's CPU time per finished match is set against the rules engine alone playing the
/// same game on the same core in the same run (<see cref="EngineAlonePeer"/>). Usage: match-load [connections] [seconds] [cpu|idlest] [stack] [warm-up seconds]
/// [shipped|quick] [thin|bots]; the default CPU is the idlest over a second, the default pace "shipped", the default
/// players the benchmark's own thin clients ("bots": the shipped bot swarm, which signs itself up). The goal: p99 under 8.3 ms (a frame of the server's 120 per second).
/// </summary>
static class MatchLoadMeasurement
{
    public static int Run(string[] args)
    {
        var connections = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var cpu = args.Length > 2 && args[2] != "idlest" ? args[2] : IdlestCpu().ToString(CultureInfo.InvariantCulture);
        var stack = args.Length > 3 ? Enum.Parse<NetworkStack>(args[3]) : NetworkStack.EngineUdp;
        var warmUp = args.Length > 4 ? double.Parse(args[4], CultureInfo.InvariantCulture) : 20;
        var pace = args.Length > 5 ? args[5] : "shipped";
        if (pace is not ("shipped" or "quick"))
        {
            Console.Error.WriteLine($"Unknown pace \"{pace}\": shipped or quick.");
            return 2;
        }
        var kind = args.Length > 6 ? args[6] : "thin";
        if (kind is not ("thin" or "bots"))
        {
            Console.Error.WriteLine($"Unknown players \"{kind}\": thin (the benchmark's own clients) or bots (the bot swarm).");
            return 2;
        }
        var folder = Path.Combine(Path.GetTempPath(), "zelvo-bench-match-load", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var frames = Path.Combine(folder, "server-frames.txt");

        using var server = new QuickMatchServer(cpu, ["--frame-times", frames, "-maxConnectionsPerAddress", (connections + 100).ToString(CultureInfo.InvariantCulture)], venueKinds: 1, shippedPlayTimers: pace == "shipped");
        using var host = new TestHost();
        using var swarm = Players(kind, server, connections, stack);
        Console.WriteLine($"Server process {server.Server.ProcessId} on CPU {cpu}, {stack}, {pace} play timers, {kind} players.");
        var seating = Stopwatch.StartNew();
        // The bots sign themselves up, four logins (here sixteen) at a time, before they connect.
        var seatSeconds = kind == "bots" ? 600 : 180;
        if (!swarm.ConnectAndSeat(host, server.Address, QuickMatchServer.ClientVersion, seatSeconds))
        {
            Console.Error.WriteLine($"Only {swarm.Seated} of {connections} players were dealt within {seatSeconds} s.\n{swarm.DescribeUndealt()}\n{server.Server.Trail()}");
            return 1;
        }
        Console.WriteLine($"Every player dealt {seating.Elapsed.TotalSeconds:0.0} s after the first connect; {warmUp:0} s of warm-up.");
        var warming = Stopwatch.StartNew();
        host.PumpRealtimeUntil(() => warming.Elapsed.TotalSeconds >= warmUp, warmUp + 5);

        var finishedBefore = swarm.MatchesFinished;
        var scheduledBefore = ReadSchedule(server.Server.ProcessId);
        var cpuBefore = ProcessCpuMs(server.Server.ProcessId);
        var start = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var window = Stopwatch.StartNew();
        var clientFrames = 0;
        host.PumpRealtimeUntil(() => ++clientFrames < 0 || window.Elapsed.TotalSeconds >= seconds, seconds + 5);
        var end = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var scheduled = ReadSchedule(server.Server.ProcessId);
        var serverCpuMs = ProcessCpuMs(server.Server.ProcessId) - cpuBefore;
        var finished = swarm.MatchesFinished - finishedBefore;
        var minutes = window.Elapsed.TotalMinutes;
        if (!server.Server.Stop(30)) Console.Error.WriteLine("The server did not stop on SIGTERM; its frames may be missing.");

        var inWindow = File.ReadLines(frames)
            .Select(line => line.Split(' '))
            .Select(parts => (At: double.Parse(parts[0], CultureInfo.InvariantCulture), Ms: double.Parse(parts[1], CultureInfo.InvariantCulture),
                Gc: parts.Length > 2 ? double.Parse(parts[2], CultureInfo.InvariantCulture) : 0))
            .Where(f => f.At >= start && f.At <= end).ToArray();
        var measured = inWindow.Select(f => f.Ms).Order().ToArray();
        Console.WriteLine($"Server frame work time, {connections} connections in {connections / 4} four-player matches, {seconds:0} s measured after {warmUp:0} s of warm-up, server on one core:");
        Console.WriteLine("| Frames | p50 (ms) | p99 (ms) | max (ms) | matches finished / min | client frames / s | disconnects |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {measured.Length} | {Percentiles.Of(measured, 0.50):0.00} | {Percentiles.Of(measured, 0.99):0.00} | {(measured.Length == 0 ? 0 : measured[^1]):0.00} | {finished / minutes:0} | {clientFrames / window.Elapsed.TotalSeconds:0} | {swarm.Disconnects} |"));
        var windowNs = (end - start) * 1e6;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The server's main thread ran {(scheduled.RunNs - scheduledBefore.RunNs) / windowNs:P0} of the window and waited for its core {(scheduled.WaitNs - scheduledBefore.WaitNs) / windowNs:P0} (the core busy with its other threads or other processes)."));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Collections paused {inWindow.Count(f => f.Gc > 0)} of its frames for {inWindow.Sum(f => f.Gc):0} ms in all; {inWindow.Count(f => f.Ms > 8.3)} frames took longer than 8.3 ms."));
        var perMatch = finished == 0 ? double.NaN : serverCpuMs / finished;
        var engineAlone = EngineAlonePeer.MsPerGame(cpu, 300);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The server spent {serverCpuMs / 1000:0.0} s of CPU (all its threads) on {finished} finished matches: {perMatch:0.00} ms a match, {perMatch / engineAlone:0.00} times the rules engine alone ({engineAlone:0.00} ms)."));
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return 0;
    }

    static IMatchLoadPlayers Players(string kind, QuickMatchServer server, int connections, NetworkStack stack)
    {
        if (kind == "bots") return new BotSwarm(server, connections, stack);
        var signUp = Stopwatch.StartNew();
        var accounts = new Account[connections];
        Parallel.For(0, connections, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => accounts[i] = server.SignUp());
        Console.WriteLine($"{connections} users signed up in {signUp.Elapsed.TotalSeconds:0.0} s.");
        return new MatchSwarm(accounts, stack);
    }

    /// <summary>The CPU with the most idle time over one second ("/proc/stat"); the last one when that cannot be read.</summary>
    static int IdlestCpu()
    {
        static Dictionary<int, double> Idle() => File.Exists("/proc/stat")
            ? File.ReadLines("/proc/stat").Where(l => l.StartsWith("cpu", StringComparison.Ordinal) && char.IsDigit(l[3]))
                .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .ToDictionary(f => int.Parse(f[0][3..], CultureInfo.InvariantCulture), f => double.Parse(f[4], CultureInfo.InvariantCulture))
            : new Dictionary<int, double>();
        var before = Idle();
        Thread.Sleep(1000);
        var after = Idle();
        return after.Count == 0 ? Environment.ProcessorCount - 1 : after.MaxBy(c => c.Value - before.GetValueOrDefault(c.Key)).Key;
    }

    /// <summary>The CPU time of every thread of the process in ms, user and system ("/proc/PID/stat", in clock ticks of 10 ms).</summary>
    static double ProcessCpuMs(int pid)
    {
        var path = $"/proc/{pid}/stat";
        if (!File.Exists(path)) return 0;
        var text = File.ReadAllText(path);
        // The fields after the command name in parentheses: state is the 3rd field, utime and stime the 14th and 15th.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) * 10;
    }

    /// <summary>The main thread's time on a CPU and its time waiting runnable for one, in ns ("/proc/PID/schedstat").</summary>
    static (double RunNs, double WaitNs) ReadSchedule(int pid)
    {
        var path = $"/proc/{pid}/schedstat";
        if (!File.Exists(path)) return (0, 0);
        var fields = File.ReadAllText(path).Split(' ');
        return (double.Parse(fields[0], CultureInfo.InvariantCulture), double.Parse(fields[1], CultureInfo.InvariantCulture));
    }
}
