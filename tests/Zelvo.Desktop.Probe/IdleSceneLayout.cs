using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>The idle scene's one block and its two colours; the window test checks the screen against them.</summary>
public static class IdleSceneLayout
{
    public static readonly ScreenBox Block = new(40, 40, 200, 120);
    public static readonly Color First = Color.FromBytes(200, 40, 40), Second = Color.FromBytes(40, 40, 200);

    /// <summary>The colour of the plain window that covers the block for a while.</summary>
    public static readonly Color Cover = Color.White;
}
