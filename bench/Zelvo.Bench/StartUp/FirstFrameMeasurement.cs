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
/// The client measured is the one the README's command runs: `dotnet run --project src/Zelvo.App` builds the
/// project in its default configuration and runs src/Zelvo.App/bin/Debug/net10.0, so the measurement builds it
/// that way first and runs it from there. "--client NAME=FOLDER" measures further clients in the same turns (the
/// output folder of another build, such as the one before a change), by name.
/// Usage: first-frame [turns] [--client NAME=FOLDER]...
/// </summary>
static class FirstFrameMeasurement
{
    const string ClientMark = "First frame drawn";
    const string BareMark = "first frame";
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>One client build measured: where its output folder is, and its times in each way of starting.</summary>
    sealed record Client(string Name, string Folder)
    {
        public string Data { get; } = Fresh();
        public string Alone { get; } = Fresh();
        public List<double> Running { get; } = [];
        public List<double> Starting { get; } = [];
        public List<double> Without { get; } = [];

        public string[] Arguments => [Path.Combine(Folder, "Zelvo.App.dll"), "client"];
    }

    public static int Run(string[] args)
    {
        var turns = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var clients = new List<Client> { new("client", BuildAsTheReadmeDoes()) };
        for (var i = 0; i < args.Length - 1; i++)
            if (args[i] == "--client" && args[i + 1].Split('=', 2) is [{ Length: > 0 } name, { Length: > 0 } folder])
                clients.Add(new Client(name, Path.GetFullPath(folder)));
        using var display = VirtualScreen.Start();
        var bare = new List<double>();
        var load = IdleWindowMeasurement.Load();
        // A first client of each build starts its local servers and holds them for the measured ones that reuse them.
        var holders = clients.Select(c => (c, running: Start(display.Name, c.Arguments, c.Data))).ToList();
        foreach (var (c, running) in holders)
            if (!WaitForLine(running, ClientMark, out _)) throw new InvalidOperationException($"The holding {c.Name} showed no first frame.");
        for (var i = 0; i < turns; i++)
        {
            bare.Add(Measure(display.Name, Bare(), Fresh(), BareMark));
            foreach (var c in clients)
            {
                c.Running.Add(Measure(display.Name, c.Arguments, c.Data, ClientMark));
                c.Starting.Add(Measure(display.Name, c.Arguments, Fresh(), ClientMark));
                c.Without.Add(Measure(display.Name, [.. c.Arguments, "--no-local-stack"], c.Alone, ClientMark));
            }
        }
        foreach (var (_, running) in holders)
        {
            Stop(running);
            running.Dispose();
        }
        Console.WriteLine($"Start to first frame, {turns} turns (load average {load} to {IdleWindowMeasurement.Load()}):");
        Console.WriteLine("| Program | Turns (ms) | Median (ms) | Ratio |");
        Console.WriteLine("|---|---|---|---|");
        var baseline = Median(bare);
        Console.WriteLine(Row("bare window", bare, baseline));
        foreach (var c in clients)
        {
            Console.WriteLine(Row($"{c.Name}, local servers running", c.Running, baseline));
            Console.WriteLine(Row($"{c.Name}, starting its local servers", c.Starting, baseline));
            Console.WriteLine(Row($"{c.Name} without local servers", c.Without, baseline));
        }
        return 0;
    }

    /// <summary>
    /// Builds the executable as `dotnet run --project src/Zelvo.App` does (its default configuration) and returns the
    /// folder that command runs it from.
    /// </summary>
    static string BuildAsTheReadmeDoes()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Zelvo.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException($"No Zelvo.slnx above {AppContext.BaseDirectory}.");
        var project = Path.Combine(root.FullName, "src", "Zelvo.App", "Zelvo.App.csproj");
        var build = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-v", "q", "-nologo" }) build.ArgumentList.Add(a);
        using (var process = Process.Start(build) ?? throw new InvalidOperationException("dotnet did not start."))
        {
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"Building {project} failed ({process.ExitCode}).");
        }
        return Path.Combine(root.FullName, "src", "Zelvo.App", "bin", "Debug", "net10.0");
    }

    static string Fresh() => Path.Combine(Path.GetTempPath(), "zelvo-bench-first-frame", Guid.NewGuid().ToString("N"));

    static string[] Bare() => [Path.Combine(AppContext.BaseDirectory, "Zelvo.Bench.dll"), "idle-window-bare", "1280", "720", "60"];

    /// <summary>A measured client closes its window by itself this long after the start.</summary>
    const string ClosesAfter = "5";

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
        BenchPorts.KeepLocalStackInRange(start);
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
