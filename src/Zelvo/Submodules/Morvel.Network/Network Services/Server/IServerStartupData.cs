namespace Morvel.Multiplayer;

/// <summary>
/// The backend data a game server waits for before it listens: the venue collection and the list of game
/// servers, and the entry of that list which names the matchmaker of a version.
/// </summary>
public interface IServerStartupData
{
    /// <summary>Fetches the venue collection; calls back with whether it is held.</summary>
    void FetchVenues(Action<bool> done);

    /// <summary>Fetches the list of game servers; calls back with whether it is held.</summary>
    void FetchGameServers(Action<bool> done);

    /// <summary>This app's entry for the version, else its default entry; none when neither exists.</summary>
    ServerEndpoint? GetMatchmakerEndpoint(string? version);
}
