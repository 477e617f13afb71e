using Zelvo.Platform.Logging;

namespace Zelvo.Testing;

/// <summary>Checks of recorded log lines that, when they fail, show every line that was recorded.</summary>
public static class LogAssert
{
    /// <summary>Fails unless a line of the kind contains the fragment.</summary>
    public static void Logged(RecordingLogHandler log, LogKind kind, string fragment, string? what = null)
    {
        if (!log.Contains(kind, fragment))
            throw new LogAssertException($"{Prefix(what)}expected a {kind} line containing \"{fragment}\"; {Recorded(log)}");
    }

    /// <summary>Fails when a line of the kind contains the fragment.</summary>
    public static void NotLogged(RecordingLogHandler log, LogKind kind, string fragment, string? what = null)
    {
        if (log.Contains(kind, fragment))
            throw new LogAssertException($"{Prefix(what)}expected no {kind} line containing \"{fragment}\"; {Recorded(log)}");
    }

    static string Prefix(string? what) => what is null ? "" : what + ": ";

    static string Recorded(RecordingLogHandler log)
    {
        var entries = log.Entries;
        return entries.Count == 0
            ? "nothing was logged."
            : $"the {entries.Count} recorded lines were:\n" + string.Join("\n", entries.Select(e => $"  [{e.kind}] {e.message}"));
    }
}
