namespace Relaymesh;

/// <summary>A server side of a protocol, without its peer type: its fixed id and its channel.</summary>
public interface IServerScope : IBaseScope, IDisposable
{
    ScopeIdentifier scopeIdentifier { get; }
    ScopeChannel channel { get; }
}
