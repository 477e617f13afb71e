/*
 * Maps a seat's ready mode onto two images: SetReadyMode stores the mode and passes each image an
 * on/off flag, so None and PlayerNotReady both hide the pair.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>A seat's ready check: a waiting spinner (optional) and a check mark, each fading in and out over 0.2 s.</summary>
[Serializable]
public sealed class ReadyPlayerPanel
{
    const float FadeSeconds = 0.2f;

    public Image? waitingSpinner;
    public Image? readyCheckImage;

    /// <summary>What the panel shows now.</summary>
    public PlayerReadyMode mode { get; private set; }

    public void SetReadyMode(PlayerReadyMode mode)
    {
        this.mode = mode;
        ShowSpinner(mode == PlayerReadyMode.WaitingForPlayer);
        ShowCheck(mode == PlayerReadyMode.PlayerReady);
    }

    void ShowSpinner(bool on)
    {
        if (waitingSpinner is not { } spinner) return;
        // Ending the earlier fade before showing keeps a late fade-out from hiding a spinner that
        // was just turned on again.
        Tweens.KillTarget(spinner);
        if (on)
        {
            spinner.Object.SetActive(true);
            spinner.TweenAlpha(1f, FadeSeconds).WithTarget(spinner);
        }
        else
            spinner.TweenAlpha(0f, FadeSeconds).WithTarget(spinner).WhenCompleted(() =>
            {
                // The spinner may be destroyed during the 0.2 s fade, so this is checked before
                // its object is touched.
                if (!spinner.IsDestroyed) spinner.Object.SetActive(false);
            });
    }

    void ShowCheck(bool on)
    {
        if (readyCheckImage is not { } check) return;
        Tweens.KillTarget(check);
        if (on)
        {
            // Only the image component is switched here, whereas the spinner's whole object is.
            check.Enabled = true;
            check.TweenAlpha(1f, FadeSeconds).WithTarget(check);
        }
        else
            check.TweenAlpha(0f, FadeSeconds).WithTarget(check).WhenCompleted(() =>
            {
                if (!check.IsDestroyed) check.Enabled = false;
            });
    }
}
