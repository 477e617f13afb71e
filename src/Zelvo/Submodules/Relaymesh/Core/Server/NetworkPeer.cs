using Relaymesh.Utilities;

namespace Relaymesh;

/// <summary>
/// One connected client on the server, over its transport's peer adapter. It is torn down exactly once
/// (<see cref="ForceDisconnect"/>): then every scope it is in removes it, and later teardowns do nothing.
/// </summary>
public class NetworkPeer
{
    Action<NetworkPeer>? _onDisconnect = delegate { };

    public NetworkPeer() => faults = new PeerFaultLog(this, PeerLimits.Default);

    /// <summary>The counted log of this peer's faulty signals; the transport server gives it the server's limits.</summary>
    public PeerFaultLog faults { get; }

    /// <summary>The transport's connection; set by the transport server when the peer is made.</summary>
    public INetworkPeerAdapter? adapter { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True only while a soft disconnect raises <see cref="OnDisconnect"/>.</summary>
    public bool sendExitScopeMsgOnDisconnect { get; private set; }

    /// <summary>The host's real time in seconds when the adapter was attached.</summary>
    public float connectTime { get; private set; }

    /// <summary>Seconds since the adapter was attached.</summary>
    public float ConnectionDuration => Now() - connectTime;

    public string ipAddress => adapter?.ipAddress ?? string.Empty;

    /// <summary>Invoked once when the peer is torn down; cleared after it was raised.</summary>
    public event Action<NetworkPeer> OnDisconnect
    {
        add { if (_onDisconnect != null) _onDisconnect += value; }
        remove { if (_onDisconnect != null) _onDisconnect -= value; }
    }

    public void SetAdapter(INetworkPeerAdapter peerAdapter)
    {
        adapter = peerAdapter;
        connectTime = Now();
    }

    public Type? GetAdapterType() => adapter?.GetType();

    /// <summary>Asks the transport to close the connection.</summary>
    public void Disconnect() => adapter?.Disconnect();

    /// <summary>The one teardown: marks the peer destroyed, tells its scopes, then optionally closes the connection.</summary>
    public void ForceDisconnect(bool closeConnection)
    {
        var subscribers = _onDisconnect;
        if (subscribers == null) return;
        IsDestroyed = true;
        _onDisconnect = null;
        faults.Flush();
        // Each scope hears it even when another one's handler fails, so none keeps a dead peer.
        foreach (var subscriber in subscribers.GetInvocationList())
            DispatchGuard.Run(() => ((Action<NetworkPeer>)subscriber)(this), "a peer's disconnect");
        if (closeConnection && adapter is { IsConnected: true }) adapter.Disconnect();
    }

    /// <summary>Sends the disconnect message (93) with the reason if still connected, then tears the peer down without closing.</summary>
    public void DisconnectWithMessage(byte reason)
    {
        if (adapter is { IsConnected: true })
        {
            var writer = new SignalWriter(ScopeChannel.DisconnectMessage);
            writer.Write(reason);
            adapter.SendSignal(writer);
        }
        ForceDisconnect(false);
    }

    /// <summary>Sends the redirect (94) with host and port, then tears the peer down without closing; the client closes.</summary>
    public void Redirect(string host, int port)
    {
        var writer = new SignalWriter(ScopeChannel.RedirectMessage);
        writer.Write(host);
        writer.Write(port);
        adapter?.SendSignal(writer);
        ForceDisconnect(false);
    }

    public void SendSignal(ISignalWriter writer) => adapter?.SendSignal(writer);

    public void TrySendPing() => adapter?.TrySendPing();

    /// <summary>
    /// Seconds of real time that pass at least between two answers to one peer's pings (the shortest ping
    /// interval of the transports): a peer gets one answer per interval, whatever it sends.
    /// </summary>
    public const double PongSpacingSeconds = 1;

    double _lastPong = double.NegativeInfinity;

    public void SendPong(long clientTime)
    {
        var now = Utilities.HostClock.RealTime;
        if (now - _lastPong < PongSpacingSeconds) return;
        _lastPong = now;
        adapter?.SendPong(clientTime);
    }

    /// <summary>Like a teardown without closing, with <see cref="sendExitScopeMsgOnDisconnect"/> set while scopes hear it.</summary>
    public void SoftDisconnect()
    {
        sendExitScopeMsgOnDisconnect = true;
        try { ForceDisconnect(false); }
        finally { sendExitScopeMsgOnDisconnect = false; }
    }

    /// <summary>Marks the peer destroyed.</summary>
    public void Cleanup(bool destroyed = true) => IsDestroyed = destroyed;

    static float Now() => (float)HostClock.RealTime;
}
