namespace Morvel.Multiplayer;

/// <summary>How the last fetch of a cached backend object changed it.</summary>
public enum CacheUpdateState
{
    NoChange = 0,
    Loaded = 1,
    UpdatedToLatest = 2,
}

/// <summary>
/// The backend constants as the command scopes see them: their hash, the event raised after each fetch, and
/// the refetch that then checks the cached objects for updates.
/// </summary>
public interface IConstantsHashSource
{
    int constantsHash { get; }

    event Action<CacheUpdateState> OnConstantsUpdated;

    void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly);
}
