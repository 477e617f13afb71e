namespace Zelvo.Platform.Logging;

/// <summary>Receives every message written to an engine log, after the message event has fired.</summary>
public interface ILogHandler
{
    /// <summary>Invoked for each message with its kind and its stack trace (empty when none was captured).</summary>
    void Handle(LogKind kind, string message, string stackTrace);
}
