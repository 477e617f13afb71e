using System.Diagnostics;
using System.Globalization;

namespace Zelvo.App.LocalStack;

/// <summary>
/// The clients that use a local stack: one file per client process in a folder, named by its process id and
/// holding its start time, so that a process id reused by another program does not count. The stack's servers
/// read the folder and stop once no client in it is alive (a client ended by a crash or kill -9 leaves its file
/// behind, and the dead process is seen as gone).
/// </summary>
public sealed class StackLeases(string folder)
{
    /// <summary>How far two readings of one process's start time may differ.</summary>
    static readonly TimeSpan StartTimeSlack = TimeSpan.FromSeconds(2);

    public string Folder { get; } = folder;

    /// <summary>Adds the current process; disposing the answer takes it out again.</summary>
    public IDisposable Hold()
    {
        Directory.CreateDirectory(Folder);
        using var self = Process.GetCurrentProcess();
        var path = Path.Combine(Folder, self.Id.ToString(CultureInfo.InvariantCulture));
        File.WriteAllText(path, self.StartTime.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture));
        return new Lease(path);
    }

    /// <summary>Whether some client in the folder is alive; the files of dead ones are removed on the way.</summary>
    public bool AnyAlive()
    {
        if (!Directory.Exists(Folder)) return false;
        var alive = false;
        foreach (var path in Directory.GetFiles(Folder))
        {
            if (IsAlive(path)) alive = true;
            else TryDelete(path);
        }
        return alive;
    }

    static bool IsAlive(string path)
    {
        if (!int.TryParse(Path.GetFileName(path), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return false;
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException) { return true; }
        if (!long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)) return false;
        return ProcessIdentity.IsRunning(pid, new DateTime(ticks, DateTimeKind.Utc), StartTimeSlack);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    sealed class Lease(string path) : IDisposable
    {
        public void Dispose() => TryDelete(path);
    }
}

/// <summary>Whether a process id still names the process that started at a known time (and is not a zombie).</summary>
public static class ProcessIdentity
{
    public static DateTime StartTimeOf(Process process) => process.StartTime.ToUniversalTime();

    public static bool IsRunning(int pid, DateTime startedUtc, TimeSpan slack)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            if (process.HasExited || IsZombie(pid)) return false;
            return (StartTimeOf(process) - startedUtc).Duration() <= slack;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>On Linux a killed process whose parent has not collected it yet still has an id; its state is "Z".</summary>
    static bool IsZombie(int pid)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var end = stat.LastIndexOf(')');
            return end > 0 && end + 2 < stat.Length && stat[end + 2] is 'Z' or 'X';
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
