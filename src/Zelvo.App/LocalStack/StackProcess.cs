using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zelvo.App.LocalStack;

/// <summary>
/// One server of the local stack: the same executable started with a program name, its console output going to
/// "{name}.log" in the stack folder (never to the client's own output, which it may outlive), stopping by itself
/// once no client lease is alive.
/// </summary>
public sealed class StackProcess : IDisposable
{
    readonly Process _process;

    StackProcess(string name, Process process, string logPath)
    {
        Name = name;
        _process = process;
        LogPath = logPath;
        Record = new StackProcessRecord(name, process.Id, ProcessIdentity.StartTimeOf(process));
    }

    public string Name { get; }
    public string LogPath { get; }
    public StackProcessRecord Record { get; }
    public bool HasExited => _process.HasExited;

    public static StackProcess Start(string name, string stackFolder, string clientsFolder, IReadOnlyList<string> arguments,
        IReadOnlyDictionary<string, string> environment)
    {
        var log = Path.Combine(stackFolder, name + ".log");
        File.WriteAllText(log, "");
        var (program, prefix) = SameExecutable();
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in prefix.Concat(arguments)) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment) info.Environment[key] = value;
        info.Environment[StackChild.LogVariable] = log;
        info.Environment[StackChild.ClientsVariable] = clientsFolder;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"The {name} did not start.");
        // Our ends of its pipes are closed at once: it writes to its log file, and a pipe held by it would keep
        // a reader of the client's own output (a terminal, a test) waiting after the client has gone.
        process.StandardInput.Close();
        process.StandardOutput.Close();
        process.StandardError.Close();
        return new StackProcess(name, process, log);
    }

    /// <summary>The running executable: the apphost itself, or "dotnet" with the app's assembly.</summary>
    static (string program, string[] prefix) SameExecutable()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("The path of this executable is unknown.");
        var isDotnet = Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return isDotnet ? (path, [typeof(Program).Assembly.Location]) : (path, []);
    }

    /// <summary>The first match of the pattern in the log so far, or none.</summary>
    public Match? FindInLog(Regex pattern)
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var match = pattern.Match(reader.ReadToEnd());
            return match.Success ? match : null;
        }
        catch (IOException) { return null; }
    }

    /// <summary>The last lines of its log, for a failure report.</summary>
    public string Tail(int lines = 15)
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return string.Join("\n", reader.ReadToEnd().Split('\n').TakeLast(lines));
        }
        catch (IOException e) { return e.Message; }
    }

    /// <summary>Ends it (when a start of the stack failed half-way).</summary>
    public void Kill()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public void Dispose() => _process.Dispose();
}
