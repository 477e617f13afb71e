using Scenora.Caching;
using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The one entry through which the client finds its configuration assets. Each property keeps the asset it
/// found and looks it up again in the global asset cache only when none is kept or the kept one was destroyed;
/// the look-up takes the exact type, else a registered subclass (so <see cref="GameConfig"/> finds the game's
/// own). A missing asset is the asset cache's error. The kept references belong to the calling thread's host.
/// </summary>
public static class Configs
{
    sealed class Kept
    {
        public GameConfig? _gameConfig;
        public SharedConfig? _sharedConfig;
        public SFXConfig? _sfx;
        public GameBackgroundConfig? _backgroundConfig;
        public CharacterCatalog? _characterCatalog;
        public CardBackConfig? _cardBackConfig;
    }

    static readonly HostLocal<Kept> s_kept = new(_ => new Kept());

    public static GameConfig GameConfig => Get(ref s_kept.Value._gameConfig);
    public static SharedConfig SharedConfig => Get(ref s_kept.Value._sharedConfig);
    public static SFXConfig SFX => Get(ref s_kept.Value._sfx);
    public static GameBackgroundConfig BackgroundConfig => Get(ref s_kept.Value._backgroundConfig);
    public static CharacterCatalog CharacterCatalog => Get(ref s_kept.Value._characterCatalog);
    public static CardBackConfig CardBackConfig => Get(ref s_kept.Value._cardBackConfig);

    /// <summary>The game configuration, or none when the global cache holds none (screens shown without the shipped assets).</summary>
    public static GameConfig? GameConfigOrNull => AssetCache.Global?.GetAsset<GameConfig>(nullIfNotFound: true);

    static T Get<T>(ref T? kept) where T : DataAsset
    {
        if (DataAsset.IsAlive(kept)) return kept!;
        var cache = AssetCache.Global
            ?? throw new InvalidOperationException($"Could not find asset of type '{typeof(T).Name}': no global asset cache is installed.");
        kept = cache.GetAsset<T>()!;
        return kept;
    }
}
