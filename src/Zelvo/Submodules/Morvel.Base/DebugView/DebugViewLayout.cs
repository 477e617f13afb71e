using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The numbers of the debug console's template: the panels as fractions of the screen, sizes in the units of
/// the canvas the console is placed on (the client's 1280 × 720 reference canvas).
/// </summary>
public static class DebugViewLayout
{
    /// <summary>Sorting order of the console's canvas: above every screen, popup and the fade overlay.</summary>
    public const int ConsoleSortingOrder = 2000;

    /// <summary>Sorting order of the hint button: above the screens, below the open console.</summary>
    public const int HintSortingOrder = 1990;

    public static readonly Color Backdrop = Color.FromBytes(0x10, 0x12, 0x16, 0xF0);
    public static readonly Color PanelColor = Color.FromBytes(0x1C, 0x20, 0x27);
    public static readonly Color RowColor = Color.FromBytes(0x2A, 0x30, 0x3A);
    public static readonly Color TextColor = Color.FromBytes(0xEE, 0xEE, 0xEE);
    public static readonly Color ButtonColor = Color.FromBytes(0x3D, 0x6F, 0xB6);
    public static readonly Color ToggleBoxColor = Color.FromBytes(0x50, 0x57, 0x63);
    public static readonly Color CheckColor = Color.FromBytes(0x5C, 0xC2, 0x6A);
    public static readonly Color TraceButtonColor = Color.FromBytes(0x44, 0x4B, 0x57);
    public static readonly Color HintColor = Color.FromBytes(0xAA, 0x3F, 0x0F);

    /// <summary>The rows panel takes the left part of the screen, the log the rest.</summary>
    public const float RowsPanelWidth = 0.34f;
    public const float Margin = 12f;
    public const float Spacing = 6f;

    public const float RowHeight = 52f;
    public const float RowFontSize = 22f;
    public const float RowLabelWidth = 0.56f;
    public static readonly Vector2 ToggleBoxSize = new(40, 40);
    public const float CheckInset = 8f;

    public const float LogFontSize = 20f;
    public const float LogLineSpacing = 2f;
    public static readonly Vector2 TraceButtonSize = new(40, 24);
    public const string TraceButtonText = "+";

    public static readonly Vector2 HintSize = new(56, 56);
    public static readonly Vector2 HintOffset = new(-16, -16);
    public const float HintFontSize = 36f;
}
