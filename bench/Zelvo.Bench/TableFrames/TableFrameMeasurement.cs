using System.Diagnostics;
using System.Globalization;
using Zelvo.Bench.IdleWindow;

namespace Zelvo.Bench.TableFrames;

/// <summary>
/// Frame work time of the game table at 1280 × 720 against the empty starting scene, in the same run, on a
/// virtual display of its own (Xvfb): the client runs a seeded practice game whose local seat plays by itself
/// ("--autoplay"), and the plain client shows its starting scene; each writes every frame's work time
/// ("--frame-times"). The programs run in turns (empty, table, the table with every changed frame drawn and
/// swapped whole, ...); frames after the warm-up count.
/// Usage: table-frames [seconds per turn] [turns]. The goal: the table's p99 under 16.7 ms (60 frames per second).
/// </summary>
static class TableFrameMeasurement
{
    const double WarmUpSeconds = 4;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var turns = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        using var display = VirtualScreen.Start();
        var empty = new List<double>();
        var table = new List<double>();
        var whole = new List<double>();
        for (var i = 0; i < turns; i++)
        {
            string[] game = ["client", "--table", "practice", "--seed", (7 + i).ToString(CultureInfo.InvariantCulture), "--players", "4", "--score", "101", "--autoplay", "--time-scale", "4"];
            empty.AddRange(Measure(display.Name, ["client"], seconds));
            table.AddRange(Measure(display.Name, game, seconds));
            whole.AddRange(Measure(display.Name, game, seconds, wholeFrames: true));
        }
        Console.WriteLine($"Frame work time, 1280 x 720, {turns} turns of {seconds} s each after {WarmUpSeconds} s of warm-up (load average at the end {IdleWindowMeasurement.Load()}):");
        Console.WriteLine("| Scene | Frames | p50 (ms) | p99 (ms) | max (ms) |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine(Row("empty starting scene", empty));
        Console.WriteLine(Row("table, seeded game", table));
        Console.WriteLine(Row("the same, every changed frame drawn whole", whole));
        return 0;
    }

    static string Row(string name, List<double> frames)
    {
        var sorted = frames.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {sorted.Length} | {Percentiles.Of(sorted, 0.50):0.00} | {Percentiles.Of(sorted, 0.99):0.00} | {(sorted.Length == 0 ? 0 : sorted[^1]):0.00} |");
    }

    /// <summary>The frame work times (ms) of one run of the client, without its first <see cref="WarmUpSeconds"/> seconds of frames.</summary>
    static IEnumerable<double> Measure(string display, string[] arguments, double seconds, bool wholeFrames = false)
    {
        var file = Path.Combine(Path.GetTempPath(), "zelvo-bench-frames", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(file);
        var times = Path.Combine(file, "frames.txt");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--frame-times");
        start.ArgumentList.Add(times);
        start.ArgumentList.Add("--quit-after");
        start.ArgumentList.Add((WarmUpSeconds + seconds).ToString(CultureInfo.InvariantCulture));
        start.Environment["DISPLAY"] = display;
        start.Environment["ZELVO_AUDIO"] = "off";
        BenchPorts.KeepLocalStackInRange(start);
        start.Environment["ZELVO_DATA_DIR"] = Path.Combine(file, "data");
        if (wholeFrames) start.Environment["ZELVO_WHOLE_FRAMES"] = "1";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The client did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The client quits by itself after the warm-up and the measured seconds, writing its frame times.
        if (!process.WaitForExit(TimeSpan.FromSeconds(WarmUpSeconds + seconds + 60))) process.Kill(entireProcessTree: true);
        var all = File.Exists(times) ? File.ReadAllLines(times).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray() : [];
        // Frames of the warm-up: their work times add up to less than their wall time, so count by the frame rate.
        return all.Skip((int)(WarmUpSeconds * 60));
    }
}
