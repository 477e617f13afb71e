using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>The resize scene's numbers, shared with the window test.</summary>
public static class ResizeSceneLayout
{
    public const int NewWidth = 800, NewHeight = 600;
    public const int Margin = 10, BlockWidth = 100, BlockHeight = 50;
    public static readonly Color BlockColor = Color.FromBytes(200, 0, 200);
}
