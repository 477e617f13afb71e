/*
 * Loads the assets that are copied beside the test binaries and checks that they fit together and
 * match what the code expects. The constructor reads them into a cache and makes that cache the
 * global one, so tests may take an asset from _cache or through Configs and meet the same objects.
 * Many expected numbers, such as catalog sizes and image dimensions, restate the shipped data, so
 * a change to the assets needs a matching change here.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

/// <summary>The configuration assets that ship under assets/configs, read through the loader into one cache.</summary>
public sealed class ShippedAssetsTests : HostedTest
{
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    readonly AssetCache _cache;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one reads the files afresh. The cache must
    /// be made global here, before a test reads a property of Configs, because those properties
    /// look there.
    /// </summary>
    public ShippedAssetsTests()
    {
        _cache = ConfigAssetLoader.LoadCache(Assets);
        AssetCache.InitializeGlobalCache(_cache);
    }

    [Fact]
    public void Server_and_matchmaker_configurations_come_from_the_same_cache_and_share_one_shared_configuration()
    {
        var server = _cache.GetAsset<ServerConfig>()!;
        var matchmaker = _cache.GetAsset<MatchmakerConfig>()!;
        var shared = _cache.GetAsset<SharedConfig>()!;
        Assert.IsType<ZelvoServerConfig>(server);
        Assert.IsType<ZelvoSharedConfig>(shared);
        Assert.Same(shared, ((ZelvoServerConfig)server).sharedConfig);
        Assert.Same(shared, matchmaker.sharedConfig);
        Assert.Same(Morvel.Configs.CharacterCatalog, ((ZelvoServerConfig)server).characterCatalog);
        // The shipped matchmaker settings must equal the defaults in code, so changing a value on
        // one side alone fails here.
        Assert.Equal(new MatchmakerSettings().ToJson(), matchmaker.settings.ToJson());
        Assert.True(shared.VersionControl.IsCompatible(shared.VersionControl.LatestVersionString));
    }

    [Fact]
    public void Every_catalog_is_filled_and_its_images_are_shipped_pngs()
    {
        Assert.Equal(5, Morvel.Configs.CardBackConfig.NumberOfCardBacks);
        // This is the order of the list, which is not sorted by identifier.
        Assert.Equal(new[] { 1, 2, 0 }, Morvel.Configs.BackgroundConfig.backgrounds.Select(b => b.identifier));
        Assert.Equal(6, Morvel.Configs.CharacterCatalog.NumberOfCharacters);
        var game = (ZelvoGameConfig)Morvel.Configs.GameConfig;
        Assert.Equal(5, game.RankConfig._rankSprites.Length);
        Assert.Equal(3, game.BadgeConfig.badges.Length);
        Assert.NotNull(game.GetSuitSprite(CardSuit.Spades, true));
        Assert.Equal(2, game.particles!.confettiParticles!.Count);
        var back = Morvel.Configs.CardBackConfig.GetCardBack(1)!.cardBackReference.sprite!;
        Assert.True(File.Exists(back.Texture!.Path));
        Assert.Equal(new Vector2(120, 168), back.NativeSize);
    }

    [Fact]
    public void Both_card_front_designs_hold_all_54_cards()
    {
        var assets = _cache.GetAsset<GameAssets>()!;
        Assert.IsType<ZelvoGameAssets>(assets);
        Assert.Equal(2, assets.DeckCount);
        // With two decks, index 2 lies past the end and gives the first deck instead of an error.
        Assert.Same(assets.deckConfigs[0], assets.GetDeckConfig(2));
        foreach (var deck in assets.deckConfigs)
        {
            // The count is 52 suited cards and two jokers, so a design lacking a card fails.
            Assert.Equal(54, deck.NumberOfCards);
            var queen = deck.GetCardSprite(new Card(CardRank.Queen, CardSuit.Hearts))!;
            Assert.Equal("QH", queen.Name);
            Assert.True(File.Exists(queen.Texture!.Path));
            Assert.NotNull(deck.GetCardSprite(new Card(CardRank.RedJoker, CardSuit.Jokers)));
        }
        Assert.Equal(0.416f, assets.shineMaterial!.GetFloat("_ShineWidth"));
    }

    [Fact]
    public void The_animated_avatar_template_shows_a_character_with_its_layers()
    {
        var karim = Morvel.Configs.CharacterCatalog.GetCharacter(2);
        var seat = RectTransform.Create("Seat");
        var avatar = Morvel.Configs.GameConfig.MakeAnimatedAvatar(seat.Object, karim.AvatarReference);
        Assert.Equal(new Vector2(128, 128), avatar.faceImage!.Rect.SizeDelta);
        Assert.Equal(new Vector2(48, 28), avatar.mouthImage!.Rect.SizeDelta);
        Assert.Single(avatar.ExtraImages);
        // The second argument scales the layout: at 0.5 the face shrinks from 128 by 128 to 64 by
        // 64.
        var small = karim.MakeAnimatedAvatar(seat.Object, 0.5f);
        Assert.Equal(new Vector2(64, 64), small.faceImage!.Rect.SizeDelta);
        Assert.Equal(new Vector2(0, 31), small.ExtraImages[0].Rect.AnchoredPosition);
    }

    [Fact]
    public void The_game_configuration_answers_the_golden_font_material()
    {
        var fonts = Morvel.Configs.GameConfig.fontMaterialConfig;
        // The shipped pairs must cover FontFace.Default; without a pair, the null fallback two
        // lines down would come back as the material.
        Assert.True(fonts.TryGetMaterial(FontFace.Default, true, out var gold));
        Assert.Equal("text-golden", gold!.Shader);
        Assert.Equal("text-normal", fonts.GetMaterial(FontFace.Default, false, null)!.Shader);
        // Halfway along, the timer gradient must be exactly the middle colour, with no blend of
        // its neighbours.
        Assert.Equal(Color.TryParseHex("#F2C12E", out var mid) ? mid : default, Morvel.Configs.GameConfig.timerGradient.Evaluate(0.5f));
    }
}
