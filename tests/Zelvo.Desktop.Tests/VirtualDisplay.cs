using System.Diagnostics;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// An Xvfb server on a free display number, shared by the window tests of a run. Xvfb picks the number
/// itself and reports it once it accepts connections ("-displayfd 1"), so no port or lock file is guessed.
/// ZELVO_TEST_DISPLAY=":N" uses a display that already runs instead (one given to this machine's user).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? _server;

    public const string GivenDisplayVariable = "ZELVO_TEST_DISPLAY";

    public VirtualDisplay()
    {
        if (Environment.GetEnvironmentVariable(GivenDisplayVariable) is { Length: > 1 } given && given.StartsWith(':'))
        {
            Display = given;
            return;
        }
        try
        {
            _server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x800x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Problem = $"Xvfb could not be started ({e.Message}); install the xvfb and libgl1-mesa-dri packages (.ci/run does).";
            return;
        }
        _server!.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
        try
        {
            var number = line.GetAwaiter().GetResult();
            if (int.TryParse(number, out var n)) Display = ":" + n;
            else Problem = "Xvfb exited without reporting a display.";
        }
        catch (TimeoutException)
        {
            Problem = "Xvfb did not report a display within 20 seconds.";
        }
    }

    /// <summary>The DISPLAY value of the server, once it runs.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, when there is none.</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
