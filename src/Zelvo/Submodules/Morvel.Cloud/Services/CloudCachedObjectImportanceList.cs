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
}
