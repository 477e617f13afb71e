namespace Morvel.Multiplayer;

/// <summary>Constants that never change, for a server run without the backend's constants service.</summary>
public sealed class FixedConstantsHash(int hash = 0) : IConstantsHashSource
{
    public int constantsHash => hash;

    public event Action<CacheUpdateState> OnConstantsUpdated { add { } remove { } }

    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) =>
        Log.Message("A constants refetch was asked for; this server's constants are fixed.");
}
