using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The screens the play tab opens, as the app has them: the shop's currency page through the shop tab, settings,
/// the player's own profile, the inbox, the chosen mission set or the offered ones, the venues, the season information, the season
/// leaderboard, the season-ended and new-season popups, and the announcements and direct messages queued as
/// announcement popups. What cannot open yet (a profile not read) goes on to
/// <see cref="PendingPlayTabScreens"/>, which logs it.
/// </summary>
public sealed class AppPlayTabScreens : IPlayTabScreens
{
    readonly PendingPlayTabScreens _pending = new();

    public void ShowShop(ShopPage page)
    {
        if (AppMenuNavigation.Tabs?.ShowTabView<ShopView>(MainMenuViewSelector.Tab.Shop) is { } shop)
            shop.ShowShopType(ShopType.IAPShop, page == ShopPage.IAPGems ? ItemType.IAPGems : ItemType.GemsToCoins);
        else _pending.ShowShop(page);
    }

    public void ShowSettings() => SettingsPopup.Open();

    public void ShowInbox() => View.ShowPopup<InboxPopup>(false);

    /// <summary>The signed-in player's profile; before the profile is read nothing opens.</summary>
    public void ShowOwnProfile()
    {
        if (FriendsUtilitiesLinks.Current.Account()?.currentProfile is { } profile) NewProfilePopup.FetchAndShowProfile(profile, profile);
        else _pending.ShowOwnProfile();
    }

    public void ShowSeasonInfo() => View.ShowPopup<SeasonInfoPopup>(false);

    public void ShowLeaderboard(int seasonID) => LeaderboardPopup.Open(LeaderboardType.Season, null, seasonID);

    public void ShowMissions(IUserMissionState<SelectedUserMission> state, Action pickNewSet)
    {
        if (state.hasSelectedSet && state.currentSet is { } set) View.ShowPopup<MissionSetPopup>(false).SetUserMissionSet(set, pickNewSet, true);
        else View.ShowPopup<MissionSetSelectorPopup>(false).SetAvailableSets(state.availableSets, pickNewSet);
    }

    public void ShowSeasonEnded(RankInfo endedRank, RankInfo? newRank) => View.ShowPopup<SeasonEndedPopup>(false).Init(endedRank, newRank);

    public void ShowNewSeason(RankInfo? previous, RankInfo current) => NewSeasonPopup.Open(previous, current);

    /// <summary>Queued behind the popups already open; one already open or waiting for this announcement is not opened again.</summary>
    public void ShowAnnouncement(Announcement announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        if (AnnouncementPopups().Any(p => p.currentAnnouncement is { } shown && Same(shown.url, announcement.url, shown, announcement))) return;
        View.ShowPopup<AnnouncementPopup>(true).SetAnnouncement(announcement);
    }

    /// <summary>A direct message that asks for it, queued as an announcement popup the same way.</summary>
    public void ShowInboxMessage(InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (AnnouncementPopups().Any(p => p.currentMessage is { } shown && Same(shown.messageURL, message.messageURL, shown, message))) return;
        View.ShowPopup<AnnouncementPopup>(true).SetMessage(message);
    }

    static IEnumerable<AnnouncementPopup> AnnouncementPopups() => View.popups.OfType<AnnouncementPopup>().Where(p => p.isVisible && !p.IsDestroyed);

    /// <summary>The same record, or two records of the same address.</summary>
    static bool Same(string? urlA, string? urlB, object a, object b) =>
        ReferenceEquals(a, b) || (!string.IsNullOrEmpty(urlA) && string.Equals(urlA, urlB, StringComparison.Ordinal));

    public View? DrillIntoVenues(PlayViewMain body, bool friendly) =>
        body.Object.GetComponent<RectTransform>()?.ParentRect is { } parent
            ? VenuesView.Open(parent, friendly)
            : _pending.DrillIntoVenues(body, friendly);
}
