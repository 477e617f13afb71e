using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

/// <summary>
/// Ships log records as JSON to the local log agent, one UDP datagram per record. As an engine log handler
/// it ships every message the process logs. Sending is fire-and-forget: a missing agent or a socket failure
/// is swallowed, and nothing is queued or retried.
/// </summary>
public sealed class LogShippingLogger : ILogHandler
{
    public const string AgentHost = "127.0.0.1";
    public const int AgentPort = 10518;

    // The name, version and endpoint are process-wide on purpose: they describe the process to the one local
    // agent, and records are shipped from any thread, also from threads where no engine host runs.

    /// <summary>Application name written into every record.</summary>
    public static string appName = "App";

    /// <summary>Version text written into every record.</summary>
    public static string appVersion = "1.00";

    /// <summary>Level text per engine log kind (Error, Assert, Warning, Log, Exception).</summary>
    public static readonly IReadOnlyList<string> logLevels = ["error", "error", "warn", "info", "error"];

    /// <summary>Where records go; the agent's address by default (tests point it at their own listener).</summary>
    public static IPEndPoint Endpoint { get; set; } = new(IPAddress.Parse(AgentHost), AgentPort);

    /// <summary>Engine log handler: exceptions carry their stack trace, other kinds ship their text only.</summary>
    public void Handle(LogKind kind, string message, string stackTrace)
    {
        if (kind == LogKind.Exception) SendLog(LogShippingRecord.Build(kind, message, LogShippingRecord.Extra.StackTrace(stackTrace)));
        else SendLog(LogShippingRecord.Build(kind, message, LogShippingRecord.Extra.None));
    }

    /// <summary>Ships a record whose "value" is <paramref name="jsonObj"/> written as nested JSON.</summary>
    public void LogJson(LogKind kind, string logMessage, object? jsonObj) =>
        SendLog(LogShippingRecord.Build(kind, logMessage, LogShippingRecord.Extra.Value(jsonObj)));

    /// <summary>Ships the format filled with the arguments; the context object is not used.</summary>
    public void LogFormat(LogKind kind, EngineObject? context, string format, params object?[] args) =>
        SendLog(LogShippingRecord.Build(kind, FormatText(format, args), LogShippingRecord.Extra.None));

    /// <summary>Ships an "error" record with the exception's message and stack trace.</summary>
    public void LogException(Exception exception, EngineObject? context) =>
        SendLog(LogShippingRecord.Build(LogKind.Exception, exception.Message,
            LogShippingRecord.Extra.StackTrace(exception.StackTrace ?? string.Empty)));

    /// <summary>Sends the text as one datagram from a socket of its own; every failure is swallowed.</summary>
    public static void SendLog(string message)
    {
        try
        {
            var endpoint = Endpoint;
            using var socket = new Socket(endpoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            socket.SendTo(Encoding.UTF8.GetBytes(message), endpoint);
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    // A message that only looks like a format (braces, no arguments) is shipped as it is instead of throwing.
    static string FormatText(string format, object?[] args)
    {
        if (args.Length == 0) return format;
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
