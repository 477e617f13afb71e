using System.Globalization;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The running log of the remote-content test scenes: the 26 newest lines "[{kind} {local time}] {message}", shown
/// joined by line breaks on a label.
/// </summary>
public sealed class OnScreenLog
{
    public const int KeptBeforeAppend = 25;

    readonly Queue<string> _lines = new();

    public TextLabel? label;

    public IReadOnlyCollection<string> Lines => _lines;

    public void Add(LogKind kind, string message)
    {
        while (_lines.Count > KeptBeforeAppend) _lines.Dequeue();
        _lines.Enqueue(string.Format(CultureInfo.CurrentCulture, "[{0} {1}] {2}", kind, DateTime.Now.ToString("G", CultureInfo.CurrentCulture), message));
        if (label != null) label.Text = string.Join("\n", _lines);
    }
}

/// <summary>
/// Makes a scene the engine log's handler while it lives: every message becomes a line of its on-screen log and is
/// passed on to the handler it replaced, which is put back when the capture ends.
/// </summary>
public sealed class LogCapture : ILogHandler, IDisposable
{
    readonly EngineLog _log;
    readonly ILogHandler _previous;
    readonly OnScreenLog _screen;
    bool _ended;

    public LogCapture(EngineLog log, OnScreenLog screen)
    {
        _log = log;
        _screen = screen;
        _previous = log.Handler;
        log.Handler = this;
    }

    public void Handle(LogKind kind, string message, string stackTrace)
    {
        _screen.Add(kind, message);
        _previous.Handle(kind, message, stackTrace);
    }

    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        // Another handler installed after this one stays; only this capture's own place is given back.
        if (ReferenceEquals(_log.Handler, this)) _log.Handler = _previous;
    }
}
