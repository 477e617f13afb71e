namespace Morvel.Multiplayer;

/// <summary>The start-up data from the backend: the venue service's collection and the game-server list.</summary>
public sealed class BackendStartupData(IVenueService venues, GameServersService gameServers) : IServerStartupData
{
    public void FetchVenues(Action<bool> done) => venues.VenueCollection.Fetch(collection => done(collection != null), FetchStyle.Cached);

    public void FetchGameServers(Action<bool> done) => gameServers.FetchGameServers((ok, _) => done(ok));

    public ServerEndpoint? GetMatchmakerEndpoint(string? version) => gameServers.GetServerEndpoint(true, version);
}
