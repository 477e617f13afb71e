/*
 * Checks the quads and triangle fans that ImageMesh.Build returns for sliced, tiled and filled
 * images. Each test hangs a new Image under the canvas made in the constructor, sets its type and
 * fill or tile settings, then hands Build a rectangle of its own, so the expected numbers follow
 * from that rectangle and the sprite alone. A quad pairs a local rectangle, where y grows upward,
 * with a texture rectangle, where v grows downward: the bottom of the image therefore goes with
 * the high v values. Radial fills come back as a fan instead, which the static helpers at the end
 * split into triangles to measure.
 */
using System.Numerics;
using Zelvo.Platform.Desktop.Drawing;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Desktop.Tests;

/// <summary>The geometry images are drawn with; no window needed.</summary>
public sealed class ImageMeshTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own host and canvas
    /// and Dispose ends that host afterwards.
    /// </summary>
    readonly TestHost _test = new();
    readonly RectTransform _root;

    public ImageMeshTests()
    {
        UiSystem.Of(_test.Host).ScreenSize = new Vector2(800, 600);
        _root = RectTransform.Create("Canvas");
        _root.Object.AddComponent<Canvas>();
    }

    public void Dispose() => _test.Dispose();

    Image NewImage(Sprite? sprite, ImageType type)
    {
        var image = RectTransform.Create("Image", _root).Object.AddComponent<Image>();
        (image.Sprite, image.Type) = (sprite, type);
        return image;
    }

    /// <summary>
    /// A 32 × 32 sprite with a border of 8 on each side. At one pixel per unit the border is also 8
    /// local units wide, and it takes 8 / 32 = 0.25 of the texture.
    /// </summary>
    static Sprite Frame(float pixelsPerUnit = 1) =>
        new("frame", new Texture("frame", 32, 32), new Rect(0, 0, 32, 32), Padding.All(8), pixelsPerUnit);

    [Fact]
    public void Nine_slice_keeps_corners_at_border_size_and_stretches_the_rest()
    {
        // The borders take 8 at each end, which leaves a middle of 200 - 16 = 184 by 80 - 16 = 64.
        var mesh = ImageMesh.Build(NewImage(Frame(), ImageType.Sliced), new Rect(0, 0, 200, 80));
        Assert.Equal(9, mesh.Quads.Count);
        Assert.Contains((new Rect(0, 72, 8, 8), new Rect(0, 0, 0.25f, 0.25f)), mesh.Quads);
        Assert.Contains((new Rect(192, 0, 8, 8), new Rect(0.75f, 0.75f, 0.25f, 0.25f)), mesh.Quads);
        // Stretched parts sample half a texel inside their edges, here 1/64, so filtering does not
        // blend in the neighbouring border. The centre is inset on both axes; the left edge
        // stretches only vertically, so only its v range shrinks.
        const float halfTexel = 0.5f / 32;
        Assert.Contains((new Rect(8, 8, 184, 64), new Rect(0.25f + halfTexel, 0.25f + halfTexel, 0.5f - 2 * halfTexel, 0.5f - 2 * halfTexel)), mesh.Quads);
        Assert.Contains((new Rect(0, 8, 8, 64), new Rect(0, 0.25f + halfTexel, 0.25f, 0.5f - 2 * halfTexel)), mesh.Quads);
        // The areas must add up to 16000, so a lone gap or overlap between the nine parts changes
        // the sum.
        Assert.Equal(200 * 80, mesh.Quads.Sum(q => q.Local.Width * q.Local.Height), 3);
    }

    /// <summary>
    /// Without the centre 8 quads remain. A multiplier of 2 halves the border from 8 to 4. In a 10
    /// × 10 rectangle two borders of 8 do not fit, so each shrinks to 5, the middle parts vanish
    /// and only the 4 corners are left.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 200f, 80f, 8f, 9)]
    [InlineData(false, 1f, 200f, 80f, 8f, 8)]
    [InlineData(true, 2f, 200f, 80f, 4f, 9)]
    [InlineData(true, 1f, 10f, 10f, 5f, 4)]
    public void Nine_slice_borders_follow_the_multiplier_and_shrink_to_fit(bool fillCenter, float multiplier, float w, float h, float corner, int quads)
    {
        var image = NewImage(Frame(), ImageType.Sliced);
        (image.FillCenter, image.PixelsPerUnitMultiplier) = (fillCenter, multiplier);
        var mesh = ImageMesh.Build(image, new Rect(0, 0, w, h));
        Assert.Equal(quads, mesh.Quads.Count);
        // Relies on the lower-left corner being the first quad, with or without a centre.
        Assert.Equal(new Rect(0, 0, corner, corner), mesh.Quads[0].Local);
    }

    [Fact]
    public void Tiles_repeat_from_the_lower_left_and_the_last_ones_keep_their_lower_left_part()
    {
        var sprite = new Sprite("tile", new Texture("tile", 20, 20));
        // A width of 50 gives columns of 20, 20 and 10, and a height of 30 gives rows of 20 and
        // 10: six tiles. They are listed row by row from the bottom, so index 2 ends the first row
        // and index 3 starts the second. The cut top tile keeps its lower half, which is v from
        // 0.5 to 1.
        var mesh = ImageMesh.Build(NewImage(sprite, ImageType.Tiled), new Rect(0, 0, 50, 30));
        Assert.Equal(6, mesh.Quads.Count);
        Assert.Equal((new Rect(0, 0, 20, 20), new Rect(0, 0, 1, 1)), mesh.Quads[0]);
        Assert.Equal((new Rect(40, 0, 10, 20), new Rect(0, 0, 0.5f, 1)), mesh.Quads[2]);
        Assert.Equal((new Rect(0, 20, 20, 10), new Rect(0, 0.5f, 1, 0.5f)), mesh.Quads[3]);
    }

    [Fact]
    public void A_tile_offset_shifts_the_grid_and_tiny_tiles_are_capped()
    {
        var sprite = new Sprite("tile", new Texture("tile", 20, 20));
        var image = NewImage(sprite, ImageType.Tiled);
        image.TileOffset = new Vector2(5, 0);
        var mesh = ImageMesh.Build(image, new Rect(0, 0, 40, 20));
        // The offset moves the grid 5 to the right, and the strip left open shows the last 5 / 20
        // of a tile, so u starts at 0.75.
        Assert.Equal((new Rect(0, 0, 5, 20), new Rect(0.75f, 0, 0.25f, 1)), mesh.Quads[0]);
        Assert.Equal(new Rect(5, 0, 20, 20), mesh.Quads[1].Local);

        // One-unit tiles would need a million quads here; the count must land exactly on the
        // limit.
        var tiny = NewImage(new Sprite("dot", new Texture("dot", 1, 1)), ImageType.Tiled);
        Assert.Equal(ImageMesh.MaxTiles, ImageMesh.Build(tiny, new Rect(0, 0, 1000, 1000)).Quads.Count);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. A quarter
    /// from the right covers x 75 to 100 and u 0.75 to 1; the bottom half takes v from 0.5, because
    /// v runs downward.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 50f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 50f, 100f, 50f, 0f, 0f, 1f, 0.5f)]
    public void Linear_fills_draw_the_filled_part_with_its_part_of_the_texture(
        FillMethod method, int origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var image = NewImage(new Sprite("s", new Texture("s", 10, 10)), ImageType.Filled);
        (image.FillMethod, image.FillOrigin, image.FillAmount) = (method, origin, amount);
        var quad = Assert.Single(ImageMesh.Build(image, new Rect(0, 0, 100, 100)).Quads);
        Assert.Equal(new Rect(x, y, w, h), quad.Local);
        Assert.True(quad.Uv.ApproximatelyEquals(new Rect(u, v, uw, vh)), quad.Uv.ToString());
    }

    /// <summary>
    /// Each row names one point the sweep must cover and one it must leave out. A quarter of the
    /// full circle, clockwise from the bottom, covers the lower-left quarter: 2500 of 10000. In the
    /// last row everything is filled, so the outside point lies off the rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 0.5f, 75f, 50f, 25f, 50f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f, 25f, 25f, 75f, 25f)]
    [InlineData(FillMethod.Radial360, 1, false, 0.25f, 0.25f, 75f, 75f, 75f, 25f)]
    [InlineData(FillMethod.Radial360, 3, true, 0.75f, 0.75f, 75f, 25f, 25f, 25f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, 25f, 50f, 75f, 50f)]
    [InlineData(FillMethod.Radial180, 3, true, 0.5f, 0.5f, 50f, 25f, 50f, 75f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f, 25f, 75f, 75f, 25f)]
    [InlineData(FillMethod.Radial90, 2, false, 0.5f, 0.5f, 25f, 75f, 75f, 25f)]
    [InlineData(FillMethod.Radial90, 1, true, 1f, 1f, 50f, 50f, -1f, -1f)]
    public void Radial_fills_cover_the_swept_part_of_the_rectangle(
        FillMethod method, int origin, bool clockwise, float amount, float fraction, float inX, float inY, float outX, float outY)
    {
        var image = NewImage(null, ImageType.Filled);
        (image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount) = (method, origin, clockwise, amount);
        var (fan, uv) = Assert.Single(ImageMesh.Build(image, new Rect(0, 0, 100, 100)).Fans);
        Assert.Equal(fan.Length, uv.Length);
        Assert.Equal(fraction * 100 * 100, Triangles(fan).Sum(Area), 1);
        Assert.Contains(Triangles(fan), t => Inside(t, new Vector2(inX, inY)));
        Assert.DoesNotContain(Triangles(fan), t => Inside(t, new Vector2(outX, outY)));
    }

    /// <summary>
    /// Every triangle shares the fan's first point, so n points give n - 2 triangles, and fewer
    /// than three give none.
    /// </summary>
    static IEnumerable<(Vector2 a, Vector2 b, Vector2 c)> Triangles(Vector2[] fan)
    {
        for (var i = 1; i + 1 < fan.Length; i++) yield return (fan[0], fan[i], fan[i + 1]);
    }

    /// <summary>
    /// Twice the signed area of the triangle o, a, b: positive when the points turn
    /// counter-clockwise with y up.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static float Area((Vector2 a, Vector2 b, Vector2 c) t) => MathF.Abs(Cross(t.a, t.b, t.c)) / 2;

    static bool Inside((Vector2 a, Vector2 b, Vector2 c) t, Vector2 p)
    {
        float d1 = Cross(t.a, t.b, p), d2 = Cross(t.b, t.c, p), d3 = Cross(t.c, t.a, p);
        // A point is outside when the three signs are mixed, which works for either winding.
        // Points on an edge count as inside, so one on the seam of two triangles is still found.
        // The area test drops flat triangles, whose zero cross products would otherwise accept
        // points on their line.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0)) && Area(t) > 0;
    }
}
