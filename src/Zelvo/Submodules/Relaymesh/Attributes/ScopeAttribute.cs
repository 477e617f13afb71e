namespace Relaymesh;

/// <summary>Describes one side of a protocol to the code shape: which end it is and the interface of the other side.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public abstract class ScopeAttribute(ScopeEntityType entityType, Type otherScopeType, SignalReceiveType defaultReceiveType) : Attribute
{
    public ScopeEntityType EntityType { get; } = entityType;
    public Type OtherScopeType { get; } = otherScopeType;
    public SignalReceiveType DefaultReceiveType { get; } = defaultReceiveType;
}
