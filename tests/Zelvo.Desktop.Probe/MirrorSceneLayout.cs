using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>Where the mirror scene puts things (anchors in a 640 × 480 window) and in which colours.</summary>
public static class MirrorSceneLayout
{
    public static readonly Color Background = Color.FromBytes(24, 28, 36);

    /// <summary>A bar over the left third of the top band; mirrored it covers the right third.</summary>
    public static readonly Vector2 BarAnchorMin = new(0.05f, 0.75f), BarAnchorMax = new(0.35f, 0.9f);
    public static readonly ScreenBox BarEnglish = new(32, 48, 192, 72);
    public static readonly ScreenBox BarArabic = new(416, 48, 192, 72);
    public static readonly Color BarColor = Color.FromBytes(240, 150, 20);

    /// <summary>A row of squares from its left edge (after the padding); mirrored, reversed from its right edge.</summary>
    public static readonly Vector2 RowAnchorMin = new(0.05f, 0.4f), RowAnchorMax = new(0.95f, 0.6f);
    public const int RowPadding = 10, Square = 80;
    public const int RowLeft = 32, RowRight = 608, RowMiddle = 240;
    public static readonly string[] SquareNames = ["Red", "Green", "Blue"];
    public static readonly Color[] SquareColors = [Color.FromBytes(220, 40, 40), Color.FromBytes(40, 200, 60), Color.FromBytes(40, 80, 230)];

    public static readonly Vector2 TitleAnchorMin = new(0.05f, 0.1f), TitleAnchorMax = new(0.95f, 0.25f);
    public static readonly ScreenBox Title = new(32, 360, 576, 72);
    public static readonly Color TitleColor = Color.White;
}
