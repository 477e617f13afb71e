using System.Numerics;
using Zelvo.Platform.Desktop.Text;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Draws a label from the model's own layout: each piece's glyphs from the font atlas on its line's
/// baseline (pieces of right-to-left labels arrive already in drawing order), italic runs slanted about
/// the baseline, inline sprites sitting on the descent line one size tall, and underline and
/// strike-through bars.
/// </summary>
public sealed class TextDrawer(FontLibrary fonts, TextureCache textures, Painter painter)
{
    public void Draw(TextGraphic label)
    {
        var groupAlpha = CanvasGroup.EffectiveAlpha(label.Object);
        if (groupAlpha <= 0) return;
        var layout = label.Arrange();
        foreach (var line in layout.Lines)
        foreach (var piece in line.Pieces)
        {
            var style = piece.Run.Style;
            var color = style.ResolveColor(label.Color) * label.StateTint;
            color = color.WithAlpha(color.A * groupAlpha);
            if (piece.Run.Kind == MarkupRunKind.Sprite) DrawSprite(label, piece, line.Baseline, groupAlpha);
            else if (!piece.IsSpace && style.Italic) DrawSlanted(fonts.Get(label.Font, style.Bold), piece, line.Baseline, color.ToRaylib());
            else if (!piece.IsSpace) DrawGlyphs(fonts.Get(label.Font, style.Bold), piece, line.Baseline, color.ToRaylib());
            DrawBars(piece, line.Baseline, style, color.ToRaylib());
        }
    }

    /// <summary>Horizontal shift per unit of height above the baseline for italic runs.</summary>
    const float Slant = 0.2f;

    void DrawSlanted(FontAtlas atlas, TextPiece piece, float baseline, Raylib_cs.Color color)
    {
        var upright = painter.Transform;
        painter.Transform = new Matrix3x2(1, 0, Slant, 1, -Slant * baseline, 0) * upright;
        try { DrawGlyphs(atlas, piece, baseline, color); }
        finally { painter.Transform = upright; }
    }

    void DrawGlyphs(FontAtlas atlas, TextPiece piece, float baseline, Raylib_cs.Color color)
    {
        var k = atlas.Scale(piece.Size);
        var texture = atlas.Texture.Id;
        var top = baseline + atlas.Metrics.Ascent * k;
        var pen = piece.X;
        var letter = default(AtlasGlyph);
        var letterPen = pen;
        foreach (var rune in piece.Text.EnumerateRunes())
        {
            var g = atlas.Glyph(rune.Value);
            if (FontAtlas.IsMark(rune.Value))
            {
                // A combining mark sits centred over the letter before it and moves the pen not at all.
                if (g.Width > 0 && g.Height > 0) DrawGlyph(atlas, g, letterPen + FontAtlas.MarkOffsetX(letter, g) * k, top, k, texture, color);
                continue;
            }
            if (g.Width > 0 && g.Height > 0) DrawGlyph(atlas, g, pen + g.OffsetX * k, top, k, texture, color);
            letter = g;
            letterPen = pen;
            pen += g.Advance * k;
        }
    }

    void DrawGlyph(FontAtlas atlas, AtlasGlyph g, float left, float top, float k, uint texture, Raylib_cs.Color color)
    {
        var glyphTop = top - g.OffsetY * k;
        var local = new Rect(left, glyphTop - g.Height * k, g.Width * k, g.Height * k);
        var uv = new Rect(g.X / (float)atlas.Width, g.Y / (float)atlas.Height, g.Width / (float)atlas.Width, g.Height / (float)atlas.Height);
        painter.Quad(texture, local, uv, color);
    }

    void DrawSprite(TextGraphic label, TextPiece piece, float baseline, float groupAlpha)
    {
        var sprite = label.ResolveSprite(piece.Run);
        if (sprite == null) return;
        var atlas = fonts.Get(label.Font, bold: false);
        var descent = atlas.Metrics.Descent * atlas.Scale(piece.Size);
        var local = new Rect(piece.X, baseline - descent, piece.Width, piece.Size);
        var tint = UI.Color.White.WithAlpha(label.Color.A * groupAlpha).ToRaylib();
        painter.Quad(textures.Get(sprite.Texture), local, ImageMesh.SpriteUv(sprite), tint);
    }

    /// <summary>Bar placement as fractions of the size: below and above the baseline, and thickness.</summary>
    const float UnderlineDrop = 0.12f, StrikeRise = 0.3f, BarThickness = 0.06f;

    void DrawBars(TextPiece piece, float baseline, TextStyle style, Raylib_cs.Color color)
    {
        if (!style.Underline && !style.Strikethrough) return;
        var thickness = Math.Max(1f, piece.Size * BarThickness);
        if (style.Underline) painter.Fill(new Rect(piece.X, baseline - piece.Size * UnderlineDrop - thickness, piece.Width, thickness), color);
        if (style.Strikethrough) painter.Fill(new Rect(piece.X, baseline + piece.Size * StrikeRise, piece.Width, thickness), color);
    }
}
