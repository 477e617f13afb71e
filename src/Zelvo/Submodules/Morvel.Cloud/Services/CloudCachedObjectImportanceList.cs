namespace Morvel;

/// <summary>
/// The cached objects that the facade preloads after login and checks for updates, in order, each marked as
/// required (the preload fails when it fails) or not (the preload may go on without it).
/// </summary>
public class CloudCachedObjectImportanceList : List<(ICloudCachedObject cco, bool required)>
{
    public CloudCachedObjectImportanceList() : base(16)
    {
    }

    public void Add(ICloudCachedObject cco, bool required) => Add((cco, required));

    /// <summary>Adds the object of a service that was built; a service left out gives none, and nothing is added.</summary>
    public void AddIfBuilt(ICloudCachedObject? cco, bool required)
    {
        if (cco != null) Add((cco, required));
    }
}
