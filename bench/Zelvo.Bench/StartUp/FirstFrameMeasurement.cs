using System.Diagnostics;
using System.Globalization;
using Zelvo.Bench.IdleWindow;

namespace Zelvo.Bench.StartUp;

/// <summary>
/// Time from starting the program to its first frame on screen, for the client against a bare window of the same
/// size (the same graphics library, one cleared frame), in the same run, on a virtual display of its own (Xvfb, or
/// the one ZELVO_TEST_DISPLAY names). Each program prints a line when its first frame has been presented (the bare
/// window "first frame", the client its log line "First frame drawn ..."); the time counts from the start of the
/// process to that line. The programs run in turns: bare; the client with its local servers already running (a
/// second window of a player, the servers held by a client that stays open); the client that must start its
/// local servers first (a fresh data folder: a first start); the client without local servers
/// ("--no-local-stack", one data folder for all turns). The clients close their windows themselves a few
/// seconds after the first frame, as a player would, so what a start records for the next is kept.
/// Usage: first-frame [turns].
/// </summary>
static class FirstFrameMeasurement
{
    const string ClientMark = "First frame drawn";
    const string BareMark = "first frame";
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static int Run(string[] args)
    {
        var turns = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        using var display = VirtualScreen.Start();
        var shared = Path.Combine(Path.GetTempPath(), "zelvo-bench-first-frame", Guid.NewGuid().ToString("N"));
        var bare = new List<double>();
        var running = new List<double>();
        var starting = new List<double>();
        var alone = new List<double>();
        var aloneFolder = Fresh();
        var load = IdleWindowMeasurement.Load();
        // The first client starts the local servers and holds them for the measured ones that reuse them.
        using var holder = Start(display.Name, Client(), shared);
        if (!WaitForLine(holder, ClientMark, out _)) throw new InvalidOperationException("The holding client showed no first frame.");
        for (var i = 0; i < turns; i++)
        {
            bare.Add(Measure(display.Name, Bare(), Fresh(), BareMark));
            running.Add(Measure(display.Name, Client(), shared, ClientMark));
            starting.Add(Measure(display.Name, Client(), Fresh(), ClientMark));
            alone.Add(Measure(display.Name, [.. Client(), "--no-local-stack"], aloneFolder, ClientMark));
        }
        Stop(holder);
        Console.WriteLine($"Start to first frame, {turns} turns (load average {load} to {IdleWindowMeasurement.Load()}):");
        Console.WriteLine("| Program | Turns (ms) | Median (ms) | Ratio |");
        Console.WriteLine("|---|---|---|---|");
        var baseline = Median(bare);
        Console.WriteLine(Row("bare window", bare, baseline));
        Console.WriteLine(Row("client, local servers running", running, baseline));
        Console.WriteLine(Row("client, starting its local servers", starting, baseline));
        Console.WriteLine(Row("client without local servers", alone, baseline));
        return 0;
    }

    static string Fresh() => Path.Combine(Path.GetTempPath(), "zelvo-bench-first-frame", Guid.NewGuid().ToString("N"));

    static string[] Bare() => [Path.Combine(AppContext.BaseDirectory, "Zelvo.Bench.dll"), "idle-window-bare", "1280", "720", "60"];

    static string[] Client() => [Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"), "client"];

    /// <summary>A measured client closes its window by itself this long after the start.</summary>
    const string ClosesAfter = "8";

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    static string Row(string name, List<double> ms, double baseline) =>
        string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {string.Join(" ", ms.Select(m => m.ToString("0", CultureInfo.InvariantCulture)))} | {Median(ms):0} | {Median(ms) / baseline:0.00} |");

    /// <summary>Milliseconds from the start of the process to the line that says its first frame is on screen.</summary>
    static double Measure(string display, string[] arguments, string dataFolder, string mark)
    {
        var client = mark == ClientMark;
        if (client) arguments = [.. arguments, "--frame-times", Path.Combine(Path.GetTempPath(), "zelvo-bench-first-frame", Guid.NewGuid().ToString("N") + ".txt"), "--quit-after", ClosesAfter];
        using var process = Start(display, arguments, dataFolder);
        try
        {
            if (!WaitForLine(process, mark, out var after)) throw new InvalidOperationException($"{arguments[1]} showed no first frame within {Limit.TotalSeconds} s.");
            if (client) process.Process.WaitForExit(Limit);
            return after.TotalMilliseconds;
        }
        finally
        {
            Stop(process);
        }
    }

    sealed class Running(Process process, Stopwatch clock) : IDisposable
    {
        public Process Process { get; } = process;
        public Stopwatch Clock { get; } = clock;
        public System.Collections.Concurrent.BlockingCollection<(string line, TimeSpan at)> Lines { get; } = new();

        public void Dispose() => Process.Dispose();
    }

    static Running Start(string display, string[] arguments, string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["ZELVO_AUDIO"] = "off";
        start.Environment["ZELVO_DATA_DIR"] = dataFolder;
        var clock = Stopwatch.StartNew();
        var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        var running = new Running(process, clock);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) running.Lines.Add((e.Data, clock.Elapsed)); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return running;
    }

    static bool WaitForLine(Running running, string mark, out TimeSpan at)
    {
        at = default;
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < Limit)
        {
            if (!running.Lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (running.Process.HasExited) return false;
                continue;
            }
            if (!line.line.Contains(mark, StringComparison.Ordinal)) continue;
            at = line.at;
            return true;
        }
        return false;
    }

    static void Stop(Running running)
    {
        if (!running.Process.HasExited) running.Process.Kill(entireProcessTree: false);
        running.Process.WaitForExit(10_000);
    }
}
