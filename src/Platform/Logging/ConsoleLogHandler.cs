namespace Zelvo.Platform.Logging;

/// <summary>
/// The default handler: warnings and errors to standard error, plain messages to standard output, each
/// through a <see cref="QueuedTextOutput"/>, so a full or blocked output never holds up the caller.
/// </summary>
public sealed class ConsoleLogHandler(QueuedTextOutput output, QueuedTextOutput error) : ILogHandler
{
    public ConsoleLogHandler() : this(QueuedTextOutput.StandardOutput, QueuedTextOutput.StandardError) { }

    /// <summary>Whether plain messages are printed at all (servers keep them; tests usually silence them).</summary>
    public bool PrintMessages { get; set; } = true;

    public void Handle(LogKind kind, string message, string stackTrace)
    {
        if (kind == LogKind.Log)
        {
            if (PrintMessages) output.WriteLine(message);
            return;
        }
        error.WriteLine(kind is LogKind.Exception or LogKind.Error && stackTrace.Length > 0
            ? $"{kind}: {message}{Environment.NewLine}{stackTrace}"
            : $"{kind}: {message}");
    }
}
