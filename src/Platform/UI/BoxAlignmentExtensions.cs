namespace Zelvo.Platform.UI;

/// <summary>Fractions and mirroring of <see cref="BoxAlignment"/>.</summary>
public static class BoxAlignmentExtensions
{
    /// <summary>Horizontal place: 0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFraction(this BoxAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>Vertical place measured downward from the top: 0 upper, 0.5 middle, 1 lower.</summary>
    public static float VerticalFraction(this BoxAlignment a) => ((int)a / 3) * 0.5f;

    /// <summary>Left and right exchanged; the centre column stays.</summary>
    public static BoxAlignment Mirrored(this BoxAlignment a)
    {
        var column = (int)a % 3;
        return column == 1 ? a : (BoxAlignment)((int)a / 3 * 3 + (2 - column));
    }
}
