using System.Globalization;
using Zelvo.Platform.Logging;

/// <summary>
/// The log facade: formatted messages, warnings and errors go to the engine log of the calling thread's host,
/// and every message that log receives (the system's own, the engine's, the libraries') is relayed to
/// <see cref="OnLogCallback"/> with its stack trace and kind. The facade keeps no state of its own: the relay
/// belongs to the engine log it serves.
/// </summary>
public static class Log
{
    /// <summary>Logs a plain message; "{0}", "{1}", … are filled with <paramref name="args"/>.</summary>
    public static void Message(string format, params object?[] args) => Write(LogKind.Log, format, args);

    public static void Warning(string format, params object?[] args) => Write(LogKind.Warning, format, args);

    public static void Error(string format, params object?[] args) => Write(LogKind.Error, format, args);

    /// <summary>
    /// Invoked for every message of the current engine log (message, stack trace, kind), in subscription
    /// order. The first subscription hooks the engine log once; the hook stays for the life of that log.
    /// </summary>
    public static event Action<string, string, LogKind> OnLogCallback
    {
        add => LogRelay.For(EngineLog.Current).Add(value);
        remove => LogRelay.For(EngineLog.Current).Remove(value);
    }

    /// <summary>Raises <see cref="OnLogCallback"/> of the current engine log with one message.</summary>
    public static void OnEngineLog(string message, string stackTrace, LogKind kind) =>
        LogRelay.For(EngineLog.Current).Raise(message, stackTrace, kind);

    /// <summary>Fills the placeholders; a text that is not a valid format is logged as it is, with its arguments.</summary>
    internal static string Format(string format, object?[]? args)
    {
        format ??= string.Empty;
        if (args == null || args.Length == 0) return format;
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format + " [" + string.Join(", ", args) + "]"; }
    }

    static void Write(LogKind kind, string format, object?[]? args) => EngineLog.Current.Write(kind, Format(format, args));
}
