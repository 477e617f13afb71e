namespace Relaymesh;

/// <summary>How a <see cref="NetworkSerializeAttribute"/> record is encoded.</summary>
public enum NetworkSerializeType
{
    /// <summary>The members marked <see cref="NetworkPropertyAttribute"/>, in ascending source line.</summary>
    SerializableFields = 0,
}
