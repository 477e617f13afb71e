using System.Numerics;
using Morvel;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A button that can be soft-disabled: it looks disabled yet still takes clicks, and with a message term it
/// explains itself in an information panel. Pressing scales it to 95 % of its resting scale over 0.2 s;
/// clicks play the click sound by the rules of <see cref="Press"/>.
/// </summary>
public class MorvelButton : Button
{
    public bool scaleAnimationEnabled = true;
    public float scaleAnimationPercentage = 0.95f;
    public float scaleAnimationDuration = 0.2f;
    public bool raiseOnClickEventWhenDisabled;
    public bool disableClickSFX;

    bool _interactionDisabled;
    Vector3? _restingScale;

    public string? disabledTranslationKey { get; private set; }
    public bool isInfoPanelShown { get; private set; }

    /// <summary>The panel opened by the last click on the soft-disabled button (for tests and callers that close it).</summary>
    public InfoPanel? infoPanel { get; private set; }

    /// <summary>The soft-disabled flag: the button looks disabled and raises no click (unless told to) but still explains itself.</summary>
    public bool InteractionDisabled
    {
        get => _interactionDisabled;
        set
        {
            if (_interactionDisabled == value) return;
            _interactionDisabled = value;
            ProcessStateTransition();
        }
    }

    /// <summary>Soft-disables the button; a click then shows <paramref name="term"/>'s translation in an information panel.</summary>
    public void SetDisabledWithMessage(string term)
    {
        disabledTranslationKey = term;
        InteractionDisabled = true;
    }

    /// <summary>Shows the disabled look when not interactable or soft-disabled, else the normal look, at once.</summary>
    public void ProcessStateTransition() =>
        ShowState(!IsInteractable || _interactionDisabled ? SelectableState.Disabled : SelectableState.Normal);

    protected override void ApplyState(SelectableState s)
    {
        if (s == SelectableState.Disabled || !_interactionDisabled) base.ApplyState(s);
        else base.ApplyState(SelectableState.Disabled);
        ScaleFor(s);
    }

    void ScaleFor(SelectableState s)
    {
        if (!scaleAnimationEnabled || Object.IsDestroyed) return;
        var rect = Rect;
        _restingScale ??= rect.LocalScale;
        var target = s == SelectableState.Pressed ? _restingScale.Value * new Vector3(scaleAnimationPercentage, scaleAnimationPercentage, 1) : _restingScale.Value;
        if (ApproximatelyEqual(rect.LocalScale.X, target.X)) return;
        Tweens.Kill(this);
        rect.TweenScale(target, scaleAnimationDuration).WithId(this).WithTarget(rect);
    }

    static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    public override void OnClick(PointerEvent e) => Press();

    /// <summary>
    /// A click: the click sound when interactable or soft-disabled with a term (unless <see cref="disableClickSFX"/>);
    /// the information panel when soft-disabled with a term and none is open; the click event when interactable
    /// and not soft-disabled, or soft-disabled with <see cref="raiseOnClickEventWhenDisabled"/>.
    /// </summary>
    public override void Press()
    {
        var explains = _interactionDisabled && !string.IsNullOrEmpty(disabledTranslationKey);
        if (!disableClickSFX && (IsInteractable || explains)) TableSound.Play(SoundEffects.Click);
        if (explains && !isInfoPanelShown) ShowInfoPanel();
        if (IsInteractable && (!_interactionDisabled || raiseOnClickEventWhenDisabled)) Click.Invoke();
    }

    void ShowInfoPanel()
    {
        var panel = InfoPanel.CreateInfoPanel(TranslateUtility.Translate(disabledTranslationKey!, false), Rect);
        if (panel == null) return;
        infoPanel = panel;
        isInfoPanelShown = true;
        panel.OnViewWillHide += _ => isInfoPanelShown = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Tweens.Kill(this);
        if (_restingScale is { } resting && !Object.IsDestroyed) Rect.LocalScale = resting;
    }
}
