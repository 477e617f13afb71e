using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>Conversions between the rectangle's own space and world space (canvas pixels, y up).</summary>
public sealed partial class RectTransform
{
    /// <summary>Own space to the parent rectangle's space: scale and tilt, then z rotation, then the move to the pivot.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var squashX = MathF.Cos(_localRotation.Y * (MathF.PI / 180f));
            var squashY = MathF.Cos(_localRotation.X * (MathF.PI / 180f));
            return Matrix3x2.CreateScale(_localScale.X * squashX, _localScale.Y * squashY)
                * Matrix3x2.CreateRotation(_localRotation.Z * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(LocalPosition);
        }
    }

    /// <summary>Own space to world space.</summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = ParentRect; p != null; p = p.ParentRect) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>The pivot's place in world space; setting it moves the element there.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorldMatrix);
        set
        {
            var parent = ParentRect;
            LocalPosition = parent == null ? value : parent.WorldToLocal(value);
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix);

    /// <summary>World to own space; a degenerate transform (scale 0, a 90° tilt) maps everything to NaN.</summary>
    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorldMatrix, out var inverse)
            ? Vector2.Transform(world, inverse)
            : new Vector2(float.NaN, float.NaN);

    /// <summary>Screen pixels (origin top left, y down) to own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => WorldToLocal(UiSystem.Of(Host).ScreenToWorld(screen));

    /// <summary>Own space to screen pixels (origin top left, y down).</summary>
    public Vector2 LocalToScreen(Vector2 local) => UiSystem.Of(Host).WorldToScreen(LocalToWorld(local));

    /// <summary>Whether a screen point (pixels, y down) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }

    /// <summary>The world-space bounds of the rectangle (exact when nothing is rotated).</summary>
    public Rect WorldRect => Rect.Bounds(GetWorldCorners());

    /// <summary>Whether a world point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (none = a root). With <paramref name="keepWorldPlacement"/>
    /// the pivot stays where it is in the world and scale and rotation are corrected for the new parent's;
    /// otherwise the local values are kept as they are.
    /// </summary>
    public void SetParent(RectTransform? parent, bool keepWorldPlacement = false)
    {
        if (!keepWorldPlacement)
        {
            Object.SetParent(parent?.Object);
            return;
        }
        var position = Position;
        var (scale, rotation) = WorldScaleAndRotation();
        Object.SetParent(parent?.Object);
        PlaceInWorld(position, scale, rotation);
    }

    /// <summary>Sets local scale, z rotation and position so the element has the given world pivot, plane scale and rotation.</summary>
    internal void PlaceInWorld(Vector2 position, Vector2 scale, float rotation)
    {
        var (parentScale, parentRotation) = ParentRect?.WorldScaleAndRotation() ?? (Vector2.One, 0f);
        Set(ref _localScale, new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), _localScale.Z));
        Set(ref _localRotation, _localRotation with { Z = rotation - parentRotation });
        Position = position;
    }

    /// <summary>Accumulated plane scale and z rotation (degrees) down to this element; tilt is ignored.</summary>
    internal (Vector2 scale, float rotation) WorldScaleAndRotation()
    {
        var scale = new Vector2(_localScale.X, _localScale.Y);
        var rotation = _localRotation.Z;
        for (var p = ParentRect; p != null; p = p.ParentRect)
        {
            scale *= new Vector2(p._localScale.X, p._localScale.Y);
            rotation += p._localRotation.Z;
        }
        return (scale, rotation);
    }

    static float Divide(float a, float b) => b == 0 ? a : a / b;
}
