namespace Zelvo.Platform.UI;

/// <summary>Insets of a rectangle's four edges, in the rectangle's units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static readonly Padding None = default;

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public static Padding All(float v) => new(v, v, v, v);

    /// <summary>The same padding with left and right exchanged (mirrored layouts).</summary>
    public Padding Mirrored() => new(Right, Left, Top, Bottom);
}
