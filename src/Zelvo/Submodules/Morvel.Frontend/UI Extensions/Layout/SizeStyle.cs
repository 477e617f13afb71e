namespace Morvel;

/// <summary>How a fitter combines its children's sizes on one axis.</summary>
public enum SizeStyle
{
    /// <summary>The axis is left alone.</summary>
    None = 0,
    /// <summary>The sum of the children's sizes.</summary>
    Additive = 1,
    /// <summary>The largest child's size.</summary>
    Maximum = 2,
}
