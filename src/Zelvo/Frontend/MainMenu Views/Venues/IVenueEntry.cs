using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>What entering a venue reaches beyond the venues view: the connection, the matchmaker and the popups.</summary>
public interface IVenueEntry
{
    bool IsConnected { get; }
    /// <summary>The matchmaker scope whose results the view listens to (none without a network service).</summary>
    ClientMatchmakerScope? Matchmaker { get; }
    bool MatchmakerIsActive { get; }
    void ShowNoInternet();
    void ShowError(string messageKey);
    void ShowFriendlyMatchPopup(IVenue venue);
    void StartMatchmaking(IVenue venue);
}

/// <summary>The registered network service and the app's popups.</summary>
public sealed class ServiceVenueEntry : IVenueEntry
{
    static MorvelNetworkService? Network => Services.Get<MorvelNetworkService>(false);

    public bool IsConnected => Network?.IsConnected == true;

    public ClientMatchmakerScope? Matchmaker => Network?.MatchmakerScope;

    public bool MatchmakerIsActive => Matchmaker?.IsActive == true;

    public void ShowNoInternet() => MorvelSceneUtility.ShowErrorPopup("Error", "NoInternet");

    public void ShowError(string messageKey) => MorvelSceneUtility.ShowErrorPopup("Error", messageKey);

    public void ShowFriendlyMatchPopup(IVenue venue) => MorvelPopups.ShowFriendlyMatchPopup(venue, TeamPreference.Team1, true);

    public void StartMatchmaking(IVenue venue) => VenuesView.DownloadDependenciesThenStartMatchmaking(venue);
}
