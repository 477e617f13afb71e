using Morvel.Zelvo;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The season at a glance: with a season running, the player's rank, the bar to the next rank and the time to the
/// season's end; between seasons, the time to the next one's start; with neither, both layers off. The buttons and
/// layers are optional; the rank label and the bar with its text are what every panel has.
/// </summary>
public class SeasonPanel : UiComponent
{
    public const float FadeDelay = 0.1f, FadeSeconds = 0.1f, SliderDelay = 0.15f, SliderSeconds = 0.5f;

    public RectTransform? canvasToggle;
    public RectTransform? noSeasonCanvasToggle;
    public RichTextLabel? currentRankLabel;
    public RichTextLabel? seasonTimerCounter;
    public RichTextLabel? noSeasonTimerCounter;
    public RichTextLabel? seasonSliderText;
    public Slider? SeasonSlider;
    public Button? seasonButton;
    public Button? noSeasonButton;
    public Button? noSeasonButtonNoNext;
    public Image? currentRankImage;
    public Image? nextRankImage;
    public CanvasGroup? selfCanvasGroup;

    [NotCloned] public Tween? countdownTweener;

    static VenueScreenLinks Links => VenueScreenLinks.Current;

    /// <summary>Shows the season now; the play tab passes its two actions, other screens none (and may hide the bar).</summary>
    public void Init(Action? onSeasonClicked, Action? onNoSeasonClicked, bool hideSeasonInfo)
    {
        UpdateSeason();
        if (onSeasonClicked != null) seasonButton?.Click.Add(onSeasonClicked);
        if (onNoSeasonClicked != null)
        {
            noSeasonButton?.Click.Add(onNoSeasonClicked);
            noSeasonButtonNoNext?.Click.Add(onNoSeasonClicked);
        }
        if (selfCanvasGroup != null) selfCanvasGroup.Alpha = 0;
        if (hideSeasonInfo) SeasonSlider?.Rect.ParentRect?.Object.SetActive(false);
    }

    /// <summary>The rank, the layers and the bar for the signed-in player; nothing while nobody is signed in.</summary>
    public void UpdateSeason()
    {
        if (IsDestroyed || Links.Player is not { UserID: > 0 } player) return;
        var rank = player.RankInfo;
        var current = Links.Seasons?.CurrentSeason;
        var band = current != null ? SeasonRankInfo.GenerateSeasonRankInfo(RankSprites.Config, current, rank.rankLevel) : null;
        UpdateLayers(band, rank);
        if (currentRankImage != null && band?.currentRankSprite is { } sprite) currentRankImage.Sprite = sprite;
        currentRankLabel?.SetTranslationTerm("RankNum", [rank.rankLevel]);
    }

    void UpdateLayers(SeasonRankInfo? band, RankInfo rank)
    {
        StopCountdown();
        var current = Links.Seasons?.CurrentSeason;
        var next = Links.Seasons?.NextSeason;
        if (next != null && current == null)
        {
            canvasToggle?.Object.SetActive(false);
            noSeasonCanvasToggle?.Object.SetActive(true);
            countdownTweener = Countdown(noSeasonTimerCounter, next.startDate);
        }
        else if (current != null && band != null)
        {
            canvasToggle?.Object.SetActive(true);
            noSeasonCanvasToggle?.Object.SetActive(false);
            countdownTweener = Countdown(seasonTimerCounter, current.endDate);
            if (nextRankImage != null && band.nextRankSprite is { } sprite) nextRankImage.Sprite = sprite;
            UpdateSlider(band, rank);
        }
        else
        {
            canvasToggle?.Object.SetActive(false);
            noSeasonCanvasToggle?.Object.SetActive(false);
        }
        selfCanvasGroup?.TweenAlpha(1, FadeSeconds).WithDelay(FadeDelay).WithTarget(this);
    }

    static Tween? Countdown(RichTextLabel? label, DateTime to) =>
        label?.StartCountdownTimer(NetworkTime.GetTimeUntilDate(to), CountdownFormat.Words, "");

    /// <summary>The bar shows the score inside the rank's band; a new rank's bar fills again from empty.</summary>
    void UpdateSlider(SeasonRankInfo band, RankInfo rank)
    {
        if (SeasonSlider == null) return;
        var (text, maximum, progress) = SeasonRules.Slider(rank.score, band.minRankScore, band.maxRankScore);
        seasonSliderText?.SetPreTranslatedText(text, false);
        Tweens.KillTarget(SeasonSlider);
        SeasonSlider.MinValue = 0;
        SeasonSlider.MaxValue = maximum;
        if (SeasonRules.ResetsSlider(currentRankLabel?.Text, progress, SeasonSlider.Value, rank.rankLevel)) SeasonSlider.Value = 0;
        SeasonSlider.TweenValue(progress, SliderSeconds).WithDelay(SliderDelay).WithTarget(SeasonSlider);
    }

    /// <summary>Offline: the season layer is hidden.</summary>
    public void Disable() => canvasToggle?.Object.SetActive(false);

    public void StopCountdown()
    {
        countdownTweener?.Kill();
        countdownTweener = null;
    }

    public void ResumeCountdown() => UpdateSeason();

    protected override void OnDestroy()
    {
        StopCountdown();
        Tweens.KillTarget(this);
        if (SeasonSlider != null) Tweens.KillTarget(SeasonSlider);
        base.OnDestroy();
    }
}
