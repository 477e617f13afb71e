using BenchmarkDotNet.Attributes;
using Morvel.Zelvo;
using Zelvo.Testing.AI;

namespace Zelvo.Bench;

/// <summary>
/// Computer-only 4-player games to 101 points on one thread, each paced one step per frame of a headless host (every
/// delay 1 ms, frames of 1/60 s), as a server steps its matches. The baseline plays one game at a time; the other
/// keeps 1,000 games in progress at once, so every frame steps all of them in turn. Both report the time per game.
/// The computers write no decision trace, as on the game server (its "traceComputerDecisions" is off).
/// </summary>
[MemoryDiagnoser]
public class InterleavedGamesBenchmark : HostedBenchmark
{
    const int InProgress = 1_000;
    const int SeedCycle = 64;
    const int MaxFrames = 100_000;
    int _seed;

    [Benchmark(Baseline = true)]
    public int OneGameAtATime() => PlayAtOnce(1);

    [Benchmark(OperationsPerInvoke = InProgress)]
    public int ThousandGamesInterleaved() => PlayAtOnce(InProgress);

    /// <summary>Starts the games, steps frames until every one is over, and answers the frames it took.</summary>
    int PlayAtOnce(int count)
    {
        var games = new ComputerGame[count];
        var playing = count;
        for (var i = 0; i < count; i++)
        {
            games[i] = new ComputerGame(4, NextSeed(), 101, Paced()) { traceComputerDecisions = false };
            games[i].OnGameOver += _ => playing--;
            games[i].StartGame();
        }
        var frames = 0;
        for (; playing > 0; frames++)
        {
            if (frames > MaxFrames)
                throw new InvalidOperationException($"{playing} of {count} games were still playing after {MaxFrames} frames.");
            Host.AdvanceFrames(1, 1.0 / 60);
        }
        foreach (var game in games)
            game.DestroyGame();
        return frames;
    }

    static ZelvoPlayTimers Paced()
    {
        var timers = ZelvoPlayTimers.ZeroTimers();
        timers.AICallAmountDelay = timers.AICallSuitDelay = timers.AIPlayCardDelay = 0.001f;
        timers.dealingDelay = timers.postEatDelay = timers.postRoundDelay = timers.postGameOverDelay = 0.001f;
        return timers;
    }

    int NextSeed() => _seed = _seed % SeedCycle + 1;
}
