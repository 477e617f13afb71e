namespace Morvel;

/// <summary>What the diagnostics scene reads of a content system beyond the service's needs: bundles and caches.</summary>
public interface IContentBundles
{
    /// <summary>The bundles a key needs, each with whether it is loaded and, when it is, the keys of its assets.</summary>
    IReadOnlyList<(string Bundle, bool Loaded, IReadOnlyList<string> Assets)> BundlesOf(string key);

    /// <summary>Removes cached bundles no catalog names any more; whether that succeeded.</summary>
    System.Threading.Tasks.Task<bool> CleanBundleCacheAsync();

    /// <summary>Empties the downloaded-content cache.</summary>
    void ClearCache();
}
