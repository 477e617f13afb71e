namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>A rectangle of whole screen pixels, origin top left.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Pixels => IsEmpty ? 0 : (long)Width * Height;

    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>The pixels in both (empty when they do not meet).</summary>
    public PixelArea Intersect(PixelArea other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        return right <= x || bottom <= y ? default : new PixelArea(x, y, right - x, bottom - y);
    }

    /// <summary>The smallest area holding both (an empty one adds nothing).</summary>
    public PixelArea Union(PixelArea other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelArea(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    /// <summary>The pixels that cover the points from (<paramref name="minX"/>, <paramref name="minY"/>) to (<paramref name="maxX"/>, <paramref name="maxY"/>), one more all round.</summary>
    public static PixelArea Around(float minX, float minY, float maxX, float maxY)
    {
        if (!(minX <= maxX && minY <= maxY)) return default;
        var x = (int)Math.Clamp(MathF.Floor(minX) - 1, int.MinValue / 4, int.MaxValue / 4);
        var y = (int)Math.Clamp(MathF.Floor(minY) - 1, int.MinValue / 4, int.MaxValue / 4);
        var right = (int)Math.Clamp(MathF.Ceiling(maxX) + 1, int.MinValue / 4, int.MaxValue / 4);
        var bottom = (int)Math.Clamp(MathF.Ceiling(maxY) + 1, int.MinValue / 4, int.MaxValue / 4);
        return new PixelArea(x, y, right - x, bottom - y);
    }
}
