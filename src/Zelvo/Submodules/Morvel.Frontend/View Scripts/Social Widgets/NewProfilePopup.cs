using Morvel.Multiplayer;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A player's profile: the player panel, rank, highest rank, club and the actions one player can take on another.
/// Any screen opens it through <see cref="FetchAndShowProfile(IThinAccount, IThinProfile)"/>: another player's
/// profile shows what the caller has at once, under a loading cover, until the full profile arrives. The game's
/// popup derives from it and fills its statistics first.
/// </summary>
public partial class NewProfilePopup : Popup
{
    public const string AnalyticsViewName = "Profile";
    public const float CoverFadeSeconds = 0.3f;

    public MainPanel mainPanel = new();
    public VendaroPanel vendaroPanel = new();
    public RichTextLabel? highestRankLabel;
    public Image? highestRankBadge;
    public CanvasGroup? miniPanelLoading, fullPanelLoading;

    [NotCloned] public CanvasGroup? panelLoading;

    public Profile? shownProfile { get; private set; }

    static FriendsUtilitiesLinks Links => FriendsUtilitiesLinks.Current;

    public static NewProfilePopup FetchAndShowProfile(IUserProfile profile) => FetchAndShowProfile(profile, profile);

    public static NewProfilePopup FetchAndShowProfile(IThinAccount account, IThinProfile profile)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(profile);
        var popup = ShowPopup<NewProfilePopup>(false);
        if (account.userID == Links.CurrentUserID())
        {
            popup.ShowCurrentProfile();
            return popup;
        }
        popup.ShowProfileNoStats(account, profile);
        popup.UseCover(popup.miniPanelLoading);
        if (Links.Account()?.profileCache is { } cache) cache.GetProfileCachedObject(account.userID).Fetch(popup.HandleProfileResponse, FetchStyle.Cached);
        else popup.HandleProfileResponse(null);
        return popup;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Right, 0.5f, Ease.OutQuad);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        Links.Analytics()?.SetCurrentView(AnalyticsViewName);
        Links.Analytics()?.ShowPlayerProfile();
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        Preferences.Instance.Save();
    }

    public void ShowCurrentProfile()
    {
        UseCover(fullPanelLoading);
        if (Links.Account()?.currentProfile is { } profile) ShowProfile(profile);
    }

    public virtual void ShowProfile(Profile profile)
    {
        shownProfile = profile ?? throw new ArgumentNullException(nameof(profile));
        mainPanel.Set(profile, profile);
        ShowHighestRank(profile.bestRankInfo);
        vendaroPanel.Set(profile.vendaro, profile.userID, profile.isGuest);
        if (panelLoading is { } cover)
            cover.TweenAlpha(0, CoverFadeSeconds).WithTarget(cover).WhenCompleted(() => cover.Object.SetActive(false));
    }

    public void ShowProfileNoStats(IThinAccount account, IThinProfile profile)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(profile);
        mainPanel.Set(account, profile);
        mainPanel.buttonsPanel?.Object.SetActive(false);
        ShowHighestRank(profile.rankInfo);
        vendaroPanel.Set(profile.vendaro, account.userID, account.isGuest);
    }

    /// <summary>The fetched profile; none closes the popup. An answer after the popup was destroyed changes nothing.</summary>
    public void HandleProfileResponse(Profile? profile)
    {
        if (panelLoading == null || panelLoading.IsDestroyed || IsDestroyed) return;
        if (profile != null)
        {
            ShowProfile(profile);
            return;
        }
        Hide();
        Log.Warning("Could not load profile");
    }

    void UseCover(CanvasGroup? cover)
    {
        panelLoading = cover;
        if (cover == null) return;
        cover.Alpha = 1;
        cover.Object.SetActive(true);
    }

    void ShowHighestRank(RankInfo rank) =>
        highestRankLabel?.SetPreTranslatedText(rank.rankLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
}

/// <summary>The popup with an invitation to a friendly match; the game registers its own type of it.</summary>
public class MatchInvitePopup : Popup
{
    public string? inviterName { get; private set; }
    public int inviterExp { get; private set; }
    public int inviterAvatarId { get; private set; }
    public int inviterUserId { get; private set; }
    public IVenue? venue { get; private set; }
    public TeamPreference teamPreference { get; private set; }

    /// <summary>Keeps the invitation and brings the main menu to its play tab, so that it shows over the play tab.</summary>
    public virtual void Init(string inviterName, int exp, int avatarId, int userId, IVenue? venue, TeamPreference teamPreference)
    {
        (this.inviterName, inviterExp, inviterAvatarId, inviterUserId, this.venue, this.teamPreference) = (inviterName, exp, avatarId, userId, venue, teamPreference);
        ShowPlayTab();
    }

    /// <summary>The main menu (when it is the current scene and has its tabs) on its play tab; elsewhere nothing.</summary>
    public static void ShowPlayTab()
    {
        if (Views.currentScene is MainMenuScene { mainMenuViewSelector: { IsDestroyed: false } selector }) selector.ShowPlayView();
    }
}
