using System.Runtime.CompilerServices;

namespace Relaymesh;

/// <summary>On a field or property of a <see cref="NetworkSerializeAttribute"/> record; members travel in ascending line number.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class NetworkPropertyAttribute(int order = 0, [CallerLineNumber] int lineNumber = 0) : Attribute
{
    public int Order { get; } = order;
    public int LineNumber { get; } = lineNumber;
}
