namespace Relaymesh;

/// <summary>On the server interface of a protocol: names the client interface and the server's peer class.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ServerScopeAttribute : ScopeAttribute
{
    public ServerScopeAttribute(Type otherScopeType, SignalReceiveType defaultReceiveType)
        : base(ScopeEntityType.Server, otherScopeType, defaultReceiveType) { }

    public ServerScopeAttribute(Type otherScopeType, Type peerType, SignalReceiveType defaultReceiveType)
        : base(ScopeEntityType.Server, otherScopeType, defaultReceiveType) => PeerType = peerType;

    public Type? PeerType { get; }
}
