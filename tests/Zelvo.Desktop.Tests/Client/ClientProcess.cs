using System.Diagnostics;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>`zelvo client` started for real on a display, with its output lines kept for the test to wait on.</summary>
sealed class ClientProcess : IDisposable
{
    readonly Process _process;
    readonly List<string> _lines = new();

    public ClientProcess(string display, string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"), "client" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = display, ["ZELVO_DATA_DIR"] = dataFolder, ["ZELVO_AUDIO"] = "off" },
        };
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>Waits (a bound, not a measurement) until a line holding <paramref name="text"/> was printed.</summary>
    public void WaitForLine(string text, double limitSeconds = 30)
    {
        var found = SpinWait.SpinUntil(() => { lock (_lines) return _lines.Any(l => l.Contains(text, StringComparison.Ordinal)); },
            TimeSpan.FromSeconds(limitSeconds));
        Assert.True(found, $"The client did not print \"{text}\". Output:\n{Output}");
    }

    /// <summary>Waits for the process to end and answers its exit code.</summary>
    public int WaitForExit(double limitSeconds = 30)
    {
        Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(limitSeconds)), $"The client did not exit. Output:\n{Output}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    void Keep(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
