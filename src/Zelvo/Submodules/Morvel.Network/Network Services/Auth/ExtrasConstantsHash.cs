namespace Morvel.Multiplayer;

/// <summary>The backend constants of a cloud facade's extras service as the command scope sees them.</summary>
public sealed class ExtrasConstantsHash : IConstantsHashSource
{
    readonly CloudService<Profile> _cloud;
    readonly ExtrasService _extras;

    public ExtrasConstantsHash(CloudService<Profile> cloud)
    {
        _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        _extras = cloud.ExtrasService ?? throw new ArgumentException("The cloud facade has no extras service.", nameof(cloud));
        _extras.OnConstantsUpdated += state => OnConstantsUpdated((CacheUpdateState)(int)state);
    }

    public int constantsHash => _extras.constantsHash;

    public event Action<CacheUpdateState> OnConstantsUpdated = _ => { };

    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) => _cloud.FetchConstantsThenCheckForUpdates(serverObjectsOnly);
}
