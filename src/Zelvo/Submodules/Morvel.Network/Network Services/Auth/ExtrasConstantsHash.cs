namespace Morvel.Multiplayer;

/// <summary>The backend constants of a cloud facade's extras service as the command scope sees them.</summary>
public sealed class ExtrasConstantsHash : IConstantsHashSource
{
    readonly Action<bool> _refetch;
    readonly ExtrasService _extras;

    /// <param name="refetch">The facade's refetch of the constants and then its cached objects.</param>
    public ExtrasConstantsHash(ExtrasService extras, Action<bool> refetch)
    {
        _refetch = refetch ?? throw new ArgumentNullException(nameof(refetch));
        _extras = extras ?? throw new ArgumentNullException(nameof(extras));
        _extras.OnConstantsUpdated += state => OnConstantsUpdated((CacheUpdateState)(int)state);
    }

    public int constantsHash => _extras.constantsHash;

    public event Action<CacheUpdateState> OnConstantsUpdated = _ => { };

    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) => _refetch(serverObjectsOnly);
}
