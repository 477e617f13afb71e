/*
 * Switches between two canvas groups by fading one out and the other in. Setting IsOn to a new
 * value runs CrossFade, which prepares the side to show, stops earlier fades and either jumps to
 * the end state or starts two tweens. The hidden side is switched off by Hide, only once its fade
 * has completed.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Two canvas groups, one shown at a time; switching cross-fades them (at once while the component is disabled).</summary>
public class CanvasToggle : UiComponent
{
    public bool defaultState;
    public CanvasGroup? onCanvas;
    public CanvasGroup? offCanvas;
    public float fadeDuration = 0.2f;
    public float crossFadeAmount;
    public ObjectToggleStyle toggleStyle;
    bool _isOn;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Only the field is set here, so the canvases must already look the way defaultState says.
        _isOn = defaultState;
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            // Keeps a value set before OnCreate, which copies defaultState back into the state.
            defaultState = value;
            CrossFade(value, IsActiveAndEnabled);
        }
    }

    void CrossFade(bool on, bool animated)
    {
        var target = on ? onCanvas : offCanvas;
        var other = on ? offCanvas : onCanvas;
        if (target != null)
        {
            target.Alpha = 0;
            if (toggleStyle == ObjectToggleStyle.ControlObjectActiveState) target.Object.SetActive(true);
            else (target.Interactable, target.BlocksRaycasts) = (true, true);
        }
        // A fade left from an earlier switch would, on completing, hide the side now being shown.
        Tweens.Kill(this);
        if (!animated)
        {
            if (other != null) other.Alpha = 0;
            if (target != null) target.Alpha = 1;
            Hide(other);
            return;
        }
        if (other != null) other.TweenAlpha(0, fadeDuration).WithId(this).WithTarget(this).WhenCompleted(() => Hide(other));
        // With a fade of 0.2, a crossFadeAmount of 0 delays this by 0.2, until the other side is
        // gone; 0.5 delays it by 0.1, and 1 starts both together.
        target?.TweenAlpha(1, fadeDuration).WithDelay(fadeDuration * (1 - crossFadeAmount)).WithId(this).WithTarget(this);
    }

    void Hide(CanvasGroup? side)
    {
        if (side == null) return;
        if (toggleStyle == ObjectToggleStyle.ControlObjectActiveState) side.Object.SetActive(false);
        else (side.Interactable, side.BlocksRaycasts) = (false, false);
    }
}
