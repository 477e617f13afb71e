using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>
/// The full-screen fade overlay, and the template of the popup backdrops. The first fade view created on a
/// host becomes <see cref="instance"/>; copies made from it (backdrops, temporary fades) do not replace it.
/// After <see cref="FadeSceneIn"/> the overlay covers the screen (alpha 1, image enabled, object active); after
/// <see cref="FadeSceneOut"/> it is uncovered (alpha 0, image disabled, object inactive). Main thread only.
/// </summary>
public sealed class FadeView : Component
{
    sealed class Slot
    {
        public FadeView? Instance;
    }

    static readonly HostLocal<Slot> s_slot = new(_ => new Slot());

    /// <summary>The overlay image whose alpha is faded.</summary>
    public Image? fadeImage;

    /// <summary>The fade-out that will destroy this fade view, while it runs.</summary>
    [NotCloned]
    public Tween? currentTween;

    /// <summary>Set by the destruction hook.</summary>
    public bool isDestroyed;

    /// <summary>The global overlay of the calling thread's host: the first fade view created there, while it lives.</summary>
    public static FadeView? instance
    {
        get => s_slot.Value.Instance is { IsDestroyed: false } live ? live : null;
        set => s_slot.Value.Instance = value;
    }

    /// <summary>Whether <see cref="fadeImage"/> catches pointer input.</summary>
    public bool raycastEnabled
    {
        get => OverlayImage.RaycastTarget;
        set => OverlayImage.RaycastTarget = value;
    }

    Image OverlayImage => fadeImage ??= Object.GetOrAddComponent<Image>();

    /// <summary>Activates the fade view's object and tweens the image's alpha to <paramref name="alpha"/>.</summary>
    public Tween FadeTo(float alpha, float duration)
    {
        Object.SetActive(true);
        return OverlayImage.TweenAlpha(alpha, duration);
    }

    /// <summary>
    /// Copies the overlay directly behind <paramref name="target"/> (under its parent, at its sibling index),
    /// enables the copy's image and fades it to <paramref name="fadeAmount"/>. Popup backdrops are made so.
    /// </summary>
    public static FadeView InstantiateFadeUnder(EngineObject target, float fadeAmount, float fadeDuration)
    {
        var fade = CopyOverlay(target.Parent);
        fade.Object.SiblingIndex = target.SiblingIndex;
        fade.OverlayImage.Enabled = true;
        fade.FadeTo(fadeAmount, fadeDuration);
        return fade;
    }

    /// <summary>Fades to 0 and then destroys this fade view; nothing once it is destroyed.</summary>
    public void FadeOutAndDestroy(float fadeDuration)
    {
        if (isDestroyed) return;
        currentTween = FadeTo(0, fadeDuration).WhenCompleted(() =>
        {
            Object.Destroy();
            currentTween = null;
        });
    }

    /// <summary>Makes the fade view a button without a visual state change that runs <paramref name="callback"/> on click.</summary>
    public Button AddButton(Action callback)
    {
        var button = Object.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        button.Click.Add(callback);
        return button;
    }

    /// <summary>
    /// Covers <paramref name="target"/>'s parent with a copy of the overlay on top of its children: fades it to
    /// <paramref name="fadeAmount"/>, keeps it <paramref name="stayDuration"/>, fades it out and destroys it.
    /// </summary>
    public static void FadeTemporarily(EngineObject target, float fadeAmount, float fadeDuration, float stayDuration)
    {
        var fade = CopyOverlay(target.Parent);
        fade.Object.SetAsLastSibling();
        fade.OverlayImage.Enabled = true;
        fade.FadeTo(fadeAmount, fadeDuration).WhenCompleted(() =>
            fade.FadeTo(0, fadeDuration).WithDelay(stayDuration).WhenCompleted(() => fade.Object.Destroy()));
    }

    /// <summary>Fades the global overlay to <paramref name="alpha"/>; none when there is no overlay.</summary>
    public static Tween? FadeSceneTo(float alpha, float duration) => instance?.FadeTo(alpha, duration);

    /// <summary>Enables the global overlay's image and fades it to 1: the screen becomes covered.</summary>
    public static Tween? FadeSceneIn(float duration)
    {
        if (instance is not { } overlay) return null;
        overlay.OverlayImage.Enabled = true;
        return overlay.FadeTo(1, duration);
    }

    /// <summary>Fades the global overlay to 0, then disables its image; its object is deactivated after <paramref name="duration"/>.</summary>
    public static Tween? FadeSceneOut(float duration)
    {
        if (instance is not { } overlay) return null;
        Routine.GlobalDelay(duration, overlay.DisableView);
        return overlay.FadeTo(0, duration).WhenCompleted(() => overlay.OverlayImage.Enabled = false);
    }

    /// <summary>Deactivates the fade view's object.</summary>
    public void DisableView() => Object.SetActive(false);

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        isDestroyed = true;
        currentTween?.Kill();
        currentTween = null;
    }

    /// <summary>A copy of the global overlay under <paramref name="parent"/>, in local placement.</summary>
    static FadeView CopyOverlay(EngineObject? parent)
    {
        var source = instance ?? throw new InvalidOperationException("There is no fade overlay to copy.");
        return TemplateCloner.Clone(source, parent);
    }
}
