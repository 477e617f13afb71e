using System.Numerics;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// The placement of a UI object inside its parent's rectangle. The anchors (fractions of the parent's
/// rectangle, <see cref="AnchorMin"/> to <see cref="AnchorMax"/>) give a reference area; the size is that
/// area's size plus <see cref="SizeDelta"/>; the pivot (a fraction of the own rectangle) sits at the point of
/// the reference area picked by the pivot, moved by <see cref="AnchoredPosition"/>. Scale and rotation turn
/// about the pivot. Units are the canvas's; y points up. Without a parent rectangle the parent area is a
/// zero-size rectangle at the origin, so the size is the size delta and the anchored position is the position.
/// </summary>
public sealed partial class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f, 0.5f);
    Vector2 _anchorMin = Half;
    Vector2 _anchorMax = Half;
    Vector2 _pivot = Half;
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    Vector3 _localScale = Vector3.One;
    Vector3 _localRotation;

    /// <summary>Makes a UI object with a rectangle, under <paramref name="parent"/> or as a root of the current host.</summary>
    public static RectTransform Create(string name, EngineObject? parent = null)
    {
        var obj = parent == null ? new EngineObject(name) : new EngineObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>Makes a UI object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, RectTransform parent) => Create(name, parent.Object);

    /// <summary>Makes a UI object under <paramref name="parent"/> at an anchored position with a size, in canvas units.</summary>
    public static RectTransform Create(string name, EngineObject parent, Vector2 position, Vector2 size)
    {
        var rect = Create(name, parent);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Scale on three axes; a negative x mirrors; z is kept but does not affect the flat drawing.</summary>
    public Vector3 LocalScale { get => _localScale; set => Set(ref _localScale, value); }

    /// <summary>
    /// Rotation in degrees. Z turns counter-clockwise in the plane; x and y tilt the element and are drawn as
    /// a squash of its height (x) or width (y) by the cosine of the angle.
    /// </summary>
    public Vector3 LocalRotation { get => _localRotation; set => Set(ref _localRotation, value); }

    /// <summary>
    /// Whether what places this rectangle draws it alone: no layout reads or sets it and its graphics catch no
    /// pointer (a particle). While it has no children, a new placement, and a new look of its plain images, only
    /// redraws those images in place (<see cref="UiSystem.NoteRedraw"/>) instead of counting as a change of the model.
    /// </summary>
    public bool DrawnAlone { get; set; }

    private protected override void NoteValueChange()
    {
        if (DrawnAlone) UiSystem.Of(Host).NoteRedraw(Object);
        else NoteChange();
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Set(ref _anchorMin, min);
        Set(ref _anchorMax, max);
    }

    /// <summary>The rectangle of the nearest ancestor that has one, or none.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var p = Object.Parent; p != null; p = p.Parent)
            {
                var r = p.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>The rectangle in its own space, the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize(ParentLocalRect());
            return new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Where the pivot lies in the parent rectangle's space (origin at the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => ReferencePoint(ParentLocalRect()) + _anchoredPosition;
        set => Set(ref _anchoredPosition, value - ReferencePoint(ParentLocalRect()));
    }

    /// <summary>The left-bottom corner relative to the lower anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            Set(ref _sizeDelta, max - value);
            Set(ref _anchoredPosition, value + _sizeDelta * _pivot);
        }
    }

    /// <summary>The right-top corner relative to the upper anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            Set(ref _sizeDelta, value - min);
            Set(ref _anchoredPosition, min + _sizeDelta * _pivot);
        }
    }

    /// <summary>Sets the size on one axis (0 = x, 1 = y) whatever the anchors stretch.</summary>
    public void SetSize(int axis, float size)
    {
        var parent = ParentLocalRect().Size;
        var stretch = (_anchorMax - _anchorMin) * parent;
        Set(ref _sizeDelta, axis == 0 ? _sizeDelta with { X = size - stretch.X } : _sizeDelta with { Y = size - stretch.Y });
    }

    /// <summary>Sets the size on both axes whatever the anchors stretch.</summary>
    public void SetSize(Vector2 size)
    {
        SetSize(0, size.X);
        SetSize(1, size.Y);
    }

    /// <summary>Anchors the element to fill its parent exactly.</summary>
    public void Stretch()
    {
        Set(ref _anchorMin, Vector2.Zero);
        Set(ref _anchorMax, Vector2.One);
        Set(ref _anchoredPosition, Vector2.Zero);
        Set(ref _sizeDelta, Vector2.Zero);
    }

    internal Rect ParentLocalRect() => ParentRect?.Rect ?? default;

    Vector2 ComputeSize(Rect parent) => (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;

    Vector2 ReferencePoint(Rect parent)
    {
        var lo = parent.Min + _anchorMin * parent.Size;
        var hi = parent.Min + _anchorMax * parent.Size;
        return lo + (hi - lo) * _pivot;
    }
}
