using Scenora.Utilities;

namespace Scenora.Caching;

/// <summary>The map from type reference to template behind an asset cache; entries keep their order.</summary>
public sealed class GameAssetDictionary : SerializedDictionary<TypeReference, GameAsset>
{
    /// <summary>
    /// The first entry, in entry order, whose key is exactly <paramref name="type"/> or, with
    /// <paramref name="allowSubclassTypes"/>, a strict subclass of it; none when there is none. Tests the key's class.
    /// </summary>
    public GameAsset? FindAssetOfType(Type type, bool allowSubclassTypes = true)
    {
        foreach (var (key, asset) in _dictionary)
        {
            var keyType = key.Type;
            if (keyType == null) continue;
            if (keyType == type || (allowSubclassTypes && keyType.IsSubclassOf(type))) return asset;
        }
        return null;
    }

    /// <summary>The entries in entry order.</summary>
    internal IEnumerable<KeyValuePair<TypeReference, GameAsset>> Entries => _dictionary;
}
