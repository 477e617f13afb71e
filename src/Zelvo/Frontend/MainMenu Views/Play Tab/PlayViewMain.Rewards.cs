using System.Numerics;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Particles;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The daily reward and the rewarded video. Both are granted by the backend, once per waiting time on its own
/// clock; the buttons follow the profile's timings, and the coins shown come from the refreshed profile.
/// </summary>
public sealed partial class PlayViewMain
{
    public const float VideoBtnOnY = -10f, VideoBtnOffY = -184.2f;
    public const double HideShowDuration = 0.35, FadeSeconds = 0.4;
    public const int TapsForEffect = 12;

    public MorvelButton? dailyRewardButton;
    public CanvasGroup? dailyRewardInactiveCanvas;
    public RectTransform? dailyRewardLoadingSpinner;
    public Image? dailyRewardFillImage;
    public RichTextLabel? dailyRewardTimerLabel;
    public Button? videoRewardButton;
    public ParticleSystem? rewardParticleSystem;
    public RectTransform? particleSystemReference;

    [NotCloned] public Sequence? videoAdShakeSequence;
    [NotCloned] public int counter;
    [NotCloned] public bool videoBtnShown;

    /// <summary>Raised with the particle count whenever the coin burst plays.</summary>
    public event Action<int>? CoinBurstPlayed;

    static Timings? ProfileTimings => Cloud?.Account.currentProfile?.timings;
    static Constants? BackendConstants => Cloud?.ExtrasService?.LastGoodConstants;
    static int DailyWaitingHours => BackendConstants?.dailyRewardWaitingHours is > 0 and var h ? h : 24;
    static int VideoWaitingMinutes => BackendConstants?.videoRewardWaitingMinutes is > 0 and var m ? m : 30;

    public DateTime GetDailyRewardAvailableTime() =>
        PlayTabRules.DailyRewardAvailableAt(ProfileTimings?.claimedDailyRewardOn, DailyWaitingHours, NetworkTime.ServerTime);

    public void UpdateDailyRewardStatus()
    {
        if (dailyRewardButton == null) return;
        var now = NetworkTime.ServerTime;
        var available = GetDailyRewardAvailableTime();
        Tweens.KillTarget(this);
        if (dailyRewardTimerLabel != null) Tweens.KillTarget(dailyRewardTimerLabel);
        if (PlayTabRules.IsDailyRewardReady(available, now))
        {
            (dailyRewardButton.Interactable, dailyRewardButton.InteractionDisabled) = (true, false);
            FadeInactive(0);
            if (dailyRewardFillImage != null) dailyRewardFillImage.FillAmount = 0;
            dailyRewardTimerLabel?.Object.SetActive(false);
            return;
        }
        // Soft-disabled but still tappable: taps while waiting shake the button and count towards the effect.
        (dailyRewardButton.Interactable, dailyRewardButton.raiseOnClickEventWhenDisabled) = (true, true);
        dailyRewardButton.InteractionDisabled = true;
        dailyRewardButton.ProcessStateTransition();
        FadeInactive(1);
        var remaining = PlayTabRules.Local(available) - now + TimeSpan.FromMilliseconds(100);
        if (dailyRewardTimerLabel != null)
        {
            dailyRewardTimerLabel.Object.SetActive(true);
            // In words of the interface language, as every other time period: "23 hours", never a letter that
            // could stand for minutes or months.
            dailyRewardTimerLabel.StartCountdownTimer(remaining, CountdownFormat.Words, "");
            Log.Message("The daily reward waits {0}.", dailyRewardTimerLabel.Text);
        }
        var fill = dailyRewardFillImage;
        if (fill != null) fill.FillAmount = 0;
        var share = PlayTabRules.DailyRewardFill(available, DailyWaitingHours, now);
        Tweens.To(() => share, v => { share = v; if (fill != null) fill.FillAmount = v; }, 0f, remaining.TotalSeconds)
            .WithEase(Ease.Linear).WithTarget(this)
            .WhenCompleted(() => { if (!IsDestroyed) UpdateDailyRewardStatus(); });
    }

    void FadeInactive(float alpha)
    {
        if (dailyRewardInactiveCanvas == null) return;
        Tweens.KillTarget(dailyRewardInactiveCanvas);
        dailyRewardInactiveCanvas.TweenAlpha(alpha, FadeSeconds).WithTarget(dailyRewardInactiveCanvas);
    }

    /// <summary>Claims the reward from the backend; while it still waits, a tap only shakes the button.</summary>
    public void ClaimDailyReward()
    {
        if (!PlayTabRules.IsDailyRewardReady(GetDailyRewardAvailableTime(), NetworkTime.ServerTime))
        {
            DailyRewardClickCounter();
            return;
        }
        if (Cloud?.Account is not { } account || dailyRewardButton == null) return;
        FadeInactive(1);
        dailyRewardTimerLabel?.Object.SetActive(false);
        dailyRewardButton.InteractionDisabled = true;
        dailyRewardButton.Interactable = false;
        dailyRewardLoadingSpinner?.Object.SetActive(true);
        account.ClaimDailyReward().ContinueWith(response =>
        {
            if (IsDestroyed) return;
            dailyRewardLoadingSpinner?.Object.SetActive(false);
            if (response.isSuccess && response.ReadSafe() is { } reward)
            {
                Log.Message("Daily reward claimed: {0} coins.", reward.rewardAmount);
                Services.Get<AnalyticsService>(false)?.EarnCoinsFromDailyReward(reward.rewardAmount);
                PlayCoinBurst(dailyRewardButton.Rect, reward.rewardAmount);
            }
            else
            {
                Log.Message("Could not claim daily reward. {0}", response.ResponseText);
                // The backend's refusal tells how long is left; its clock, not ours, decides.
                if (response.Read() is { timeRemaining: > 0 } refused && account.currentProfile is { } profile)
                    (profile.timings ??= new Timings()).claimedDailyRewardOn =
                        NetworkTime.ServerTime.AddSeconds(refused.timeRemaining).AddHours(-DailyWaitingHours);
            }
            UpdateDailyRewardStatus();
        });
    }

