namespace Zelvo.Desktop.Probe;

/// <summary>A rectangle in window pixels: origin at the top left, y down (as a screenshot is read).</summary>
public readonly record struct ScreenBox(int X, int Y, int W, int H)
{
    public int Right => X + W;
    public int Bottom => Y + H;
    public (int x, int y) Center => (X + W / 2, Y + H / 2);

    /// <summary>The point at fractions (0 to 1) of the width and height.</summary>
    public (int x, int y) At(float fx, float fy) => (X + (int)(W * fx), Y + (int)(H * fy));
}
