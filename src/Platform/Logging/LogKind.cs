namespace Zelvo.Platform.Logging;

/// <summary>The kind of an engine log message. The numbers are part of stored and shipped records.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
