using System.Collections;
using System.Globalization;
using Morvel.Multiplayer;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The play tab's body: single player, ranked and friendly matches, the win-streak venue, the players online, the
/// settings and inbox buttons, the daily reward with its countdown and the rewarded-video button. It drills into
/// the single-player setup and the venues, and shows again when they hide. Offline only single player and
/// settings work, and a button goes back online.
/// </summary>
public sealed partial class PlayViewMain : DrillView
{
    public const double PlayerCountPollSeconds = 4;

    public Button? singlePlayerButton, rankedMatchButton, friendlyMatchButton, miniZelvoButton;
    public WinStreakVenueCell? winStreakVenueCell;
    public RichTextLabel? onlinePlayerCount;
    public Button? settingsButton;
    public BadgeButton inboxButton = new();
    public Button? goOnlineButton;

    [NotCloned] public ISpecialEffect? specialEffect;
    [NotCloned] Coroutine? _countPoll;
    [NotCloned] ClientMatchmakerScope? _countScope;
    [NotCloned] bool _bound;

    static ICloudService? Cloud => Services.Get<ICloudService>(false);
    static IPlayTabScreens Screens => PlayTabLinks.Current.Screens ?? new PendingPlayTabScreens();
    static ClientMatchmakerScope? Matchmaker => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope;

    protected override void OnCreate()
    {
        base.OnCreate();
        destroyAfterHiding = false;
        singlePlayerButton?.Click.Add(OnPlaySinglePlayerMatch);
        settingsButton?.Click.Add(ShowSettings);
        specialEffect = Object.GetComponents<Component>().OfType<ISpecialEffect>().FirstOrDefault();
        if (PlayView.IsOffline)
        {
            goOnlineButton?.Click.Add(() => MorvelSceneUtility.ShowSplashScene());
            foreach (var button in new[] { rankedMatchButton, friendlyMatchButton, miniZelvoButton, inboxButton.button })
                if (button != null) DisableButtonAndChildren(button);
            dailyRewardButton?.Object.SetActive(false);
            videoRewardButton?.Object.SetActive(false);
            return;
        }
        rankedMatchButton?.Click.Add(OnPlayRankedMatch);
        friendlyMatchButton?.Click.Add(OnFriendlyMatch);
        miniZelvoButton?.Click.Add(OnMiniZelvoMatch);
        inboxButton.button?.Click.Add(ShowInbox);
        videoRewardButton?.Click.Add(ShowVideoAd);
        dailyRewardButton?.Click.Add(ClaimDailyReward);
        UpdateDailyRewardStatus();
        Cloud?.Venues?.VenueCollection.BindObject(OnVenuesFetched, true);
    }

    /// <summary>A view of type <typeparamref name="T"/> from the asset cache beside this one, replacing it until it hides.</summary>
    public T DrillIntoView<T>() where T : View
    {
        var view = AssetCacheOf(this).InstantiateComponent<T>(Object.Parent);
        TakePlace(view);
        Log.Message("Drilled into {0}.", view.GetType().Name);
        return view;
    }

    /// <summary>Puts <paramref name="view"/> in this view's place (its own height, this view's x) until it hides.</summary>
    public void TakePlace(View view)
    {
        var rect = view.rectTransform;
        rect.AnchoredPosition = new System.Numerics.Vector2(rectTransform.AnchoredPosition.X, rect.AnchoredPosition.Y);
        view.OnViewWillHide += _ => Show();
        ReplaceWithView(view);
    }

    public void OnPlaySinglePlayerMatch() => DrillIntoView<SinglePlayerView>();

    public void OnPlayRankedMatch() => Screens.DrillIntoVenues(this, friendly: false);

    public void OnFriendlyMatch() => Screens.DrillIntoVenues(this, friendly: true);

    public void ShowInbox() => Screens.ShowInbox();

    public void ShowSettings() => Screens.ShowSettings();

    public void OnMiniZelvoMatch() => Log.Warning("The mini-game is not part of this game.");

    public void OnPlaySpecialVenue(IVenue venue) => Matchmaker?.StartMatchmaking(venue.id);

