namespace Relaymesh;

/// <summary>A server side of a protocol as the network server and other scopes drive it.</summary>
public interface IServerScope<TPeer> : IServerScope where TPeer : NetworkPeer, new()
{
    /// <summary>Where a peer goes when it is removed with an exit signal; none by default.</summary>
    IServerScope<TPeer>? fallbackScope { get; set; }
    void InitializeServerScope(NetworkServer<TPeer> server, ScopeIdentifier identifier, ChannelGenerator channelGenerator);
    void AddPeer(TPeer peer, bool sendEnterScopeMessage);
    void RemovePeer(TPeer peer, bool sendExitScopeMessage);
    void HandoverPeer(TPeer peer, IServerScope<TPeer> targetScope);
    /// <summary>A signal of this scope's channel from <paramref name="peer"/>, as a reader positioned at the signal id.</summary>
    void ProcessSignal(ISignalReader reader, TPeer peer);
}
