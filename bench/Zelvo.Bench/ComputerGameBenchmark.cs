using BenchmarkDotNet.Attributes;
using Morvel;
using Zelvo.Testing.AI;
using Zelvo.Testing.Rules;

namespace Zelvo.Bench;

/// <summary>
/// Whole games to 101 points with no delays on one thread: every seat a computer player (bids, ruler and every
/// card from the computer logic, with its trace, played by the rules engine), against the baseline of the same round rules driven by random
/// legal moves. Both walk the same cycle of seeds.
/// </summary>
[MemoryDiagnoser]
public class ComputerGameBenchmark : HostedBenchmark
{
    const int SeedCycle = 64;
    int _seed;

    [Params(4, 6)]
    public int Players { get; set; }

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
