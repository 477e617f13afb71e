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
}
