namespace Relaymesh;

/// <summary>On the client interface of a protocol: names the server interface.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ClientScopeAttribute(Type otherScopeType, SignalReceiveType defaultReceiveType)
    : ScopeAttribute(ScopeEntityType.Client, otherScopeType, defaultReceiveType);