    protected override void ViewWillShow()
    {
        goOnlineButton?.Object.SetActive(PlayView.IsOffline);
        if (!PlayView.IsOffline) Bind();
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Play");
        base.ViewWillShow();
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        BackKeyRouter.RemoveActionFromStack(ShowExitPrompt);
        BackKeyRouter.AddActionToStack(ShowExitPrompt);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(ShowExitPrompt);
        Unbind();
        Cloud?.Venues?.VenueCollection.UnbindObject(OnVenuesFetched);
        base.ViewWillHide();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!PlayView.IsOffline) _countPoll = StartRoutine(PollPlayerCount());
        _developerKeys.Listen(Host);
    }

    /// <summary>Developer keys (with the developer switch, never into a text field): 4 hides the video button, 5 shows it.</summary>
    [NotCloned] readonly DeveloperKeys _developerKeys;

    public PlayViewMain() => _developerKeys = new DeveloperKeys(OnDeveloperKey);

    void OnDeveloperKey(char key)
    {
        if (key == '4') HideVideoButton();
        else if (key == '5') ShowVideoButton();
    }

    protected override void OnDisable()
    {
        _developerKeys.Stop();
        StopRoutine(_countPoll);
        _countPoll = null;
        if (videoRewardButton != null) Tweens.KillTarget(videoRewardButton);
        Tweens.KillTarget(this);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Unbind();
        Cloud?.Venues?.VenueCollection.UnbindObject(OnVenuesFetched);
        base.OnDestroy();
    }

    void Bind()
    {
        if (_bound) return;
        _bound = true;
        if (Matchmaker is { } scope)
        {
            _countScope = scope;
            UpdateOnlinePlayerCount(scope.OnlinePlayerCount, scope.WinStreakPlayerCount);
            scope.OnOnlinePlayerCountReceived += UpdateOnlinePlayerCount;
        }
        Cloud?.Messages?.AllMessages.BindObject(UpdateInboxBadge, true);
        if (Services.Get<AdsService>(false) is { } ads)
        {
            ads.onAdLoaded += UpdateVideoAdStatus;
            ads.OnAdWasClosed += OnAdClosed;
            ads.OnAdGaveReward += OnAdGaveReward;
        }
        UpdateVideoAdStatus();
    }

    void Unbind()
    {
        if (!_bound) return;
        _bound = false;
        if (_countScope != null) _countScope.OnOnlinePlayerCountReceived -= UpdateOnlinePlayerCount;
        _countScope = null;
        Cloud?.Messages?.AllMessages.UnbindObject(UpdateInboxBadge);
        if (Services.Get<AdsService>(false) is { } ads)
        {
            ads.onAdLoaded -= UpdateVideoAdStatus;
            ads.OnAdWasClosed -= OnAdClosed;
            ads.OnAdGaveReward -= OnAdGaveReward;
        }
    }

    /// <summary>Asks the matchmaker for the count every 4 s of real time while it is connected.</summary>
    IEnumerator PollPlayerCount()
    {
        while (true)
        {
            if (Matchmaker is { IsActive: true } scope) scope.GetOnlinePlayerCount();
            yield return new WaitForRealSeconds(PlayerCountPollSeconds);
        }
    }

    public void UpdateOnlinePlayerCount(int total, ushort winStreakCount)
    {
        if (onlinePlayerCount == null) return;
        var text = total.ToString(CultureInfo.InvariantCulture);
        if (onlinePlayerCount.Text != text) Log.Message("Players online: {0}.", text);
        onlinePlayerCount.Text = text;
    }

    /// <summary>The win-streak cell shows the active special venue that started last; none active clears it.</summary>
    public void OnVenuesFetched(IVenueCollection<IVenue>? venues)
    {
        if (winStreakVenueCell == null) return;
        var latest = venues?.SpecialVenues.Where(v => v.active).OrderBy(v => v.specialFrom).LastOrDefault();
        winStreakVenueCell.Object.SetActive(latest != null);
        if (latest == null) winStreakVenueCell.Deinitialize();
        else winStreakVenueCell.Initialize(latest);
    }

    /// <summary>The unread count on the inbox button; direct messages that ask for it open as popups.</summary>
    public void UpdateInboxBadge(InboxMessage[]? messages)
    {
        foreach (var message in PlayTabRules.PopupMessages(messages)) Screens.ShowInboxMessage(message);
        var count = PlayTabRules.InboxBadge(messages, StoreUtility.HaveRefundableProducts());
        inboxButton.badgeParent?.Object.SetActive(count > 0);
        if (count > 0 && inboxButton.badgeLabel != null) inboxButton.badgeLabel.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Message" / "ExitGame": Yes quits, Cancel stays.</summary>
    public void ShowExitPrompt() =>
        MorvelSceneUtility.ShowLocalizedPopup("Message", "ExitGame")
            .AddButton("Yes", () => Host.Quit())
            .AddButton("Cancel", null, grey: true);

    /// <summary>Greys the button out and makes it non-interactive; near-black graphics keep their colour.</summary>
    public static void DisableButtonAndChildren(Button button)
    {
        button.Interactable = false;
        foreach (var graphic in button.Object.GetComponentsInChildren<Graphic>(true))
            graphic.Color = Greyed(graphic.Color);
    }

    /// <summary>The same hue and saturation at value 0.6, the alpha kept; a colour near black stays.</summary>
    public static Color Greyed(Color c)
    {
        if (c.R < 0.01f && c.G < 0.01f && c.B < 0.01f) return c;
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var scale = 0.6f / max;
        return new Color(c.R * scale, c.G * scale, c.B * scale, c.A);
    }
}
