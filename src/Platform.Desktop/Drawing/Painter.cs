using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Records textured quads and fans (as quads) into the frame's <see cref="DrawRecording"/>. Shapes are given in an
/// element's own space (y up) with the matrix that takes that space to screen pixels (y down), so rotation,
/// tilt and mirroring come out of the matrix. Texture coordinates run from the texture's top-left corner
/// (0, 0) to its bottom-right (1, 1). A texture id of 0 draws flat colour.
/// </summary>
public sealed class Painter(DrawRecording recording)
{
    /// <summary>The matrix from the own space of what is drawn next to screen pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>
    /// Whether fully transparent shapes are recorded too (they are never sent, <see cref="DrawRecording"/>): a graphic
    /// drawn alone that turns transparent keeps its steps, so it can be drawn again in place.
    /// </summary>
    public bool RecordsTransparent { get; set; }

    /// <summary>Fills <paramref name="local"/> with <paramref name="color"/>.</summary>
    public void Fill(Rect local, Raylib_cs.Color color) => Quad(0, local, new Rect(0, 0, 1, 1), color);

    /// <summary>Draws the texture part <paramref name="uv"/> over the rectangle <paramref name="local"/>.</summary>
    public void Quad(uint texture, Rect local, Rect uv, Raylib_cs.Color color)
    {
        if (local.Width <= 0 || local.Height <= 0 || (color.A == 0 && !RecordsTransparent)) return;
        recording.BeginQuads(texture, color, 4);
        Vertex(new Vector2(local.X, local.YMax), new Vector2(uv.X, uv.Y));
        Vertex(new Vector2(local.X, local.Y), new Vector2(uv.X, uv.YMax));
        Vertex(new Vector2(local.XMax, local.Y), new Vector2(uv.XMax, uv.YMax));
        Vertex(new Vector2(local.XMax, local.YMax), new Vector2(uv.XMax, uv.Y));
    }

    /// <summary>
    /// Draws a convex fan: triangles from the first point to each following pair. Each triangle goes into the
    /// batch as a quad with its last corner doubled: switching the batch to triangles would start a draw with
    /// the default texture and lose the fan's.
    /// </summary>
    public void Fan(uint texture, ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, Raylib_cs.Color color)
    {
        if (local.Length < 3 || (color.A == 0 && !RecordsTransparent)) return;
        recording.BeginQuads(texture, color, (local.Length - 2) * 4);
        for (var i = 1; i + 1 < local.Length; i++)
        {
            Vertex(local[0], uv[0]);
            Vertex(local[i], uv[i]);
            Vertex(local[i + 1], uv[i + 1]);
            Vertex(local[i + 1], uv[i + 1]);
        }
    }

    void Vertex(Vector2 local, Vector2 uv)
    {
        var p = Vector2.Transform(local, Transform);
        recording.AddVertex(p.X, p.Y, uv.X, uv.Y);
    }
}
