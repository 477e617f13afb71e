using System.Collections;
using System.Runtime.InteropServices;
using System.Text;

namespace Zelvo.App;

/// <summary>
/// The runtime settings the game server ships with, for a server pinned to a core of its own: no profile-guided
/// recompilation (the compiler would share the core with the matches for minutes), thread-pool workers that sleep
/// instead of spinning, and a 64 MB first generation (a quarter as many collections). The runtime reads them from the
/// environment when it starts, before any of our code, and they would be wrong for the window client, so they are
/// not in the executable's runtime configuration: the server program replaces its own process with itself (exec, the
/// same process id, taskset's core and open handles kept) with the settings added to its environment. A setting the
/// operator put in the environment is kept as given; "ZELVO_SERVER_RUNTIME=default" keeps the runtime's defaults.
/// </summary>
static class ServerRuntime
{
    /// <summary>Set to "tuned" in the restarted process, so that it does not restart again; "default" opts out.</summary>
    public const string Variable = "ZELVO_SERVER_RUNTIME";

    public static readonly IReadOnlyList<(string Name, string Value)> Settings =
    [
        ("DOTNET_TieredPGO", "0"),
        ("DOTNET_ThreadPool_UnfairSemaphoreSpinLimit", "0"),
        ("DOTNET_GCgen0size", "0x4000000"),
    ];

    /// <summary>
    /// Restarts the process with the settings when they are missing; returns only when it does not (already
    /// restarted, opted out, every setting given, not on Linux, not the process's own program (a host that calls the
    /// program in its process is never replaced), or the exec failed, which is reported).
    /// </summary>
    public static void Apply(TextWriter error)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null
            || System.Reflection.Assembly.GetEntryAssembly() != typeof(ServerRuntime).Assembly)
            return;
        var missing = Settings.Where(s => Environment.GetEnvironmentVariable(s.Name) is null).ToList();
        if (missing.Count == 0 || Environment.ProcessPath is not { } path || CommandLine() is not { Length: > 0 } argv)
            return;
        var environment = new List<string?>();
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
            environment.Add($"{entry.Key}={entry.Value}");
        environment.AddRange(missing.Select(s => $"{s.Name}={s.Value}"));
        environment.Add($"{Variable}=tuned");
        environment.Add(null);
        execve(path, [.. argv, null], [.. environment]);
        error.WriteLine($"zelvo server: could not restart with its runtime settings (error {Marshal.GetLastPInvokeError()}); it runs with the runtime's defaults.");
    }

    /// <summary>The process's own command line as it was started ("/proc/self/cmdline"), or none.</summary>
    static string?[]? CommandLine()
    {
        try
        {
            var bytes = File.ReadAllBytes("/proc/self/cmdline");
            return Encoding.UTF8.GetString(bytes).TrimEnd('\0').Split('\0');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int execve(string path, string?[] argv, string?[] envp);
}
