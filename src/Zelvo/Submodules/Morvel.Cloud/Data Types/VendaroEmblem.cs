/*
 * Holds the six numbers of a club badge and compares badges by those values, so separate instances
 * with the same numbers are equal and hash alike. A new field has to join both Equals and
 * GetHashCode.
 */
namespace Morvel;

/// <summary>A club's badge; its JSON keys are the member names. The default badge has mask colour 1 and icon colour 2.</summary>
public class VendaroEmblem : IEquatable<VendaroEmblem>
{
    public int frameIndex { get; set; }
    public int shapeColor { get; set; }
    public int maskIndex { get; set; }
    public int maskColor { get; set; } = 1;
    public int iconIndex { get; set; }
    public int iconColor { get; set; } = 2;

    public bool Equals(VendaroEmblem? other) =>
        other is not null && frameIndex == other.frameIndex && shapeColor == other.shapeColor && maskIndex == other.maskIndex
        && maskColor == other.maskColor && iconIndex == other.iconIndex && iconColor == other.iconColor;

    public override bool Equals(object? obj) => Equals(obj as VendaroEmblem);

    /// <summary>
    /// Every input is settable, so a badge must not change while it is a key in a hash table, or
    /// lookups miss it.
    /// </summary>
    public override int GetHashCode()
    {
        // The multiplications may overflow; unchecked lets them wrap instead of throwing.
        unchecked
        {
            var hash = frameIndex;
            hash = (hash * 397) ^ shapeColor;
            hash = (hash * 397) ^ maskIndex;
            hash = (hash * 397) ^ maskColor;
            hash = (hash * 397) ^ iconIndex;
            hash = (hash * 397) ^ iconColor;
            return hash;
        }
    }
}
