namespace Relaymesh;

/// <summary>A client side of a protocol as the network client drives it.</summary>
public interface IClientScope : IBaseScope, IDisposable
{
    ScopeIdentifier scopeIdentifier { get; }
    ScopeChannel channel { get; }
    void Initialize(NetworkClient client, ScopeIdentifier identifier);
    void EnterScope(ScopeChannel channel);
    void ExitScope();
    /// <summary>A signal of this scope's channel, as a reader positioned at the signal id.</summary>
    void ProcessSignal(ISignalReader reader);
}
