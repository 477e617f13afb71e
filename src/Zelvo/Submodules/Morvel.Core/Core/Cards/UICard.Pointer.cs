using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

/// <summary>
/// The pointer rules: a press selects (or, on the selected view within 0.2 s of the previous press, plays),
/// a pressed slide onto a view selects it and off it deselects it, a drag that moves up more than 40 pixels
/// in one step plays the selected view, and every release reports a drop. Needs an owner for any card event.
/// Only a sideways step (within about 27 degrees of the hand's line) selects the view it reaches: a flick that
/// crosses a neighbour on its way up, however far it went in one frame, keeps the pressed view, which is then
/// dragged.
/// </summary>
public partial class UICard : IPressTarget, IHoverTarget, IDragTarget
{
    public const float doubleTapThresholdInSeconds = 0.2f;
    const float SwipePixels = 40f;


    // Frame times are sums of frame lengths: two presses "0.2 s apart" may differ by a hair more.
    const double TimeTolerance = 1e-4;

    static readonly HostLocal<StrongBox<bool>> s_pointerDown = new(_ => new StrongBox<bool>());

    /// <summary>Game time of the last press on this view.</summary>
    public float lastTapTime = float.NegativeInfinity;

    /// <summary>Shared by every view of the host: from a press on any view until the next release on one.</summary>
    public static bool isPointerDown
    {
        get => s_pointerDown.Value.Value;
        set => s_pointerDown.Value.Value = value;
    }

    float Now => (float)Host.Clock.Time;

    public virtual void OnPointerDown(PointerEvent e)
    {
        isPointerDown = true;
        var now = Now;
        if (cardEvents != null)
        {
            if (isSelected && now - lastTapTime <= doubleTapThresholdInSeconds + TimeTolerance) cardEvents.OnSwipePlayCard(this);
            else if (!isSelected && cardEvents.OnWillSelectCard(this)) isSelected = true;
        }
        lastTapTime = now;
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        isPointerDown = false;
        isDragged = true;
        EndDragging();
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        if (isPointerDown && !isSelected && IsSlideStep(e.Delta) && cardEvents != null && cardEvents.OnWillSelectCard(this)) isSelected = true;
    }

    /// <summary>Whether a step of the pointer is a slide along the hand rather than the start of a throw.</summary>
    public static bool IsSlideStep(System.Numerics.Vector2 delta) =>
        MathF.Abs(delta.X) > 2 * MathF.Abs(delta.Y);

    public virtual void OnPointerExit(PointerEvent e)
    {
        if (!isPointerDown || !isSelected || cardEvents == null) return;
        isSelected = false;
        cardEvents.OnDeselectCard(this);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (isSelected && e.Delta.Y > SwipePixels) cardEvents?.OnSwipePlayCard(this);
    }

    void IPressTarget.OnPress(PointerEvent e) => OnPointerDown(e);
    void IPressTarget.OnRelease(PointerEvent e) => OnPointerUp(e);
    void IHoverTarget.OnHoverEnter(PointerEvent e) => OnPointerEnter(e);
    void IHoverTarget.OnHoverExit(PointerEvent e) => OnPointerExit(e);
    void IDragTarget.OnDragStart(PointerEvent e) { }
    void IDragTarget.OnDragMove(PointerEvent e) => OnDrag(e);
    void IDragTarget.OnDragEnd(PointerEvent e) { }
}
