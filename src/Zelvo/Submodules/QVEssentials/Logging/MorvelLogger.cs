using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Morvel;

/// <summary>
/// Writes every relayed log message, with its stack trace, to one file per server run in the folder
/// "ServerLogs" of the persistent data folder. Idle until <see cref="StartLogging"/>; the file is made on the
/// first message that passes the filter and stays open (flushed after every write) until
/// <see cref="StopLogging"/> closes it. Each engine host has its own writer.
/// </summary>
public static class MorvelLogger
{
    /// <summary>Which messages are written.</summary>
    public enum LogMessageType
    {
        /// <summary>Every message.</summary>
        All = 0,
        /// <summary>Everything but plain messages.</summary>
        ErrorsOnly = 1,
    }

    static readonly HostLocal<ServerLogWriter> s_writers = new(host => new ServerLogWriter(host));

    /// <summary>
    /// Names the file to come (application, version, run number or -1 for none) and subscribes the writer to
    /// the log relay; repeated starts keep one subscription. The file is not opened yet.
    /// </summary>
    public static void StartLogging(string appName, string gameVersion, int instanceID, LogMessageType type)
    {
        var writer = s_writers.Value;
        writer.Configure(appName, gameVersion, instanceID, type);
        Log.OnLogCallback -= writer.OnLogReceived;
        Log.OnLogCallback += writer.OnLogReceived;
    }

    /// <summary>Unsubscribes the writer; with <paramref name="closeLogFile"/> the open file is closed, so a next start writes a new one.</summary>
    public static void StopLogging(bool closeLogFile)
    {
        var writer = s_writers.Value;
        Log.OnLogCallback -= writer.OnLogReceived;
        if (closeLogFile) writer.Close();
    }

    /// <summary>Writes one message as the relay delivers it.</summary>
    public static void OnLogReceived(string message, string stackTrace, LogKind kind) =>
        s_writers.Value.OnLogReceived(message, stackTrace, kind);

    /// <summary>The path of the open log file, or none before the first written message.</summary>
    public static string? CurrentLogFilePath => s_writers.Value.FilePath;
}
