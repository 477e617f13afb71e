/*
 * Collects log messages in a concurrent queue, so other threads may log while a test reads; stack
 * traces are dropped.
 */
using System.Collections.Concurrent;
using Zelvo.Platform.Logging;

namespace Zelvo.Testing;

/// <summary>Keeps every log message for assertions instead of printing it.</summary>
public sealed class RecordingLogHandler : ILogHandler
{
    readonly ConcurrentQueue<(LogKind kind, string message)> _entries = new();

    /// <summary>
    /// Each read copies the queue, so a result stays fixed while later messages arrive.
    /// </summary>
    public IReadOnlyList<(LogKind kind, string message)> Entries => _entries.ToArray();

    public void Handle(LogKind kind, string message, string stackTrace) => _entries.Enqueue((kind, message));

    public IEnumerable<string> OfKind(LogKind kind) => Entries.Where(e => e.kind == kind).Select(e => e.message);

    public bool Contains(LogKind kind, string fragment) => OfKind(kind).Any(m => m.Contains(fragment, StringComparison.Ordinal));
}
