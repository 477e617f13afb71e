namespace Relaymesh;

/// <summary>
/// Base of every client side of a protocol (through its generated <c>_Abstract</c> class). Registered once
/// with the client under its fixed id; entered on a channel when the server says so and exited again; sends
/// on its current channel, dispatches the signals of its channel and keeps the promises of its requests.
/// </summary>
public abstract partial class ClientScope<TSender> : IClientScope where TSender : IScopeSender
{
    NetworkClient? _signalProvider;
    Queue<SignalWriter>? _queuedSignals;
    Queue<SignalInvocation>? pausedMessages;
    bool _isPaused;

    public bool IsActive { get; private set; }

    /// <summary>When the scope is disposed (after each exit), drop every subscriber of its two events.</summary>
    public bool FlushScopeEventsOnDispose { get; set; }

    public ScopeIdentifier scopeIdentifier { get; private set; }

    /// <summary>The channel of the current (or last) entry.</summary>
    public ScopeChannel channel { get; private set; }

    public event Action OnEnterScopeEvent = delegate { };
    public event Action OnExitScopeEvent = delegate { };

    /// <summary>Pending promises of this scope.</summary>
    public NetworkPromiseHandler promiseHandler { get; } = new();

    public string name => GetType().Name;

    /// <summary>The object whose methods are the calls to the server.</summary>
    public TSender SendToServer => GetScopeSender();

    /// <summary>The generated class returns the scope itself.</summary>
    public abstract TSender GetScopeSender();

    public void Initialize(NetworkClient client, ScopeIdentifier identifier)
    {
        _signalProvider = client;
        scopeIdentifier = identifier;
        SignalMethodBinder.BindScope(this);
    }

    public void EnterScope(ScopeChannel scopeChannel)
    {
        if (IsActive) throw new InvalidOperationException("Failed to enter active scope.");
        channel = scopeChannel;
        IsActive = true;
        OnEnterScope();
    }

    public void ExitScope()
    {
        if (!IsActive) throw new InvalidOperationException("Failed to exit inactive scope.");
        IsActive = false;
        promiseHandler.ClearPromises();
        OnExitScope();
        Dispose();
    }

    /// <summary>Raises the entered event, then sends the queued signals on the new channel.</summary>
    protected virtual void OnEnterScope()
    {
        OnEnterScopeEvent();
        if (_queuedSignals == null) return;
        while (_queuedSignals.TryDequeue(out var writer))
        {
            writer.OverwriteChannel(channel);
            SendSignal(writer);
        }
    }

    protected virtual void OnExitScope() => OnExitScopeEvent();

    /// <summary>Drops the event subscribers when asked to; the scope stays usable.</summary>
    public virtual void Dispose()
    {
        if (FlushScopeEventsOnDispose)
        {
            OnEnterScopeEvent = delegate { };
            OnExitScopeEvent = delegate { };
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Keeps a queue of outgoing signals, sent on each entry; switching off drops it and what it holds.</summary>
    public bool SignalQueueEnabled
    {
        get => _queuedSignals != null;
        set => _queuedSignals = value ? _queuedSignals ?? new Queue<SignalWriter>(3) : null;
    }

    /// <summary>Adds a finished writer to the outgoing queue (when enabled).</summary>
    public void QueueSignal(SignalWriter writer) => _queuedSignals?.Enqueue(writer);

    NetworkClient Client => _signalProvider ?? throw new InvalidOperationException($"{name} is not registered with a client.");
}
