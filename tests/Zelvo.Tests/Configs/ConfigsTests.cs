/*
 * Checks how the static properties of Configs find their assets in the global AssetCache and keep
 * them. Each test installs a cache with CacheWith and then reads a property; installing another
 * cache afterwards shows whether the property kept its value or looked it up again.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public sealed class ConfigsTests : HostedTest
{
    static AssetCache CacheWith(params object[] assets)
    {
        var cache = new AssetCache();
        foreach (var a in assets) cache.AddAsset(a);
        AssetCache.InitializeGlobalCache(cache);
        return cache;
    }

    [Fact]
    public void The_game_configuration_is_found_as_the_games_subclass()
    {
        var game = new ZelvoGameConfig();
        CacheWith(game, new ZelvoSharedConfig());
        Assert.Same(game, Morvel.Configs.GameConfig);
        Assert.IsType<ZelvoSharedConfig>(Morvel.Configs.SharedConfig);
    }

    [Fact]
    public void A_property_asked_twice_gives_the_kept_asset_without_a_second_look_up()
    {
        var first = new CardBackConfig();
        CacheWith(first);
        Assert.Same(first, Morvel.Configs.CardBackConfig);
        // The new global cache holds a different CardBackConfig, so getting the first one again
        // proves that the cache was not asked.
        CacheWith(new CardBackConfig());
        Assert.Same(first, Morvel.Configs.CardBackConfig);
    }

    [Fact]
    public void A_destroyed_asset_is_looked_up_again()
    {
        var first = new GameBackgroundConfig();
        CacheWith(first);
        Assert.Same(first, Morvel.Configs.BackgroundConfig);
        var second = new GameBackgroundConfig();
        CacheWith(second);
        // Replacing the cache is not enough to drop a kept asset; destroying it is what forces the
        // new look-up.
        first.Destroy();
        Assert.Same(second, Morvel.Configs.BackgroundConfig);
    }

    [Fact]
    public void A_missing_asset_is_the_caches_error()
    {
        CacheWith(new SFXConfig());
        Assert.NotNull(Morvel.Configs.SFX);
        var e = Assert.Throws<InvalidOperationException>(() => Morvel.Configs.CharacterCatalog);
        Assert.Equal("Could not find asset of type 'CharacterCatalog' in AssetCache.", e.Message);
    }

    [Fact]
    public void Kept_assets_belong_to_their_host()
    {
        var mine = new CharacterCatalog();
        CacheWith(mine);
        Assert.Same(mine, Morvel.Configs.CharacterCatalog);
        using var other = new TestHost();
        var theirs = new CharacterCatalog();
        CacheWith(theirs);
        // A value kept across hosts would still be mine here; under the new host the look-up
        // reaches the second cache.
        Assert.Same(theirs, Morvel.Configs.CharacterCatalog);
    }
}
