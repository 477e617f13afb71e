using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Zelvo.Backend.Tests;

/// <summary>The error lines a stand-in logs (with their exceptions), so that a failed check can say why a request failed.</summary>
sealed class ErrorLines : ILoggerProvider, ILogger
{
    readonly ConcurrentQueue<string> _lines = new();

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Error) _lines.Enqueue(formatter(state, exception) + (exception == null ? "" : "\n" + exception));
    }

    /// <summary>Nothing when nothing was logged, else the first three lines on lines of their own.</summary>
    public string Describe() => _lines.IsEmpty ? "" : "\nThe stand-in logged:\n" + string.Join("\n", _lines.Take(3));

    public void Dispose()
    {
    }
}
