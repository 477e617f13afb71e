using Zelvo.Platform.Logging;

namespace Zelvo.Bench.Transports;

/// <summary>A log handler that drops every message: benchmarks measure the transports, not the console.</summary>
sealed class SilentLog : ILogHandler
{
    public void Handle(LogKind kind, string message, string stackTrace) { }
}
