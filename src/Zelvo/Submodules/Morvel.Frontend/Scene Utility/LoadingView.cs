/*
 * Static calls find the current host's overlay and act when its shown flag allows, so a call made
 * before an overlay exists does nothing. Showing activates the object, starts the grow and dim
 * tweens and disables input; hiding enables input at once, then lets the spinner shrink before the
 * object goes inactive. The tweens carry the view as their id, so either direction can cancel the
 * other midway, and the shown flag tells a late completion whether to act.
 */
using System.Collections;
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>
/// The global loading overlay: a spinner that grows in, a dim of 0.45 unless asked not to, and no input reaching
/// any view while it is up; an optional progress bar. One per host (<see cref="instance"/>); every static
/// operation acts on it. A show while shown and a hide while hidden are ignored.
/// </summary>
public class LoadingView : UiComponent
{
    public const float DimAlpha = 0.45f;
    public const double GrowSeconds = 0.4, ShrinkSeconds = 0.2, DimSeconds = 0.2;

    sealed class Box
    {
        public LoadingView? Instance;
    }

    static readonly HostLocal<Box> s_instance = new(_ => new Box());

    public RectTransform? loadingTransform;
    public ProgressSliderPanel? progressSlider;
    public Image? fadeImage;
    public float offsetFromBottom = 90;
    bool _isShown;
    bool isFadeViewShown;
    UiInput[] inputModules = [];

    /// <summary>The overlay of this host; none before one was made.</summary>
    public static LoadingView? instance => s_instance.Value.Instance;

    public bool isShown => _isShown;

    public static bool IsShown => instance?._isShown == true;

    public static ProgressSliderPanel? ProgressSlider => instance?.progressSlider;

    protected override void OnCreate()
    {
        base.OnCreate();
        s_instance.For(Host).Instance = this;
        inputModules = [Ui.Input];
        // Stays inactive until Show activates it.
        Object.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        var box = s_instance.For(Host);
        // Cleared just when the box still holds this view, so destroying an older overlay can't
        // unregister a newer one.
        if (box.Instance == this) box.Instance = null;
        base.OnDestroy();
    }

    public static void ShowLoading(bool dontFadeView = false) => ShowLoading(0, false, dontFadeView);

    public static void ShowLoading(float yOffset, bool anchorToBottom, bool dontFadeView)
    {
        if (instance is { _isShown: false } view) view.Show(yOffset, anchorToBottom, dontFadeView);
    }

    public static void ShowLoadingAtBottom(bool dontFadeView = false)
    {
        if (instance is { _isShown: false } view) view.Show(view.offsetFromBottom, true, dontFadeView);
    }

    public static void HideLoading()
    {
        if (instance is { _isShown: true } view) view.Hide();
    }

    /// <summary>Hides the overlay the first time the condition holds: at once, or on a later frame.</summary>
    public static void HideLoadingWhen(Func<bool> condition)
    {
        if (condition())
        {
            HideLoading();
            return;
        }
        // Runs on the global runner, not on this view, whose object is inactive whenever the
        // overlay is hidden.
        Routine.GlobalStartRoutine(WaitThenHide(condition));
    }

    static IEnumerator WaitThenHide(Func<bool> condition)
    {
        while (!condition()) yield return null;
        HideLoading();
    }

    /// <summary>
    /// Hide switches the bar off again, so a caller that wants it must ask after each show.
    /// </summary>
    public static void ShowProgressBar(bool show) => ProgressSlider?.Object.SetActive(show);

    public static void AnimateProgressBar(float percentValue) => ProgressSlider?.AnimateTo(percentValue);

    void Show(float yOffset, bool anchorToBottom, bool dontFadeView)
    {
        // Stops a shrink or fade-out still running from Hide, which would otherwise work against
        // the new tweens.
        Tweens.Kill(this);
        Object.SetActive(true);
        if (loadingTransform is { } spinner)
        {
            // Both anchors share one point, making the position an offset from it:
            // ShowLoadingAtBottom gives anchor (0.5, 0) and position (0, 90), plain ShowLoading
            // the centre with no offset.
            var anchor = new Vector2(0.5f, anchorToBottom ? 0 : 0.5f);
            (spinner.AnchorMin, spinner.AnchorMax) = (anchor, anchor);
            spinner.AnchoredPosition = new Vector2(0, yOffset);
            spinner.LocalScale = Vector3.Zero;
            spinner.TweenScale(1, GrowSeconds).WithId(this).WithTarget(this);
        }
        if (fadeImage != null)
        {
            fadeImage.Enabled = !dontFadeView;
            if (!dontFadeView) fadeImage.TweenAlpha(DimAlpha, DimSeconds).WithId(this).WithTarget(this);
        }
        isFadeViewShown = !dontFadeView;
        foreach (var input in inputModules) input.Enabled = false;
        _isShown = true;
    }

    void Hide()
    {
        foreach (var input in inputModules) input.Enabled = true;
        Tweens.Kill(this);
        if (loadingTransform != null)
            loadingTransform.TweenScale(0, ShrinkSeconds).WithId(this).WithTarget(this).WhenCompleted(() =>
            {
                // Checked when the shrink ends, 0.2 seconds later: if the overlay was shown again
                // meanwhile, the object must stay active.
                if (!_isShown) Object.SetActive(false);
            });
        else Object.SetActive(false);
        _isShown = false;
        if (isFadeViewShown && fadeImage != null)
        {
            fadeImage.TweenAlpha(0, DimSeconds).WithId(this).WithTarget(this);
            isFadeViewShown = false;
        }
        if (progressSlider != null)
        {
            // Emptied so that the next use doesn't start from the old progress.
            progressSlider.SetValue(0);
            progressSlider.Object.SetActive(false);
        }
    }
}
