using System.Globalization;
using Zelvo.Testing;
using Zelvo.Testing.AI;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Bench.Multiplayer.MatchLoad;

/// <summary>
/// The peer of the server's cost per match: the rules engine alone playing the same game (four seats, the quick
/// venue's score limit, every seat moved by the computer logic without its trace, as the server does) at zero delay
/// on this process's main thread, pinned to the server's core once the server has stopped. Its CPU time is the
/// thread's own ("/proc/thread-self/schedstat"), so waiting for the core is not counted.
/// </summary>
static class EngineAlonePeer
{
    /// <summary>The CPU time per game in ms over <paramref name="games"/> games after a warm-up.</summary>
    public static double MsPerGame(string cpu, int games)
    {
        var pinned = PinThisThread(cpu);
        using var host = new TestHost();
        for (var seed = 1; seed <= 50; seed++) Play(seed);
        var before = ThreadRunNs();
        for (var seed = 1; seed <= games; seed++) Play(1000 + seed);
        var ms = (ThreadRunNs() - before) / 1e6 / games;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The rules engine alone: {games} computer-only four-player games to {QuickMatches.ScoreLimit}, {ms:0.00} ms of CPU a game{(pinned ? $" on CPU {cpu}" : " (not pinned)")}."));
        return ms;
    }

    static void Play(int seed)
    {
        var game = new ComputerGame(4, seed, QuickMatches.ScoreLimit) { traceComputerDecisions = false };
        game.Play();
    }

    /// <summary>This thread's time on a CPU in ns.</summary>
    static double ThreadRunNs() =>
        double.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>Pins the calling thread to the CPU (taskset on this thread's id); false when that cannot be done.</summary>
    static bool PinThisThread(string cpu)
    {
        try
        {
            // "/proc/thread-self" links to "PID/task/TID".
            var tid = Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget ?? "");
            using var taskset = System.Diagnostics.Process.Start("taskset", ["-p", "-c", cpu, tid]);
            taskset.WaitForExit();
            return taskset.ExitCode == 0;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
