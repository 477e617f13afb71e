namespace Zelvo.Platform.Templates;

/// <summary>
/// Marks a class or a field whose value a template copy shares with the template instead of copying it:
/// assets (sprites, textures, fonts, materials) and immutable data.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field | AttributeTargets.Interface, Inherited = true)]
public sealed class CloneByReferenceAttribute : Attribute;
