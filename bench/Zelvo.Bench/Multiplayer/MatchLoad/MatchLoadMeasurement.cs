using System.Diagnostics;
using System.Globalization;
using Morvel;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Bench.Multiplayer.MatchLoad;

/// <summary>
/// The game server under a full load of matches: `zelvo server -matchmaker` as a process pinned to one core
/// (taskset), the stand-in and the thin-client players in this process on loopback. Every player queues for a
/// four-player quick venue (score limit 21, short timers: the server works as fast as the players answer) and
/// queues again after each match. Once every player's match has dealt, the measured window starts: the server's own
/// frame work times (its "--frame-times" file) in the window give p50, p99 and the maximum, and the players' ended
/// matches give matches finished per minute. A warm-up before the window lets the server's code reach its final
/// compiled form (its compiler threads share the one core). Usage: match-load [connections] [seconds] [cpu] [stack]
/// [warm-up seconds]. The goal:
/// p99 under 8.3 ms (a frame of the server's 120 per second).
/// </summary>
static class MatchLoadMeasurement
{
    public static int Run(string[] args)
    {
        var connections = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var cpu = args.Length > 2 ? args[2] : (Environment.ProcessorCount - 1).ToString(CultureInfo.InvariantCulture);
        var stack = args.Length > 3 ? Enum.Parse<NetworkStack>(args[3]) : NetworkStack.EngineUdp;
        var warmUp = args.Length > 4 ? double.Parse(args[4], CultureInfo.InvariantCulture) : 20;
        var folder = Path.Combine(Path.GetTempPath(), "zelvo-bench-match-load", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var frames = Path.Combine(folder, "server-frames.txt");

        using var server = new QuickMatchServer(cpu, ["--frame-times", frames, "-maxConnectionsPerAddress", (connections + 100).ToString(CultureInfo.InvariantCulture)], venueKinds: 1);
        var signUp = Stopwatch.StartNew();
        var accounts = new Account[connections];
        Parallel.For(0, connections, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => accounts[i] = server.SignUp());
        Console.WriteLine($"{connections} users signed up in {signUp.Elapsed.TotalSeconds:0.0} s; server process {server.Server.ProcessId} on CPU {cpu}, {stack}.");

        using var host = new TestHost();
        using var swarm = new MatchSwarm(accounts, stack);
        var seating = Stopwatch.StartNew();
        if (!swarm.ConnectAndSeat(host, server.Address, QuickMatchServer.ClientVersion, 180))
        {
            Console.Error.WriteLine($"Only {swarm.Players.Count(p => p.Deals > 0)} of {connections} players were dealt within 180 s.\n{server.Server.Trail()}");
            return 1;
        }
        Console.WriteLine($"Every player dealt {seating.Elapsed.TotalSeconds:0.0} s after the first connect; {warmUp:0} s of warm-up.");
        var warming = Stopwatch.StartNew();
        host.PumpRealtimeUntil(() => warming.Elapsed.TotalSeconds >= warmUp, warmUp + 5);

        var finishedBefore = swarm.MatchesFinished;
        var start = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var window = Stopwatch.StartNew();
        var clientFrames = 0;
        host.PumpRealtimeUntil(() => ++clientFrames < 0 || window.Elapsed.TotalSeconds >= seconds, seconds + 5);
        var end = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var finished = swarm.MatchesFinished - finishedBefore;
        var minutes = window.Elapsed.TotalMinutes;
        if (!server.Server.Stop(30)) Console.Error.WriteLine("The server did not stop on SIGTERM; its frames may be missing.");

        var measured = File.ReadLines(frames)
            .Select(line => line.Split(' '))
            .Select(parts => (At: double.Parse(parts[0], CultureInfo.InvariantCulture), Ms: double.Parse(parts[1], CultureInfo.InvariantCulture)))
            .Where(f => f.At >= start && f.At <= end)
            .Select(f => f.Ms).Order().ToArray();
        Console.WriteLine($"Server frame work time, {connections} connections in {connections / 4} four-player matches, {seconds:0} s measured after {warmUp:0} s of warm-up, server on one core:");
        Console.WriteLine("| Frames | p50 (ms) | p99 (ms) | max (ms) | matches finished / min | client frames / s | disconnects |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {measured.Length} | {Percentiles.Of(measured, 0.50):0.00} | {Percentiles.Of(measured, 0.99):0.00} | {(measured.Length == 0 ? 0 : measured[^1]):0.00} | {finished / minutes:0} | {clientFrames / window.Elapsed.TotalSeconds:0} | {swarm.Disconnects} |"));
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return 0;
    }
}
