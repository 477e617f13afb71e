using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>Where the UI scene puts things and in which colours; the window test checks the screenshot against it.</summary>
public static class UiSceneLayout
{
    public const int Width = 640, Height = 480;

    public static readonly Color Background = Color.FromBytes(30, 30, 40);

    /// <summary>A flat image without a sprite.</summary>
    public static readonly ScreenBox Block = new(20, 20, 120, 80);
    public static readonly Color BlockColor = Color.FromBytes(220, 40, 40);

    /// <summary>A sprite of four coloured quarters (top-left, top-right, bottom-left, bottom-right).</summary>
    public static readonly ScreenBox Quarters = new(160, 20, 120, 80);
    public static readonly Color[] QuarterColors =
        [Color.FromBytes(0, 200, 0), Color.FromBytes(0, 0, 230), Color.FromBytes(240, 220, 0), Color.FromBytes(200, 0, 200)];

    /// <summary>A nine-slice of a white 8-pixel frame around a grey centre, tinted.</summary>
    public static readonly ScreenBox Sliced = new(300, 20, 200, 80);
    public const int SliceBorder = 8;
    public static readonly Color SliceTint = Color.FromBytes(255, 200, 100);
    public static readonly Color SliceFrame = SliceTint;
    public static readonly Color SliceCenter = Color.FromBytes(128, 100, 50);

    /// <summary>A radial fill from the top, clockwise, half full: the right half is drawn.</summary>
    public static readonly ScreenBox Radial = new(520, 20, 100, 80);
    public static readonly Color RadialColor = Color.FromBytes(0, 180, 180);

    /// <summary>A masked panel and a larger child that the mask cuts to the panel.</summary>
    public static readonly ScreenBox MaskPanel = new(20, 130, 120, 80);
    public static readonly ScreenBox MaskChild = new(0, 110, 200, 120);
    public static readonly Color MaskPanelColor = Color.FromBytes(60, 60, 60);
    public static readonly Color MaskChildColor = Color.FromBytes(250, 140, 0);

    public static readonly ScreenBox English = new(160, 130, 300, 50);
    public const string EnglishText = "Hello, Zelvo!";

    /// <summary>Right-to-left, right-aligned Arabic in presentation forms ("مرحبا بكم").</summary>
    public static readonly ScreenBox Arabic = new(160, 190, 300, 50);
    public const string ArabicText = "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E \uFE91\uFEDC\uFEE2";
    public static readonly Color ArabicColor = Color.FromBytes(255, 220, 0);

    public static readonly ScreenBox Button = new(20, 260, 200, 70);
    public static readonly Color ButtonColor = Color.FromBytes(40, 160, 60);

    /// <summary>A block the button's click turns from grey to bright green.</summary>
    public static readonly ScreenBox Status = new(240, 260, 60, 70);
    public static readonly Color StatusBefore = Color.FromBytes(90, 90, 90);
    public static readonly Color StatusAfter = Color.FromBytes(0, 255, 0);

    /// <summary>A rich label with an inline gold sprite.</summary>
    public static readonly ScreenBox Inline = new(320, 260, 300, 50);
    public const string InlineText = "Coins <sprite name=coin> <i>25</i> <u>gold</u>";
    public static readonly Color CoinColor = Color.FromBytes(255, 190, 0);

    /// <summary>A 20-pixel tile (left half red, right half white) repeated from the left edge.</summary>
    public static readonly ScreenBox Tiled = new(320, 340, 120, 40);
    public const int Tile = 20;
    public static readonly Color TileLeft = Color.FromBytes(200, 0, 0);
    public static readonly Color TileRight = Color.White;

    /// <summary>A raw image showing the top-right quarter of the quarters texture (blue).</summary>
    public static readonly ScreenBox Raw = new(460, 340, 60, 40);

    /// <summary>A white block under a canvas group at half alpha, blended over the background.</summary>
    public static readonly ScreenBox Faded = new(540, 340, 60, 40);
    public const float FadedAlpha = 0.5f;

    /// <summary>An 80 × 20 bar about its centre, turned a quarter: drawn 20 wide and 80 tall.</summary>
    public static readonly ScreenBox Turned = new(520, 175, 80, 20);
    public static readonly Color TurnedColor = Color.FromBytes(120, 120, 255);
}
