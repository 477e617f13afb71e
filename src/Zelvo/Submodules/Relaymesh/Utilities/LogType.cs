namespace Relaymesh;

/// <summary>Level of a library log line.</summary>
public enum LogType
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
