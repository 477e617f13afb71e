using System.Diagnostics;

namespace Zelvo.Bench.IdleWindow;

/// <summary>
/// An Xvfb server on a free display number of its own choosing ("-displayfd"), ended on dispose; or, when
/// ZELVO_TEST_DISPLAY names one (":N"), that display, which runs already.
/// </summary>
sealed class VirtualScreen : IDisposable
{
    readonly Process? _server;

    VirtualScreen(Process? server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value.</summary>
    public string Name { get; }

    public static VirtualScreen Start()
    {
        if (Environment.GetEnvironmentVariable("ZELVO_TEST_DISPLAY") is { Length: > 1 } given && given.StartsWith(':')) return new VirtualScreen(null, given);
        var server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x800x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(line, out var number)) throw new InvalidOperationException("Xvfb reported no display.");
        return new VirtualScreen(server, ":" + number);
    }

    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
