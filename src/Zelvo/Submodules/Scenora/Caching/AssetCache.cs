using System.Runtime.CompilerServices;
using Scenora.Utilities;
using Zelvo.Platform.Core;

namespace Scenora.Caching;

/// <summary>
/// Templates and configuration assets by class. The look-up for T takes the entry keyed by exactly T; else, in
/// entry order, the last entry whose template's class is a strict subclass of T. One global cache per host.
/// </summary>
public sealed class AssetCache
{
    static readonly HostLocal<StrongBox<AssetCache>> s_global = new(_ => new StrongBox<AssetCache>());

    readonly GameAssetDictionary _assets = new();

    /// <summary>The global asset cache of the calling thread's host, or none before one is installed.</summary>
    public static AssetCache? Global => s_global.Value.Value;

    /// <summary>Installs <paramref name="globalCache"/> as the global cache, replacing any earlier one.</summary>
    public static void InitializeGlobalCache(AssetCache globalCache) => s_global.Value.Value = globalCache;

    public GameAssetDictionary Assets => _assets;

    /// <summary>Adds <paramref name="asset"/> under its own class; a class that already has an entry is refused.</summary>
    public void AddAsset(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets.Add(new TypeReference(asset.GetType()), GameAsset.NewTemplate(asset));
    }

    /// <summary>Whether an entry is keyed by exactly <typeparamref name="T"/>.</summary>
    public bool ContainsAsset<T>() where T : class => _assets.ContainsKey(new TypeReference(typeof(T)));

    /// <summary>The template the look-up finds, as a <typeparamref name="T"/>; none only with <paramref name="nullIfNotFound"/>.</summary>
    public T? GetAsset<T>(bool nullIfNotFound = false) where T : class
    {
        var entry = Find<T>(!nullIfNotFound);
        return entry == null ? null : (T?)entry.templateAsset;
    }

    /// <summary>A copy of the template the look-up finds, at the world origin with no rotation and no parent.</summary>
    public T InstantiateAsset<T>() where T : class => (T)Find<T>(true)!.Instantiate();

    /// <summary>A copy of the template the look-up finds, made a child of <paramref name="parent"/>; its component of class <typeparamref name="T"/>.</summary>
    public T InstantiateComponent<T>(EngineObject? parent, bool instantiateInWorldSpace = false) where T : class =>
        Find<T>(true)!.InstantiateComponent<T>(parent, instantiateInWorldSpace);

    GameAsset? Find<T>(bool raise) where T : class
    {
        var key = new TypeReference(typeof(T));
        if (_assets.TryGetValue(key, out var exact)) return exact;
        GameAsset? last = null;
        foreach (var (_, asset) in _assets.Entries)
            if (asset.templateAsset?.GetType().IsSubclassOf(typeof(T)) == true) last = asset;
        if (last == null && raise)
            // Contract spelling: text that tests and reports match.
            throw new InvalidOperationException($"Could not find asset of type '{typeof(T).Name}' in AssetCache.");
        return last;
    }
}
