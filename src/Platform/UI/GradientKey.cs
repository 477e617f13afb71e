namespace Zelvo.Platform.UI;

/// <summary>A colour of a <see cref="Gradient"/> at a place from 0 (start) to 1 (end).</summary>
public readonly record struct GradientKey(float Time, Color Color);
