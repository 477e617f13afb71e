using System.Numerics;
using Raylib_cs;
using Zelvo.Platform.UI;
using Image = Zelvo.Platform.UI.Image;
using Material = Zelvo.Platform.UI.Material;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Records the UI tree of a host in the model's drawing order: images (simple, sliced, tiled, filled), raw
/// images and labels, each clipped by the masks above it as a scissor rectangle (the bounds of the
/// masks' rectangles on screen). A graphic with a material is drawn through the material's shader
/// (<see cref="Shaders"/>). Graphics of other kinds are skipped.
/// </summary>
public sealed class UiRenderer(UiSystem ui, DrawRecording recording, Painter painter, TextureCache textures, TextDrawer text, MaterialShaders shaders)
{
    /// <summary>The shaders that materials name.</summary>
    public MaterialShaders Shaders => shaders;

    Rect? _clip;
    bool _scissorOn;
    readonly List<(Material material, int version)> _materials = new();
    List<(int firstStep, Graphic graphic)> _owners = new(), _previousOwners = new();

    /// <summary>Of the last whole recording, the steps of each graphic drawn alone (<see cref="RectTransform.DrawnAlone"/>).</summary>
    readonly Dictionary<Graphic, (int first, int count)> _alone = new();

    /// <summary>What a graphic drawn again alone records, before it takes the place of its old steps.</summary>
    readonly DrawRecording _again = new();
    Painter? _againPainter;

    /// <summary>Whether the renderer notes which graphic recorded which steps (<see cref="OwnerOf"/>), for finding what changed.</summary>
    public bool NotesOwners { get; set; }

    /// <summary>
    /// The graphic that recorded step <paramref name="step"/> of the last recording, or of the one before it
    /// (<paramref name="before"/>), with <see cref="NotesOwners"/>.
    /// </summary>
    public Graphic? OwnerOf(int step, bool before = false)
    {
        Graphic? owner = null;
        foreach (var (first, graphic) in before ? _previousOwners : _owners)
        {
            if (first > step) break;
            owner = graphic;
        }
        return owner;
    }

    /// <summary>Whether a material drawn with in the last recording has new values since: the next recording differs.</summary>
    public bool MaterialsChanged()
    {
        foreach (var (material, version) in _materials)
            if (material.Version != version) return true;
        return false;
    }

    /// <summary>Prepares the tree (fitting, layout) and records every graphic into the frame's recording.</summary>
    public void Draw()
    {
        ui.PrepareForDraw();
        _clip = null;
        _materials.Clear();
        _alone.Clear();
        (_previousOwners, _owners) = (_owners, _previousOwners);
        _owners.Clear();
        try
        {
            foreach (var entry in ui.BuildDrawList())
            {
                if (!SetScissor(entry.Clip)) continue;
                painter.Transform = entry.Graphic.Rect.LocalToWorldMatrix * WorldToScreen();
                if (entry.Graphic.Material is { } material) _materials.Add((material, material.Version));
                var first = recording.StepCount;
                if (NotesOwners) _owners.Add((first, entry.Graphic));
                var shaded = shaders.Begin(entry.Graphic.Material, recording);
                try { DrawGraphic(entry.Graphic, painter); }
                finally
                {
                    if (shaded) MaterialShaders.End(recording);
                }
                if (entry.Graphic.Rect.DrawnAlone) _alone[entry.Graphic] = (first, recording.StepCount - first);
            }
        }
        finally
        {
            if (_scissorOn) recording.EndScissor();
            _scissorOn = false;
            _clip = null;
            painter.Transform = Matrix3x2.Identity;
        }
    }

    /// <summary>
    /// Draws the graphics noted as changed alone (<see cref="UiSystem.Redrawn"/>) again in the last recording, in place
    /// of their old steps, and gives the screen's rectangles around their old and new quads in <paramref name="areas"/>:
    /// the recording is then what recording the whole UI would give. False, with the recording as it may then stand,
    /// when one of them cannot be (it was not in the last recording whole, or draws another number of shapes now):
    /// the frame is recorded whole.
    /// </summary>
    public bool TryRedraw(IReadOnlyList<Graphic> graphics, PixelArea screen, List<PixelArea> areas)
    {
        areas.Clear();
        var again = _againPainter ??= new Painter(_again);
        // By index: no enumerator is made for each frame.
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic.IsDestroyed || !graphic.RedrawsAlone || !_alone.TryGetValue(graphic, out var steps)) return false;
            _again.Clear();
            again.Transform = graphic.Rect.LocalToWorldMatrix * WorldToScreen();
            DrawGraphic(graphic, again);
            if (!recording.Replace(steps.first, steps.count, _again, screen, areas)) return false;
        }
        return true;
    }

    void DrawGraphic(Graphic graphic, Painter to)
    {
        switch (graphic)
        {
            case Image image:
                DrawImage(image, to);
                break;
            case RawImage raw:
                to.Quad(textures.Get(raw.Texture), raw.Rect.Rect, raw.UvRegion, raw.DrawColor.ToRaylib());
                break;
            case TextGraphic label:
                text.Draw(label);
                break;
        }
    }

    /// <summary>
    /// Records an image's shapes. One drawn alone records them even when fully transparent (they are never sent), so
    /// that it keeps as many steps when it fades out or comes back and can be drawn again in place.
    /// </summary>
    void DrawImage(Image image, Painter to)
    {
        var color = image.DrawColor.ToRaylib();
        var alone = image.Rect.DrawnAlone;
        if (color.A == 0 && !alone) return;
        var texture = textures.Get(image.ActiveSprite?.Texture);
        var mesh = ImageMesh.Build(image, image.DrawArea);
        to.RecordsTransparent = alone;
        try
        {
            foreach (var (local, uv) in mesh.Quads) to.Quad(texture, local, uv, color);
            foreach (var (local, uv) in mesh.Fans) to.Fan(texture, local, uv, color);
        }
        finally { to.RecordsTransparent = false; }
    }

    /// <summary>World (pixels, y up from the bottom) to screen (pixels, y down from the top).</summary>
    Matrix3x2 WorldToScreen() => new(1, 0, 0, -1, 0, ui.ScreenSize.Y);

    /// <summary>Switches the scissor to <paramref name="clip"/>; false when nothing of it is on screen.</summary>
    bool SetScissor(Rect? clip)
    {
        if (clip != _clip)
        {
            if (_scissorOn) recording.EndScissor();
            _scissorOn = false;
            _clip = clip;
            if (clip is { Width: > 0, Height: > 0 } r)
            {
                var x0 = (int)MathF.Floor(r.X);
                var y0 = (int)MathF.Floor(ui.ScreenSize.Y - r.YMax);
                recording.Scissor(x0, y0, (int)MathF.Ceiling(r.XMax) - x0, (int)MathF.Ceiling(ui.ScreenSize.Y - r.Y) - y0);
                _scissorOn = true;
            }
        }
        return clip is not { } c || (c.Width > 0 && c.Height > 0);
    }
}
