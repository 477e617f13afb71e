using Scenora.ViewSystem;

namespace Morvel.Zelvo;

/// <summary>
/// The screens the venue, win-streak and season cells open: the leaderboard popup on a season, venue or win-streak
/// board, matchmaking through the venues view (which loads a venue's theme first), and the new season's popup.
/// </summary>
public sealed class AppVenueScreens : IVenueScreens
{
    public void ShowLeaderboard(LeaderboardType type, IVenue? venue, int seasonID) => LeaderboardPopup.Open(type, venue, seasonID);

    public void StartMatchmaking(IVenue venue) => VenuesView.DownloadDependenciesThenStartMatchmaking(venue);

    public void ShowNewSeasonPopup(RankInfo previous, RankInfo next) => NewSeasonPopup.Open(previous, next);
}
