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
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            // Hit testing reads it: always a change of the model.
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            NoteChange();
        }
    }

    /// <summary>A tint that widgets set for their state; multiplied into <see cref="Color"/>.</summary>
    public Color StateTint { get => _stateTint; set => Set(ref _stateTint, value); }

    /// <summary>Optional shader setup; none draws plainly.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (EqualityComparer<Material?>.Default.Equals(_material, value)) return;
            _material = value;
            NoteChange();
        }
    }

    /// <summary>
    /// Whether the graphic's drawing follows from its own values and its rectangle alone, so that it can be drawn
    /// again in place when they change (plain images; not text, which is arranged when the frame is laid out).
    /// </summary>
    private protected virtual bool DrawnFromOwnValues => false;

    /// <summary>Whether a change of the graphic's values or placement only redraws it (see <see cref="RectTransform.DrawnAlone"/>).</summary>
    internal bool RedrawsAlone => DrawnFromOwnValues && !_raycastTarget && _material == null;

    /// <summary>Whether a redraw of this graphic waits in <see cref="UiSystem"/>.</summary>
    internal bool RedrawNoted { get; set; }

    private protected override void NoteValueChange()
    {
        if (Object.GetComponent<RectTransform>() is { DrawnAlone: true }) Ui.NoteRedraw(Object);
        else NoteChange();
    }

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
