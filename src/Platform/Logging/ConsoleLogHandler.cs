namespace Zelvo.Platform.Logging;

/// <summary>The default handler: warnings and errors to standard error, plain messages to standard output.</summary>
public sealed class ConsoleLogHandler : ILogHandler
{
    /// <summary>Whether plain messages are printed at all (servers keep them; tests usually silence them).</summary>
    public bool PrintMessages { get; set; } = true;

    public void Handle(LogKind kind, string message, string stackTrace)
    {
        if (kind == LogKind.Log)
        {
            if (PrintMessages) Console.Out.WriteLine(message);
            return;
        }
        Console.Error.WriteLine($"{kind}: {message}");
        if (kind is LogKind.Exception or LogKind.Error && stackTrace.Length > 0)
            Console.Error.WriteLine(stackTrace);
    }
}
