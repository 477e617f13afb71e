using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>
/// Base of the interactive widgets. A widget is interactable when <see cref="Interactable"/> is set, it is
/// active and enabled, and no canvas group above switches interaction off. Its state (normal, highlighted
/// under the pointer, pressed, disabled) shows on <see cref="TargetGraphic"/> by <see cref="Transition"/>,
/// and while pressed the target's rectangle is scaled by <see cref="PressScale"/>.
/// </summary>
public abstract class Selectable : UiComponent, IHoverTarget, IPressTarget
{
    bool _hovered;
    bool _pressed;
    SelectableState? _shown;
    Vector3? _scaleBeforePress;

    public bool Interactable { get; set; } = true;
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The graphic that shows the state; usually the widget's own image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public StateColors Colors { get; set; } = StateColors.Default;
    public StateSprites Sprites { get; set; } = new();

    /// <summary>Scale of the target's rectangle while pressed (1 = unchanged).</summary>
    public float PressScale { get; set; } = 1f;

    /// <summary>Whether the widget reacts to the pointer now.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Object);

    public SelectableState State =>
        !IsInteractable ? SelectableState.Disabled
        : _pressed ? SelectableState.Pressed
        : _hovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    public virtual void OnHoverEnter(PointerEvent e) { _hovered = true; ShowState(); }
    public virtual void OnHoverExit(PointerEvent e) { _hovered = false; ShowState(); }
    public virtual void OnPress(PointerEvent e) { _pressed = IsInteractable; ShowState(); }
    public virtual void OnRelease(PointerEvent e) { _pressed = false; ShowState(); }

    protected override void OnEnable() => ShowState();

    protected override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        ShowState(SelectableState.Normal);
    }

    /// <summary>Keeps the look in step with changes no event reports (interactable flags, canvas groups).</summary>
    protected internal override void LateUpdate()
    {
        if (_shown != State) ShowState();
    }

    /// <summary>Shows the current state (or <paramref name="state"/>) on the target graphic.</summary>
    protected void ShowState(SelectableState? state = null)
    {
        var s = state ?? State;
        _shown = s;
        ApplyState(s);
    }

    /// <summary>Shows <paramref name="s"/> on the target graphic by <see cref="Transition"/>; widgets with a look of their own override it.</summary>
    protected virtual void ApplyState(SelectableState s)
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = Transition == SelectionTransition.ColorTint ? Colors.For(s) : Color.White;
        if (Transition == SelectionTransition.SpriteSwap && TargetGraphic is Image image) image.OverrideSprite = Sprites.For(s);
        ShowPressScale(s == SelectableState.Pressed);
    }

    void ShowPressScale(bool pressed)
    {
        if (TargetGraphic == null || PressScale == 1f) return;
        var rect = TargetGraphic.Rect;
        if (pressed && _scaleBeforePress == null)
        {
            _scaleBeforePress = rect.LocalScale;
            rect.LocalScale *= new Vector3(PressScale, PressScale, 1);
        }
        else if (!pressed && _scaleBeforePress is { } before)
        {
            rect.LocalScale = before;
            _scaleBeforePress = null;
        }
    }
}
