namespace Relaymesh;

/// <summary>Marks code that follows the shape of generated scope code (the <c>_Abstract</c> classes, their senders, records).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Struct, Inherited = false)]
public sealed class GeneratedAttribute : Attribute;
