using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// The pieces an image is drawn with, in the image's own space (y up), with texture coordinates (0 to 1
/// from the texture's top-left): one quad for a simple image, nine for a sliced one, a grid for a tiled
/// one, a part for a linear fill and a fan for a radial fill. Pure geometry: no window needed.
/// </summary>
public sealed class ImageMesh
{
    /// <summary>Tiles beyond this many are not drawn (a tiny sprite over a huge rectangle).</summary>
    public const int MaxTiles = 4096;

    public List<(Rect Local, Rect Uv)> Quads { get; } = new();

    /// <summary>Convex fans: triangles from the first point to each following pair.</summary>
    public List<(Vector2[] Local, Vector2[] Uv)> Fans { get; } = new();

    /// <summary>The pieces for <paramref name="image"/> over <paramref name="area"/> (normally its <see cref="Image.DrawArea"/>).</summary>
    public static ImageMesh Build(Image image, Rect area)
    {
        var mesh = new ImageMesh();
        var sprite = image.ActiveSprite;
        var uv = SpriteUv(sprite);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                mesh.AddSliced(area, uv, SliceInsets(sprite, image.PixelsPerUnitMultiplier), TextureBorder(sprite), HalfTexel(sprite), image.FillCenter);
                break;
            case ImageType.Tiled when sprite != null:
                mesh.AddTiled(area, uv, sprite.NativeSize / Math.Max(1e-6f, image.PixelsPerUnitMultiplier), image.TileOffset);
                break;
            case ImageType.Filled:
                mesh.AddFilled(image, area, uv);
                break;
            default:
                mesh.Quads.Add((area, uv));
                break;
        }
        return mesh;
    }

    /// <summary>The sprite's region in texture coordinates; the whole texture without a sprite or texture.</summary>
    public static Rect SpriteUv(Sprite? sprite)
    {
        if (sprite?.Texture is not { Width: > 0, Height: > 0 } t) return new Rect(0, 0, 1, 1);
        var r = sprite.Region;
        return new Rect(r.X / t.Width, r.Y / t.Height, r.Width / t.Width, r.Height / t.Height);
    }

    static Padding SliceInsets(Sprite sprite, float multiplier)
    {
        var k = sprite.PixelsPerUnit * Math.Max(1e-6f, multiplier);
        var b = sprite.Border;
        return new Padding(b.Left / k, b.Right / k, b.Top / k, b.Bottom / k);
    }

    /// <summary>The border as fractions of the texture (for texture coordinates).</summary>
    static Padding TextureBorder(Sprite sprite)
    {
        var (w, h) = sprite.Texture is { } t ? ((float)t.Width, (float)t.Height) : (sprite.Region.Width, sprite.Region.Height);
        var b = sprite.Border;
        return new Padding(b.Left / w, b.Right / w, b.Top / h, b.Bottom / h);
    }

    /// <summary>Half a texel in texture coordinates.</summary>
    static Vector2 HalfTexel(Sprite sprite) =>
        sprite.Texture is { Width: > 0, Height: > 0 } t ? new Vector2(0.5f / t.Width, 0.5f / t.Height) : Vector2.Zero;

    /// <summary>
    /// Nine pieces. The stretched middle column and row sample from half a texel inside their borders, so
    /// filtering does not smear the border's texels across the whole stretched piece.
    /// </summary>
    void AddSliced(Rect a, Rect uv, Padding inset, Padding uvInset, Vector2 halfTexel, bool fillCenter)
    {
        // Borders wider than the rectangle shrink in proportion, as a nine-slice must still close.
        var kx = inset.Horizontal > a.Width && inset.Horizontal > 0 ? a.Width / inset.Horizontal : 1f;
        var ky = inset.Vertical > a.Height && inset.Vertical > 0 ? a.Height / inset.Vertical : 1f;
        float[] xs = [a.X, a.X + inset.Left * kx, a.XMax - inset.Right * kx, a.XMax];
        float[] ys = [a.Y, a.Y + inset.Bottom * ky, a.YMax - inset.Top * ky, a.YMax];
        float[] us = [uv.X, uv.X + uvInset.Left, uv.XMax - uvInset.Right, uv.XMax];
        float[] vs = [uv.YMax, uv.YMax - uvInset.Bottom, uv.Y + uvInset.Top, uv.Y];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (row == 1 && col == 1 && !fillCenter) continue;
            var local = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
            if (local.Width <= 0 || local.Height <= 0) continue;
            var part = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
            if (col == 1 && part.Width > 2 * halfTexel.X) part = part with { X = part.X + halfTexel.X, Width = part.Width - 2 * halfTexel.X };
            if (row == 1 && part.Height > 2 * halfTexel.Y) part = part with { Y = part.Y + halfTexel.Y, Height = part.Height - 2 * halfTexel.Y };
            Quads.Add((local, part));
        }
    }

    void AddTiled(Rect a, Rect uv, Vector2 tile, Vector2 offset)
    {
        if (tile.X <= 0 || tile.Y <= 0)
        {
            Quads.Add((a, uv));
            return;
        }
        var startX = a.X + Wrap(offset.X, tile.X);
        var startY = a.Y + Wrap(offset.Y, tile.Y);
        for (var y = startY; y < a.YMax && Quads.Count < MaxTiles; y += tile.Y)
        for (var x = startX; x < a.XMax && Quads.Count < MaxTiles; x += tile.X)
        {
            var cell = new Rect(x, y, tile.X, tile.Y).Intersect(a);
            if (cell.Width <= 0 || cell.Height <= 0) continue;
            Quads.Add((cell, SubUv(uv, new Rect(x, y, tile.X, tile.Y), cell)));
        }
    }

    /// <summary>The offset moved into (-tile, 0], so the first tile starts at or before the edge.</summary>
    static float Wrap(float offset, float tile)
    {
        var m = offset % tile;
        return m > 0 ? m - tile : m;
    }

    void AddFilled(Image image, Rect a, Rect uv)
    {
        var amount = image.FillAmount;
        if (amount <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                var w = a.Width * amount;
                var h = image.FillOrigin == 1 ? new Rect(a.XMax - w, a.Y, w, a.Height) : new Rect(a.X, a.Y, w, a.Height);
                Quads.Add((h, SubUv(uv, a, h)));
                break;
            case FillMethod.Vertical:
                var height = a.Height * amount;
                var v = image.FillOrigin == 1 ? new Rect(a.X, a.YMax - height, a.Width, height) : new Rect(a.X, a.Y, a.Width, height);
                Quads.Add((v, SubUv(uv, a, v)));
                break;
            default:
                var fan = RadialFill.Fan(a, image.FillMethod, image.FillOrigin, image.FillClockwise, amount);
                Fans.Add((fan, fan.Select(p => PointUv(uv, a, p)).ToArray()));
                break;
        }
    }

    /// <summary>The texture coordinates of the part <paramref name="part"/> of <paramref name="whole"/> drawn with <paramref name="uv"/>.</summary>
    static Rect SubUv(Rect uv, Rect whole, Rect part)
    {
        var top = PointUv(uv, whole, new Vector2(part.X, part.YMax));
        var bottom = PointUv(uv, whole, new Vector2(part.XMax, part.Y));
        return new Rect(top.X, top.Y, bottom.X - top.X, bottom.Y - top.Y);
    }

    static Vector2 PointUv(Rect uv, Rect whole, Vector2 p) => new(
        uv.X + (p.X - whole.X) / whole.Width * uv.Width,
        uv.Y + (whole.YMax - p.Y) / whole.Height * uv.Height);
}
