using System.Diagnostics;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// One of the built programs beside the tests started for real, with its output lines (standard output and
/// error) kept for the test to wait on and to show when a check fails. Disposing ends it if it still runs.
/// </summary>
sealed class DotnetProgram : IDisposable
{
    readonly string _name;
    readonly Process _process;
    readonly List<string> _lines = new();

    /// <param name="name">What the failure messages call the program ("client").</param>
    /// <param name="assembly">The program's file name in the test output folder.</param>
    /// <param name="input">Lines written to the program's standard input, which is then closed; none leaves it alone.</param>
    public DotnetProgram(string name, string assembly, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment,
        IReadOnlyList<string>? input = null)
    {
        _name = name;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            RedirectStandardInput = input != null,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (key, value) in environment) start.Environment[key] = value;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (input == null) return;
        foreach (var line in input) _process.StandardInput.WriteLine(line);
        _process.StandardInput.Close();
    }

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    /// <summary>Ends the program alone at once (kill -9), leaving whatever it started running.</summary>
    public void KillAlone()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: false);
        _process.WaitForExit(10_000);
    }

    /// <summary>What the failure messages call the program.</summary>
    public string Name => _name;

    public string Output
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>Waits (a bound, not a measurement) until a line holding <paramref name="text"/> was printed.</summary>
    public void WaitForLine(string text, double limitSeconds = 30)
    {
        var found = SpinWait.SpinUntil(() => { lock (_lines) return _lines.Any(l => l.Contains(text, StringComparison.Ordinal)); },
            TimeSpan.FromSeconds(limitSeconds));
        Assert.True(found, $"The {_name} did not print \"{text}\". Output:\n{Output}");
    }

    /// <summary>Waits for the process to end and answers its exit code.</summary>
    public int WaitForExit(double limitSeconds = 30)
    {
        Assert.True(TryWaitForExit(TimeSpan.FromSeconds(limitSeconds)), $"The {_name} did not exit. Output:\n{Output}");
        return _process.ExitCode;
    }

    /// <summary>Whether the process ended within <paramref name="limit"/>; when it did, all its output is kept.</summary>
    public bool TryWaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit)) return false;
        _process.WaitForExit();
        return true;
    }

    public int ExitCode => _process.ExitCode;

    void Keep(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(line);
    }

    bool _disposed;

    /// <summary>Ends the program when it still runs; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
