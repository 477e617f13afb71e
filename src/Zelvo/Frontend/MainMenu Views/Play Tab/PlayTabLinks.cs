using Scenora.ViewSystem;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>The currency page of the shop that a get-more button opens.</summary>
public enum ShopPage { GemsToCoins, IAPGems }

/// <summary>
/// The screens that the play tab opens but does not own: the shop, settings, inbox, profile, missions, season and
/// venue screens, and the popups the header queues. Each is built elsewhere; until it is, the client's composition
/// sets <see cref="PendingPlayTabScreens"/>.
/// </summary>
public interface IPlayTabScreens
{
    void ShowShop(ShopPage page);
    void ShowSettings();
    void ShowInbox();
    void ShowOwnProfile();
    void ShowSeasonInfo();
    void ShowLeaderboard(int seasonID);

    /// <summary>The missions popups: the chosen set, or the selector of the offered sets; <paramref name="pickNewSet"/> opens the missions again.</summary>
    void ShowMissions(IUserMissionState<SelectedUserMission> state, Action pickNewSet);

    void ShowSeasonEnded(RankInfo endedRank, RankInfo? newRank);
    void ShowNewSeason(RankInfo? previous, RankInfo current);
    void ShowAnnouncement(Announcement announcement);
    void ShowInboxMessage(InboxMessage message);

    /// <summary>The venues to play, ranked or friendly; none while that view is not built.</summary>
    View? DrillIntoVenues(PlayViewMain body, bool friendly);
}

/// <summary>Stand-ins for the screens the play tab opens before they exist: each logs what it would open.</summary>
public sealed class PendingPlayTabScreens : IPlayTabScreens
{
    public void ShowShop(ShopPage page) => Log.Message("The shop opens at its {0} page once the shop is built.", page);
    public void ShowSettings() => Log.Message("The settings popup opens once it is built.");
    public void ShowInbox() => Log.Message("The inbox opens once it is built.");
    public void ShowOwnProfile() => Log.Message("The own profile opens once the profile popup is built.");
    public void ShowSeasonInfo() => Log.Message("The season information opens once the season screens are built.");
    public void ShowLeaderboard(int seasonID) => Log.Message("The leaderboard of season {0} opens once it is built.", seasonID);

    public void ShowMissions(IUserMissionState<SelectedUserMission> state, Action pickNewSet) =>
        Log.Message("The missions popup ({0}) opens once the mission screens are built.", state.hasSelectedSet ? "the chosen set" : "the set selector");

    public void ShowSeasonEnded(RankInfo endedRank, RankInfo? newRank) =>
        Log.Message("Season-ended popup for rank level {0}.", endedRank.rankLevel);

    public void ShowNewSeason(RankInfo? previous, RankInfo current) =>
        Log.Message("New-season popup for season {0}.", current.seasonID);

    public void ShowAnnouncement(Announcement announcement) => Log.Message("Announcement popup queued.");
    public void ShowInboxMessage(InboxMessage message) => Log.Message("Inbox message popup queued.");

    public View? DrillIntoVenues(PlayViewMain body, bool friendly)
    {
        Log.Message("The {0} venues open once the venues view is built.", friendly ? "friendly" : "ranked");
        return null;
    }
}

/// <summary>What the play tab reaches beyond the services, per host; the client's composition sets it.</summary>
public sealed class PlayTabLinks : ISeamHolder
{
    static readonly HostLocal<PlayTabLinks> s_current = new(_ => new PlayTabLinks());

    public static PlayTabLinks Current => s_current.Value;

    public IPlayTabScreens? Screens { get; set; }

    public IEnumerable<(string Name, bool IsSet)> Seams => [Seam.Optional(nameof(PlayTabLinks), nameof(Screens), Screens)];
}
