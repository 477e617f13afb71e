namespace Zelvo.Platform.Text;

/// <summary>A size from markup: absolute units, or a percentage of the label's own size.</summary>
public readonly record struct FontSizeSpec(float Value, bool IsPercent)
{
    /// <summary>The size in units for a label whose size is <paramref name="baseSize"/>.</summary>
    public float Resolve(float baseSize) => IsPercent ? baseSize * Value / 100f : Value;
}
