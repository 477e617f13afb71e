namespace Zelvo.Desktop.Tests;

/// <summary>
/// Runs the probe program on the virtual display and reads its report. Each run gets its own folder under
/// the screenshot artifacts folder ("artifacts/screenshots" at the repository root, or ZELVO_SCREENSHOTS).
/// </summary>
public static class Probe
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, IReadOnlyDictionary<string, string> Report, string Folder, string Output)
    {
        public string this[string key] => Report.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"The probe reported no '{key}'. Output:\n{Output}");
    }

    public static string ArtifactsFolder
    {
        get
        {
            var fromEnv = Environment.GetEnvironmentVariable("ZELVO_SCREENSHOTS");
            if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Zelvo.slnx")))
                    return Path.Combine(dir.FullName, "artifacts", "screenshots");
            return Path.Combine(Path.GetTempPath(), "zelvo-screenshots");
        }
    }

    static readonly Dictionary<string, Result> s_runs = new(StringComparer.Ordinal);

    /// <summary>The scene's one run for the whole test session: a window process costs a second or so.</summary>
    public static Result RunOnce(VirtualDisplay display, string scene)
    {
        lock (s_runs)
        {
            if (!s_runs.TryGetValue(scene, out var run)) s_runs[scene] = run = Run(display, scene);
            return run;
        }
    }

    /// <summary>Runs the scene; its files go to the artifacts folder <paramref name="run"/> (default: the scene's name).</summary>
    public static Result Run(VirtualDisplay display, string scene, string? run = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        Assert.True(display.Display != null, display.Problem);
        var folder = Path.Combine(ArtifactsFolder, run ?? scene);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var variables = new Dictionary<string, string>(environment ?? new Dictionary<string, string>()) { ["DISPLAY"] = display.Display };
        using var process = new DotnetProgram("probe", "Zelvo.Desktop.Probe.dll", [scene, folder], variables);
        if (!process.TryWaitForExit(Limit))
            Assert.Fail($"The probe '{scene}' did not finish within {Limit.TotalSeconds} s. Output:\n{process.Output}");
        return new Result(process.ExitCode, ReadReport(Path.Combine(folder, "report.txt")), folder, process.Output);
    }

    static Dictionary<string, string> ReadReport(string path)
    {
        var report = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return report;
        foreach (var line in File.ReadAllLines(path))
        {
            var eq = line.IndexOf('=');
            if (eq > 0) report[line[..eq]] = line[(eq + 1)..];
        }
        return report;
    }
}
