/*
 * Builds the system signals that tell a client its scope membership changed; ServerScope changes
 * the membership itself. Each signal goes straight to the peer's adapter, so a target named on the
 * scope's peerTarget is neither used nor consumed.
 */
namespace Relaymesh;

/// <summary>Sends the enter (90), exit (91) and switch (92) system signals to one peer, through the server's writers.</summary>
public static class ServerScopeUtility
{
    /// <summary>The failure of a scope send that names no target.</summary>
    public const string NoTargetMessage =
        "A signal was sent without a target: call SendToPeer, ReplyToPeer, SendToPeers, SendToAll or SendToAllExcept before each send.";

    /// <summary>
    /// ServerScope.AddPeer calls this before OnPeerEntered, so the enter signal precedes whatever
    /// that hook sends.
    /// </summary>
    public static void SendEnterScopeMessage<TPeer>(TPeer peer, NetworkServer<TPeer> server, IServerScope scope) where TPeer : NetworkPeer, new()
    {
        var writer = server.CreateSignal(ScopeChannel.EnterScope);
        writer.WriteScopeChannel(scope.channel);
        writer.WriteScopeIdentifier(scope.scopeIdentifier);
        peer.SendSignal(writer);
    }

    public static void SendExitScopeMessage<TPeer>(TPeer peer, NetworkServer<TPeer> server, IServerScope scope) where TPeer : NetworkPeer, new()
    {
        // RemovePeer sends this before adding the peer to the fallback scope, so exit precedes the
        // next enter.
        var writer = server.CreateSignal(ScopeChannel.ExitScope);
        writer.WriteScopeChannel(scope.channel);
        peer.SendSignal(writer);
    }

    public static void SendSwitchedScopeMessage<TPeer>(TPeer peer, NetworkServer<TPeer> server, IServerScope previous, IServerScope next)
        where TPeer : NetworkPeer, new()
    {
        var writer = server.CreateSignal(ScopeChannel.SwitchScope);
        // The channel left goes first, then the channel entered; the identifier belongs to the
        // latter.
        writer.WriteScopeChannel(previous.channel);
        writer.WriteScopeChannel(next.channel);
        writer.WriteScopeIdentifier(next.scopeIdentifier);
        peer.SendSignal(writer);
    }
}