    /// <summary>A shake per tap; the twelfth tap toggles the special effect and starts the count again.</summary>
    public void DailyRewardClickCounter()
    {
        if (dailyRewardButton is { } button)
        {
            Tweens.KillTarget(button);
            button.Rect.LocalRotation = Vector3.Zero;
            button.Rect.PunchRotation(5, 0.4, 10, 1).WithTarget(button);
        }
        if (counter >= TapsForEffect - 1)
        {
            specialEffect?.ToggleEffect();
            counter = 0;
        }
        else counter++;
    }

    /// <summary>Coins fly from the rewarded button: half the coins as particles, from 20 to 200, and the pick-up sound.</summary>
    public void PlayCoinBurst(RectTransform at, int coins)
    {
        var count = PlayTabRules.CoinBurstParticles(coins);
        if (rewardParticleSystem is { } particles)
        {
            // The rewarded buttons, the reference point and the particles share the body's root.
            var y = particleSystemReference?.AnchoredPosition.Y ?? at.AnchoredPosition.Y;
            particles.Rect.AnchoredPosition = new Vector2(at.AnchoredPosition.X, y);
            particles.MaxParticles = count;
            particles.Bursts = [new ParticleBurst(0, count)];
            particles.Play();
        }
        AssetCache.Global?.GetAsset<SFXConfig>(nullIfNotFound: true)?.PlaySoundDelayed(SoundEffects.CoinsPickup, 0.5f);
        CoinBurstPlayed?.Invoke(count);
    }

    /// <summary>Out when the video's waiting time has passed and an ad is ready, else in.</summary>
    public void UpdateVideoAdStatus()
    {
        if (Cloud?.Account.isLoggedIn != true) return;
        var ready = Services.Get<AdsService>(false)?.IsVideoAdAvailable() == true;
        if (PlayTabRules.IsVideoEligible(ProfileTimings?.lastWatchedAd, VideoWaitingMinutes, NetworkTime.ServerTime, ready)) ShowVideoButton();
        else HideVideoButton();
    }

    public void ShowVideoButton()
    {
        if (videoRewardButton is not { } button || !MorvelSceneUtility.IsInMainMenuScene) return;
        Tweens.KillTarget(button);
        var rect = button.Rect;
        rect.TweenAnchoredY(VideoBtnOnY, HideShowDuration).WithDelay(0.3).WithEase(Ease.OutBack).WithTarget(button)
            .WhenStarted(() => button.Object.SetActive(true));
        videoAdShakeSequence = Tweens.Sequence()
            .Append(rect.TweenAnchoredY(6, 0.1))
            .Append(rect.PunchRotation(5, 0.4, 10, 1))
            .Append(rect.TweenAnchoredY(VideoBtnOnY, 0.1));
        videoAdShakeSequence.WithLoops(-1, LoopMode.Restart, 8).WithDelay(8 + 0.65).WithTarget(button);
        videoBtnShown = true;
    }

    public void HideVideoButton()
    {
        if (videoRewardButton is not { } button || !MorvelSceneUtility.IsInMainMenuScene) return;
        Tweens.KillTarget(button);
        button.Rect.TweenAnchoredY(VideoBtnOffY, HideShowDuration).WithEase(Ease.InBack).WithTarget(button)
            .WhenCompleted(() => { if (!button.IsDestroyed) button.Object.SetActive(false); });
        videoAdShakeSequence?.Kill();
        videoAdShakeSequence = null;
        videoBtnShown = false;
    }

    /// <summary>"Message" / "Confirmation/PlayAd": OK plays the video, Cancel keeps the button.</summary>
    public void ShowVideoAd() =>
        MorvelSceneUtility.ShowLocalizedPopup("Message", "Confirmation/PlayAd")
            .AddButton("OK", () =>
            {
                LoadingView.ShowLoading();
                videoAdShakeSequence?.Kill(complete: true);
                Services.Get<AdsService>(false)?.ShowVideoAd();
            })
            .AddButton("Cancel", null, grey: true);

    public void OnAdClosed()
    {
        LoadingView.HideLoading();
        UpdateVideoAdStatus();
        Services.Get<AnalyticsService>(false)?.RequestVideoReward();
    }

    /// <summary>The backend grants the video's coins; a refusal changes nothing on screen.</summary>
    public void OnAdGaveReward(double revenue)
    {
        if (Cloud?.Account is not { } account) return;
        account.ClaimVideoReward().ContinueWith(response =>
        {
            if (IsDestroyed || !response.isSuccess || response.ReadSafe() is not { } reward) return;
            if (videoRewardButton != null) PlayCoinBurst(videoRewardButton.Rect, reward.rewardAmount);
            UpdateVideoAdStatus();
        });
    }
}
