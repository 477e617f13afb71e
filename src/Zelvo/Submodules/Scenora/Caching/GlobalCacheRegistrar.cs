using Zelvo.Platform.Core;

namespace Scenora.Caching;

/// <summary>
/// Merges a further asset cache into the global one: at once when a global cache exists, else when the
/// engine root has installed its own. With <see cref="manuallyInitialize"/> it first installs a new empty
/// global cache (which an engine root created later replaces, entries and all).
/// </summary>
public class GlobalCacheRegistrar : Component
{
    /// <summary>The entries to merge into the global cache.</summary>
    public AssetCache cache = new();

    /// <summary>When set, a new empty global cache is installed first.</summary>
    public bool manuallyInitialize;

    protected override void OnCreate()
    {
        if (manuallyInitialize) AssetCache.InitializeGlobalCache(new AssetCache());
        if (AssetCache.Global != null) Merge();
        else ScenoraEngine.OnInitialize += Merge;
    }

    /// <summary>
    /// Adds each of this cache's entries, in key order, to the global cache; a key the global cache already
    /// holds is refused with an exception, and the entries after it are not merged.
    /// </summary>
    void Merge()
    {
        ScenoraEngine.OnInitialize -= Merge;
        var global = AssetCache.Global ?? throw new InvalidOperationException("There is no global asset cache to merge into.");
        foreach (var key in cache.Assets.KeysCollection.ToArray())
            global.Assets.Add(key, cache.Assets.FindAssetOfType(key.Type!, allowSubclassTypes: false)!);
    }
}
