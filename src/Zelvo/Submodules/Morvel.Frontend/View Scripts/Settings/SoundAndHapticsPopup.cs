/*
 * Edits the shared Preferences in place. Enabling copies the stored values into the sliders and
 * toggles, each later change goes through a listener straight into Preferences.Instance, and
 * disabling writes them out. While the popup is shown, its Hide also sits on the back-key stack.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The table's volumes and its three haptics switches; each change is kept at once, saved when it closes.</summary>
public class SoundAndHapticsPopup : Popup
{
    public const float TransitionSeconds = 0.3f;

    public Slider? effectsSlider;
    public Slider? voicesSlider;
    public Toggle? cardSelectHapticToggle;
    public Toggle? cardPlayHapticToggle;
    public Toggle? specialCardHapticToggle;
    public Button? closeButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(TransitionSeconds, Ease.OutBack, Ease.Linear);
        effectsSlider?.ValueChanged.Add(OnSFXValueChanged);
        voicesSlider?.ValueChanged.Add(OnVoicesValueChanged);
        cardSelectHapticToggle?.ValueChanged.Add(OnToggleCardSelectHaptics);
        cardPlayHapticToggle?.ValueChanged.Add(OnToggleCardPlayHaptics);
        specialCardHapticToggle?.ValueChanged.Add(OnToggleSpecialCardHaptics);
        closeButton?.Click.Add(Hide);
    }

    /// <summary>
    /// Read again on every enable, because SettingsPopup edits the same two volumes and the
    /// controls would otherwise show old values. The WithoutNotify setters keep this load from
    /// calling the listeners added in OnCreate.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        var prefs = Preferences.Instance;
        effectsSlider?.SetValueWithoutNotify(prefs.sfxVolume);
        voicesSlider?.SetValueWithoutNotify(prefs.voicesVolume);
        cardSelectHapticToggle?.SetIsOnWithoutNotify(prefs.enableCardSelectHaptics);
        cardPlayHapticToggle?.SetIsOnWithoutNotify(prefs.enableCardPlayHaptics);
        specialCardHapticToggle?.SetIsOnWithoutNotify(prefs.enableSpecialCardHaptics);
    }

    /// <summary>
    /// The listeners change only the Preferences object, so without this Save the popup itself
    /// would write none of the changes out.
    /// </summary>
    protected override void OnDisable()
    {
        Preferences.Instance.Save();
        base.OnDisable();
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        // Paired with the removal in ViewWillHide: an entry left behind would let the back key
        // call Hide on a popup already gone. Both calls pass the same method of the same instance,
        // so the two delegates compare equal.
        BackKeyRouter.AddActionToStack(Hide);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(Hide);
        base.ViewWillHide();
    }

    public void OnSFXValueChanged(float value) => Preferences.Instance.sfxVolume = value;
    public void OnVoicesValueChanged(float value) => Preferences.Instance.voicesVolume = value;
    public void OnToggleCardSelectHaptics(bool on) => Preferences.Instance.enableCardSelectHaptics = on;
    public void OnToggleCardPlayHaptics(bool on) => Preferences.Instance.enableCardPlayHaptics = on;
    public void OnToggleSpecialCardHaptics(bool on) => Preferences.Instance.enableSpecialCardHaptics = on;
}
