using System.Runtime.CompilerServices;
using Zelvo.Platform.Logging;

/// <summary>The subscribers of <see cref="Log.OnLogCallback"/> for one engine log, and its one hook on that log.</summary>
internal sealed class LogRelay
{
    static readonly ConditionalWeakTable<EngineLog, LogRelay> s_relays = new();
    readonly EngineLog _log;
    Action<string, string, LogKind> _subscribers = static (_, _, _) => { };
    bool _isRegistered;

    LogRelay(EngineLog log) => _log = log;

    public static LogRelay For(EngineLog log) => s_relays.GetValue(log, static l => new LogRelay(l));

    public void Add(Action<string, string, LogKind> subscriber)
    {
        if (!_isRegistered)
        {
            _isRegistered = true;
            _log.MessageReceived += Raise;
        }
        _subscribers += subscriber;
    }

    public void Remove(Action<string, string, LogKind> subscriber) =>
        _subscribers = (_subscribers - subscriber) ?? (static (_, _, _) => { });

    // A failing subscriber must not keep the others from their message, nor log its failure into this log
    // (that would come straight back here).
    public void Raise(string message, string stackTrace, LogKind kind)
    {
        foreach (var subscriber in _subscribers.GetInvocationList())
        {
            try { ((Action<string, string, LogKind>)subscriber)(message, stackTrace, kind); }
            catch (Exception e) { Zelvo.Platform.Logging.QueuedTextOutput.StandardError.WriteLine($"log subscriber failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
