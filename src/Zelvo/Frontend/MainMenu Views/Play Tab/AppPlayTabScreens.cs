using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The screens the play tab opens, as the app has them: the shop's currency page through the shop tab, settings, the
/// chosen mission set, and the venues. What has no screen yet (the own profile and inbox from here, the season and
/// leaderboard popups, the queued popups) goes on to <see cref="PendingPlayTabScreens"/>, which logs it.
/// </summary>
public sealed class AppPlayTabScreens : IPlayTabScreens
{
    readonly PendingPlayTabScreens _pending = new();

    static MainMenuViewSelector? Tabs => (Views.currentScene as MainMenuScene)?.mainMenuViewSelector;

    public void ShowShop(ShopPage page)
    {
        if (Tabs?.ShowTabView<ShopView>(MainMenuViewSelector.Tab.Shop) is { } shop)
            shop.ShowShopType(ShopType.IAPShop, page == ShopPage.IAPGems ? ItemType.IAPGems : ItemType.GemsToCoins);
        else _pending.ShowShop(page);
    }

    public void ShowSettings() => SettingsPopup.Open();

    public void ShowInbox() => _pending.ShowInbox();

    public void ShowOwnProfile() => _pending.ShowOwnProfile();

    public void ShowSeasonInfo() => _pending.ShowSeasonInfo();

    public void ShowLeaderboard(int seasonID) => _pending.ShowLeaderboard(seasonID);

    public void ShowMissions(IUserMissionState<SelectedUserMission> state, Action pickNewSet)
    {
        if (state.hasSelectedSet && state.currentSet is { } set) View.ShowPopup<MissionSetPopup>(false).SetUserMissionSet(set, pickNewSet, true);
        else View.ShowPopup<MissionSetSelectorPopup>(false).SetAvailableSets(state.availableSets, pickNewSet);
    }

    public void ShowSeasonEnded(RankInfo endedRank, RankInfo? newRank) => _pending.ShowSeasonEnded(endedRank, newRank);

    public void ShowNewSeason(RankInfo? previous, RankInfo current) => _pending.ShowNewSeason(previous, current);

    public void ShowAnnouncement(Announcement announcement) => _pending.ShowAnnouncement(announcement);

    public void ShowInboxMessage(InboxMessage message) => _pending.ShowInboxMessage(message);

    public View? DrillIntoVenues(PlayViewMain body, bool friendly) =>
        body.Object.GetComponent<RectTransform>()?.ParentRect is { } parent
            ? VenuesView.Open(parent, friendly)
            : _pending.DrillIntoVenues(body, friendly);
}
