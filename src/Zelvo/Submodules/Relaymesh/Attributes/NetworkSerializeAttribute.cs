namespace Relaymesh;

/// <summary>On a record class whose encoding is its marked members in ascending source line number.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class NetworkSerializeAttribute(NetworkSerializeType serializeType = NetworkSerializeType.SerializableFields) : Attribute
{
    public NetworkSerializeType SerializeType { get; } = serializeType;
}
