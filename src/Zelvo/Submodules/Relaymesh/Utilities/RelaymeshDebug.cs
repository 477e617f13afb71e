using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Relaymesh;

/// <summary>
/// The library's log: lines "[" + category + "] " + text at information, warning or error level into the
/// engine log of the calling thread's host (the application's log facade relays engine log events, so the
/// library needs no reference to it). Holds no state besides its two settings.
/// </summary>
public static class RelaymeshDebug
{
    const string _defaultCategoryName = "Relaymesh";

    static readonly HostLocal<StrongBox<bool>> s_logFailedPeerRemovals = new(_ => new StrongBox<bool>(true));

    /// <summary>Whether the transport servers log a lost connection they do not know. On at start; kept per host.</summary>
    public static bool logFailedPeerRemovals
    {
        get => s_logFailedPeerRemovals.Value.Value;
        set => s_logFailedPeerRemovals.Value.Value = value;
    }

    /// <summary>The category of lines that name none.</summary>
    public static string DefaultCategory => _defaultCategoryName;

    public static void Log(string text) => Log(_defaultCategoryName, text, LogType.Info);

    public static void Log(string category, string text, LogType level) => LogRaw("[" + category + "] " + text, level);

    public static void LogWarning(string text, string category = _defaultCategoryName) => Log(category, text, LogType.Warning);

    public static void LogError(string text, string category = _defaultCategoryName) => Log(category, text, LogType.Error);

    /// <summary>The engine's log of a failure, without a prefix.</summary>
    public static void LogException(Exception exception) => EngineLog.Current.Exception(exception);

    /// <summary>Writes the text at the level; a level outside the three writes nothing.</summary>
    public static void LogRaw(string text, LogType level) => LogRaw(text, level, null);

    /// <summary>
    /// Writes the text at the level with the given stack trace text; none (null) lets the engine log capture
    /// one as it does for every line.
    /// </summary>
    public static void LogRaw(string text, LogType level, string? stackTrace)
    {
        switch (level)
        {
            case LogType.Info: EngineLog.Current.Write(LogKind.Log, text, stackTrace); break;
            case LogType.Warning: EngineLog.Current.Write(LogKind.Warning, text, stackTrace); break;
            case LogType.Error: EngineLog.Current.Write(LogKind.Error, text, stackTrace); break;
        }
    }

    /// <summary>Logs that a datagram from outside any connection was ignored; the payload is never logged.</summary>
    public static void LogUnconnectedMessage(EndPoint endPoint, ReadOnlySpan<byte> data, string messageKind) =>
        Log($"Ignoring unconnected message ({messageKind}) from " + endPoint);

    public static void LogNetworkError(EndPoint endPoint, SocketError socketError) =>
        Log($"Network error ({socketError}) encountered for " + endPoint);

    /// <summary>Local time in the invariant general form, usable in file names ("/" → "-", ":" → ".").</summary>
    public static string GetCurrentTimeString() =>
        DateTime.Now.ToString(CultureInfo.InvariantCulture).Replace('/', '-').Replace(':', '.');
}
