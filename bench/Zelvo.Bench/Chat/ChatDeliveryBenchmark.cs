using BenchmarkDotNet.Attributes;

namespace Zelvo.Bench.Chat;

/// <summary>
/// Club messages through one chat server on loopback: 100 clubs, ten rounds of one message per club per call, each
/// delivered to every member, the author included. The baseline has one member per club (100 clients); the
/// measured case ten (1,000 connected clients). The p99 of the deliveries of each iteration and the messages
/// delivered per second are written to the log as "p99 …".
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ChatDeliveryBenchmark
{
    const int Clubs = 100;
    const int Rounds = 10;
    ChatDeliveryRig? _rig;
    long _started;
    int _delivered;

    [GlobalSetup(Target = nameof(OneMemberPerClub))]
    public void SetupOne() => _rig = new ChatDeliveryRig(Clubs, 1);

    [GlobalSetup(Target = nameof(TenMembersPerClub))]
    public void SetupTen() => _rig = new ChatDeliveryRig(Clubs, 10);

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();

    [IterationSetup]
    public void MarkStart()
    {
        _started = System.Diagnostics.Stopwatch.GetTimestamp();
        _delivered = 0;
    }

    [IterationCleanup]
    public void ReportP99()
    {
        var latencies = _rig!.LatenciesMs;
        if (latencies.Count == 0) return;
        latencies.Sort();
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(_started).TotalSeconds;
        Console.WriteLine($"// p99 {latencies[(int)(latencies.Count * 0.99)]:F1} ms, median {latencies[latencies.Count / 2]:F1} ms, " +
                          $"{_delivered / seconds:F0} deliveries/s, {_delivered / seconds / _rig.Members:F0} messages/s, over {latencies.Count} deliveries");
        latencies.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Clubs * Rounds)]
    public int OneMemberPerClub() => Run();

    [Benchmark(OperationsPerInvoke = Clubs * Rounds)]
    public int TenMembersPerClub() => Run();

    int Run()
    {
        for (var i = 0; i < Rounds; i++) _delivered += _rig!.Round();
        return _delivered;
    }
}
