using System.Diagnostics;
using System.Globalization;

namespace Zelvo.Bench.IdleWindow;

/// <summary>
/// CPU of the idle client window against a bare window of the same size and frame rate, in the same run,
/// on a virtual display of its own (Xvfb, or the one ZELVO_TEST_DISPLAY names). Four programs run, each in a
/// process of its own, in turns (bare, client, table, table drawn whole, bare, ...), so a busy machine weighs
/// on all alike; each turn is measured after a warm-up, from the process's own CPU time (all its threads, the
/// software renderer's among them). The client shows its starting scene; the table is a practice table
/// waiting for the player's call, its turn ring's particles looping; "drawn whole" is the same table with
/// every changed frame drawn and swapped whole, as before frames were drawn in part.
/// Usage: idle-window [seconds per turn] [turns].
/// </summary>
static class IdleWindowMeasurement
{
    const int Width = 1280, Height = 720, FramesPerSecond = 60;
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    /// <summary>The client's warm-up: the window opens and the splash has passed, or the computers have called before the player's turn.</summary>
    static readonly TimeSpan ClientWarmUp = TimeSpan.FromSeconds(10);

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        var turns = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        using var display = VirtualScreen.Start();
        var bare = new List<double>();
        var client = new List<double>();
        var table = new List<double>();
        var whole = new List<double>();
        var load = Load();
        for (var i = 0; i < turns; i++)
        {
            bare.Add(Measure(display.Name, BareArguments(), seconds, WarmUp));
            client.Add(Measure(display.Name, ClientArguments(), seconds, ClientWarmUp));
            table.Add(Measure(display.Name, TableArguments(), seconds, ClientWarmUp));
            whole.Add(Measure(display.Name, TableArguments(), seconds, ClientWarmUp, ("ZELVO_WHOLE_FRAMES", "1")));
        }
        Console.WriteLine($"Idle window, {Width} x {Height} at {FramesPerSecond} frames per second, {turns} turns of {seconds} s each (cores busy; load average {load} to {Load()}):");
        Console.WriteLine("| Program | Turns | Mean | Ratio |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine(Row("bare window", bare, bare.Average()));
        Console.WriteLine(Row("idle client", client, bare.Average()));
        Console.WriteLine(Row("practice table, waiting for the player", table, bare.Average()));
        Console.WriteLine(Row("the same table, drawn whole", whole, bare.Average()));
        return 0;
    }

    /// <summary>The machine's load average over the last minute.</summary>
    internal static string Load() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    static string Row(string name, List<double> cores, double baseline) =>
        string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {string.Join(" ", cores.Select(c => c.ToString("0.000", CultureInfo.InvariantCulture)))} | {cores.Average():0.000} | {cores.Average() / baseline:0.00} |");

    static string[] BareArguments() =>
        [Path.Combine(AppContext.BaseDirectory, "Zelvo.Bench.dll"), "idle-window-bare",
            Width.ToString(CultureInfo.InvariantCulture), Height.ToString(CultureInfo.InvariantCulture), FramesPerSecond.ToString(CultureInfo.InvariantCulture)];

    static string[] ClientArguments() => [Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"), "client"];

    /// <summary>A seeded table whose first call is the player's after the computers' (the same in every turn).</summary>
    static string[] TableArguments() =>
        [Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"), "client", "--table", "practice", "--seed", "7", "--players", "4", "--score", "101"];

    /// <summary>Cores the program kept busy on average over <paramref name="seconds"/> after <paramref name="warmUp"/>.</summary>
    static double Measure(string display, string[] arguments, double seconds, TimeSpan warmUp, params (string name, string value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["ZELVO_AUDIO"] = "off";
        BenchPorts.KeepLocalStackInRange(start);
        start.Environment["ZELVO_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "zelvo-bench-idle", Guid.NewGuid().ToString("N"));
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Thread.Sleep(warmUp);
            if (process.HasExited) throw new InvalidOperationException($"{arguments[1]} ended early with code {process.ExitCode}.");
            var cpu0 = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            process.Refresh();
            return (process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
