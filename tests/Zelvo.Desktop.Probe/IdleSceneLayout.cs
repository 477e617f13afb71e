using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>The idle scene's blocks and their colours; the window test checks the screen against them.</summary>
public static class IdleSceneLayout
{
    public static readonly ScreenBox Block = new(40, 40, 200, 120);

    /// <summary>A small block that changes colour alone, so that only its place is drawn again.</summary>
    public static readonly ScreenBox Spot = new(300, 60, 16, 16);
    public static readonly Color First = Color.FromBytes(200, 40, 40), Second = Color.FromBytes(40, 40, 200);

    /// <summary>The colour of the plain window that covers the block for a while.</summary>
    public static readonly Color Cover = Color.White;

    /// <summary>A small block that moves from one place to the other after the window has rested.</summary>
    public static readonly ScreenBox MoverFrom = new(40, 200, 16, 16), MoverTo = new(120, 200, 16, 16);

    /// <summary>A label whose text grows from a dot to a word after the window has rested.</summary>
    public static readonly ScreenBox Label = new(40, 260, 240, 60);
    public const string LabelBefore = ".", LabelAfter = "MMMM";

    /// <summary>A block that takes <see cref="Hovered"/> while the pointer is over it; it then moves away from the pointer.</summary>
    public static readonly ScreenBox HoverFrom = new(400, 200, 40, 40), HoverTo = new(480, 200, 40, 40);
    public static readonly Color Hovered = Color.FromBytes(40, 200, 40);
}
