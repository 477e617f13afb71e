using BenchmarkDotNet.Attributes;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Testing.AI;
using Zelvo.Testing.Rules;

namespace Zelvo.Bench;

/// <summary>
/// Whole games to 101 points with no delays on one thread: every seat a computer player (bids, ruler and every
/// card from the computer logic, with its trace, played by the rules engine), against the baseline of the same round rules driven by random
/// legal moves. Both walk the same cycle of seeds.
/// </summary>
[MemoryDiagnoser]
public class ComputerGameBenchmark
{
    const int SeedCycle = 64;
    int _seed;
    HeadlessHost? _host;

    [Params(4, 6)]
    public int Players { get; set; }

    /// <summary>The engine's timer runs on the host's global runner; the games never wait for it.</summary>
    [GlobalSetup]
    public void MakeHost() => _host = new HeadlessHost(new HostSettings
    {
        DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
    });

    [GlobalCleanup]
    public void DisposeHost() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public int RandomLegalMoves()
    {
        var seed = NextSeed();
        var driver = new RoundDriver(RulesTable.NewGame(Players, seed));
        var moves = new SubtractiveRandom(seed);
        while (driver.Current != RoundDriver.Phase.GameOver)
            driver.RandomStep(moves);
        return driver.RoundsScored;
    }

    [Benchmark]
    public int ComputerOnly() => new ComputerGame(Players, NextSeed()).Play().Rounds;

    int NextSeed() => _seed = _seed % SeedCycle + 1;
}
