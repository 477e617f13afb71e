/*
 * Routes each message the client receives, by the channel number at its start. System channels
 * drive the connection and scope lifecycle here; other channels go to the scope entered on them.
 * Enter and Exit move a registered scope between the shared inactive map, keyed by identifier, and
 * the active map, keyed by channel, so a scope must be registered before the server can enter it.
 */
using Relaymesh.Utilities;

namespace Relaymesh;

public partial class NetworkClient
{
    /// <summary>One received message, as a reader at the channel: a system signal, or a signal for the scope active on its channel.</summary>
    public void ProcessSignal(ISignalReader signal)
    {
        // Only protocol errors are swallowed here; any other exception, such as one from a scope's
        // event handler, continues to the caller.
        try { Dispatch(signal); }
        catch (SignalProtocolException e) { RelaymeshDebug.LogWarning("Client dropped a malformed signal: " + e.Message); }
    }

    void Dispatch(ISignalReader signal)
    {
        var channel = signal.ReadInt16();
        if (ScopeChannel.IsSystemScope(channel)) HandleSystemSignal(channel, signal);
        else if (activeScopes.TryGetValue(channel, out var scope)) scope.ProcessSignal(signal);
        else RelaymeshDebug.LogWarning($"Client could not process signal on unknown channel {new ScopeChannel(channel)}.");
    }

    void HandleSystemSignal(short channel, ISignalReader signal)
    {
        switch (channel)
        {
            case ScopeChannel.EnterScope: Enter(signal.ReadScopeChannel(), signal.ReadScopeIdentifier()); break;
            case ScopeChannel.ExitScope: Exit(signal.ReadScopeChannel()); break;
            // All three values are read before anything changes, so a read that throws leaves both
            // scopes as they were. Exit runs first because it returns the scope to the inactive
            // map, which lets the same identifier be entered again on the new channel.
            case ScopeChannel.SwitchScope:
                var previous = signal.ReadScopeChannel();
                var next = signal.ReadScopeChannel();
                var identifier = signal.ReadScopeIdentifier();
                Exit(previous);
                Enter(next, identifier);
                break;
            case ScopeChannel.DisconnectMessage:
                // Stored before disconnecting because DidDisconnect passes it to OnDisconnected.
                lastDisconnectMsg = signal.ReadByte();
                Disconnect();
                break;
            case ScopeChannel.RedirectMessage:
                var host = signal.ReadString();
                // The port is read before Redirect starts, so a malformed one is still caught by
                // ProcessSignal; failures inside the redirect are logged by RunInBackground.
                _ = RunInBackground(Redirect(host, signal.ReadInt32()));
                break;
            case ScopeChannel.Ping: Adapter.SendPong(); break;
            case ScopeChannel.Pong: TakePong(signal.ReadInt64()); break;
        }
    }

    /// <summary>A pong's round trip to the adapter; one whose transport measures no round trips drops it with a warning.</summary>
    void TakePong(long sentTime)
    {
        try { Adapter.GotPong(RoundTrip(sentTime)); }
        catch (NotImplementedException)
        {
            RelaymeshDebug.LogWarning($"Client dropped a pong: the {Adapter.GetType().Name} transport measures no round trips.");
        }
    }

    void Enter(ScopeChannel channel, ScopeIdentifier identifier)
    {
        // An identifier that is already active also fails here, since active scopes are not in
        // this map.
        if (!inactiveScopes.TryGetValue(identifier, out var scope))
        {
            RelaymeshDebug.LogWarning($"Failed to enter scope. No client scope is registered with the identifier {identifier}.");
            return;
        }
        if (channel.IsSystemChannel || activeScopes.ContainsKey(channel))
        {
            // Taking the channel over would leave the scope on it active but unreachable.
            RelaymeshDebug.LogWarning($"Failed to enter scope {identifier}. {channel} is not free.");
            return;
        }
        // Both maps are updated before EnterScope, whose handlers and queued signals then run with
        // the scope already reachable on its channel.
        inactiveScopes.Remove(identifier);
        activeScopes[channel] = scope;
        scope.EnterScope(channel);
    }

    void Exit(ScopeChannel channel)
    {
        if (!activeScopes.Remove(channel, out var scope))
        {
            RelaymeshDebug.LogWarning($"Failed to exit scope. No client scope is registered on channel {channel}.");
            return;
        }
        // Filed as inactive before ExitScope, so the scope can be entered again even if an exit
        // handler throws.
        inactiveScopes[scope.scopeIdentifier] = scope;
        scope.ExitScope();
    }

    static TimeSpan RoundTrip(long sentTime)
    {
        var sent = BinaryDate.FromBinary(sentTime);
        // DateTime subtraction ignores Kind, so a local time is converted first; sent at
        // 12:00:00.000 UTC and received at 12:00:00.080 gives 80 ms.
        if (sent.Kind == DateTimeKind.Local) sent = sent.ToUniversalTime();
        var now = HostClock.UtcNow;
        return now - DateTime.SpecifyKind(sent, DateTimeKind.Utc);
    }
}
