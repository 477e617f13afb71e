namespace Zelvo.Platform.Text;

/// <summary>Vertical measures of a font at one size, in the same units as the size: heights above the baseline, descent below it.</summary>
public readonly record struct FontVerticalMetrics(float Ascent, float Descent, float LineHeight, float CapHeight, float XHeight);
