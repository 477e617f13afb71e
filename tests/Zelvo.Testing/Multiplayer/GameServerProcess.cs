using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing.Transports;

namespace Zelvo.Testing.Multiplayer;

/// <summary>
/// `zelvo server` as a real process on a free base port (bound to 127.0.0.1), over a backend: its own data folder,
/// the administrator token in its settings, optionally a configuration overlay and a CPU list it is pinned to
/// (taskset). Its output is kept; <see cref="Trail"/> gives the last lines of it and of its log files for a failing
/// check. The launcher "Zelvo.App.dll" must sit beside the calling program (test and bench projects reference the app).
/// </summary>
public sealed class GameServerProcess : IDisposable
{
    readonly List<string> _output = new();
    readonly Process _process;

    GameServerProcess(Process process, int port, string dataPath)
    {
        _process = process;
        Port = port;
        DataPath = dataPath;
    }

    public int Port { get; }

    public string DataPath { get; }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>What the server is started with.</summary>
    public sealed record Options(string BackendUrl, string AdminToken, string DataPath)
    {
        public string Style { get; init; } = "-matchmaker";
        public string? ConfigOverlayPath { get; init; }
        /// <summary>A taskset CPU list ("3"), or none.</summary>
        public string? Cpus { get; init; }
        public IReadOnlyList<string> Arguments { get; init; } = [];
        public double StartSeconds { get; init; } = 60;
        /// <summary>The base port; none takes a free one (a restarted server keeps its predecessor's).</summary>
        public int? Port { get; init; }
    }

    /// <summary>Starts the server and waits until its TCP transport accepts connections.</summary>
    public static GameServerProcess Start(Options options)
    {
        var port = options.Port ?? BasePorts.PickFree();
        var launcher = Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll");
        var info = new ProcessStartInfo(options.Cpus != null ? "taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (options.Cpus != null) foreach (var a in new[] { "-c", options.Cpus, "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(launcher);
        foreach (var a in new[] { "server", options.Style, "-port", port.ToString(CultureInfo.InvariantCulture), "-bindAddress", "127.0.0.1", "-backendUrl", options.BackendUrl })
            info.ArgumentList.Add(a);
        foreach (var a in options.Arguments) info.ArgumentList.Add(a);
        info.Environment["ZELVO_DATA_DIR"] = options.DataPath;
        info.Environment[GameServerRun.AdminTokenVariable] = options.AdminToken;
        if (options.ConfigOverlayPath != null) info.Environment[ConfigOverlay.EnvironmentVariable] = options.ConfigOverlayPath;
        var server = new GameServerProcess(Process.Start(info) ?? throw new InvalidOperationException("The server did not start."), port, options.DataPath);
        server.Capture();
        server.WaitForListening(options.StartSeconds);
        return server;
    }

    void Capture()
    {
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.Add(e.Data ?? ""); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) _output.Add(e.Data ?? ""); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    void WaitForListening(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (_process.HasExited) throw new InvalidOperationException($"The server exited with {_process.ExitCode}.\n{Trail()}");
            try
            {
                using var probe = new TcpClient();
                probe.Connect("127.0.0.1", Port);
                return;
            }
            catch (SocketException) { Thread.Sleep(100); }
        }
        Dispose();
        throw new TimeoutException($"The server did not listen within {seconds} s.\n{Trail()}");
    }

    /// <summary>The lines of the server's log files (under "ServerLogs" of its data folder) that hold the text.</summary>
    public IReadOnlyList<string> LogLines(string containing)
    {
        var folder = Path.Combine(DataPath, "ServerLogs");
        if (!Directory.Exists(folder)) return [];
        var lines = new List<string>();
        foreach (var file in Directory.GetFiles(folder))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
                if (line.Contains(containing, StringComparison.Ordinal)) lines.Add(line);
        }
        return lines;
    }

    /// <summary>The last lines of the server's output and of its log files.</summary>
    public string Trail(int lines = 30)
    {
        string output;
        lock (_output) output = string.Join("\n", _output.TakeLast(lines));
        var log = LogLines("").TakeLast(lines);
        return $"server output:\n{output}\nserver log:\n{string.Join("\n", log)}";
    }

    /// <summary>Ends the server with SIGTERM (it finishes its frame and writes what it keeps) and waits; kills it after the wait.</summary>
    public bool Stop(double seconds = 20)
    {
        if (_process.HasExited) return true;
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])) kill?.WaitForExit();
        if (_process.WaitForExit(TimeSpan.FromSeconds(seconds))) return true;
        _process.Kill(entireProcessTree: true);
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
