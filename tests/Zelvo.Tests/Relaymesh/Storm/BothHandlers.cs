using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>A handler that hands every message to two others.</summary>
sealed class BothHandlers(ILogHandler first, ILogHandler second) : ILogHandler
{
    public void Handle(LogKind kind, string message, string stackTrace)
    {
        first.Handle(kind, message, stackTrace);
        second.Handle(kind, message, stackTrace);
    }
}
