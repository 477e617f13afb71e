using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// Something drawn on a canvas. The colour drawn is <see cref="Color"/> × <see cref="StateTint"/> (set by
/// widgets for their pressed or disabled look) × the alpha of the canvas groups above. A graphic is a hit
/// target while it is active and enabled, <see cref="RaycastTarget"/> is set and no canvas group above
/// lets pointers through.
/// </summary>
public abstract class Graphic : UiComponent
{
    Material? _material;
    Color _color = Color.White;
    bool _raycastTarget = true;
    Color _stateTint = Color.White;

    public Color Color { get => _color; set => Set(ref _color, value); }

    /// <summary>Whether the graphic catches the pointer.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => Set(ref _raycastTarget, value); }

    /// <summary>A tint that widgets set for their state; multiplied into <see cref="Color"/>.</summary>
    public Color StateTint { get => _stateTint; set => Set(ref _stateTint, value); }

    /// <summary>Optional shader setup; none draws plainly.</summary>
    public Material? Material { get => _material; set => Set(ref _material, value); }

    /// <summary>The colour to draw with: tint and canvas-group alpha applied.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(c.A * CanvasGroup.EffectiveAlpha(Object));
        }
    }

    /// <summary>Whether hit testing may pick this graphic (position not considered).</summary>
    public bool IsHitCandidate => IsActiveAndEnabled && RaycastTarget && CanvasGroup.AllowsRaycasts(Object);

    /// <summary>
    /// Whether a world point hits this graphic's shape. The default is the rectangle; subclasses may refine
    /// (a filled image only where it is filled, for example).
    /// </summary>
    public virtual bool HitsWorldPoint(System.Numerics.Vector2 world) => Rect.ContainsWorldPoint(world);
}
