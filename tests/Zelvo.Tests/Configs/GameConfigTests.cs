/*
 * Checks the defaults and look-ups of ZelvoGameConfig, together with the server, rank and font
 * material configurations, on objects built in memory with no files read. Sprites and materials
 * are small placeholders, mostly compared by reference, so a look-up must return the very object
 * that was put in.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Configs;

public sealed class GameConfigTests : HostedTest
{
    static readonly Sprite Four = Sprite.Blank("four", 1, 1), Six = Sprite.Blank("six", 1, 1);

    /// <summary>
    /// Any size in the rows other than four gives the six-player icon, even 2 and 0, so an unusual
    /// venue still has an icon to show.
    /// </summary>
    [Theory]
    [InlineData(4, "four")]
    [InlineData(6, "six")]
    [InlineData(2, "six")]
    [InlineData(0, "six")]
    public void A_venue_gets_the_four_player_icon_only_when_it_has_four_players(int players, string icon)
    {
        var config = new ZelvoGameConfig { veneuBu4Icon = Four, venueBu6Icon = Six };
        Assert.Equal(icon, config.GetVenueIcon(new FakeVenue(maxPlayers: players))!.Name);
    }

    [Fact]
    public void A_new_game_configuration_has_its_defaults()
    {
        var c = new ZelvoGameConfig();
        Assert.Equal(0.8f, c.voiceCueOverlapInSeconds);
        Assert.Equal((33, 0.2f, 1.2f, 0.2f), (c.tabIconMoveValue, c.tabIconDurationMoveValue, c.tabIconScaleValue, c.tabIconDurationScaleValue));
        Assert.Equal(new Color(1, 0.57f, 0.18f), c.selectedProductBorderColor);
        Assert.Null(c.moveEase);
        Assert.NotNull(c.ViewTransitionConfig);
    }

    [Fact]
    public void Suit_icons_come_from_the_suit_list_and_a_missing_suit_warns()
    {
        var small = Sprite.Blank("h", 1, 1);
        var large = Sprite.Blank("H", 2, 2);
        var c = new ZelvoGameConfig { _suitInfos = [new SuitInfo { suit = CardSuit.Hearts, sprite = small, spriteLarge = large }] };
        Assert.Same(large, c.GetSuitSprite(CardSuit.Hearts, true));
        Assert.Same(small, c.GetSuitSprite(CardSuit.Hearts, false));
        // Clubs is not in the list, so the result is null. The next assertion compares the whole
        // list of warnings, which also shows that the two successful look-ups logged nothing.
        Assert.Null(c.GetSuitSprite(CardSuit.Clubs, true));
        Assert.Equal(new[] { "No suit icon was found for Clubs" }, TestHost.Messages.OfKind(LogKind.Warning));
    }

    [Fact]
    public void Team_colours_and_the_servers_shared_configuration()
    {
        var c = new ZelvoGameConfig { blueTeamColor = Color.Green, redTeamColor = Color.Yellow };
        Assert.Equal(Color.Green, c.GetTeamColor(true));
        Assert.Equal(Color.Yellow, c.GetTeamColor(false));
        var shared = new ZelvoSharedConfig();
        var server = new ZelvoServerConfig();
        ((ServerConfig)server).sharedConfig = shared;
        // The value was set through the ServerConfig cast because ZelvoServerConfig has its own
        // sharedConfig, which gives the base value back as the game's subclass.
        Assert.Same(shared, server.sharedConfig);
        var plain = new ZelvoServerConfig();
        ((ServerConfig)plain).sharedConfig = new SharedConfig();
        // Storing a plain SharedConfig through the base type succeeds; the mismatch surfaces only
        // when the derived member is read and its cast fails.
        Assert.Throws<InvalidCastException>(() => plain.sharedConfig);
    }

    [Fact]
    public void Rank_images_are_clamped_to_the_list()
    {
        var sprites = new[] { Sprite.Blank("1", 1, 1), Sprite.Blank("2", 1, 1), Sprite.Blank("3", 1, 1) };
        var ranks = new RankConfig { _rankSprites = sprites };
        // Ranks count from one, so rank n is entry n - 1, held within the list: rank 0 and rank 1
        // both give entry 0, rank 2 gives entry 1, and rank 9 gives the last, entry 2. With an
        // empty list there is no entry to clamp to, and the call throws.
        Assert.Same(sprites[0], ranks.GetRankSprite(0));
        Assert.Same(sprites[0], ranks.GetRankSprite(1));
        Assert.Same(sprites[1], ranks.GetRankSprite(2));
        Assert.Same(sprites[2], ranks.GetRankSprite(9));
        Assert.Throws<InvalidOperationException>(() => new RankConfig().GetRankSprite(1));
    }

    [Fact]
    public void Font_materials_are_found_by_font_name_and_gold_flag()
    {
        var (normal, gold, fallback) = (new Material("normal"), new Material("golden"), new Material("default"));
        var config = new FontMaterialConfig
        {
            fontMaterialPairs = [new FontMaterialPair { font = new FontFace("DejaVuSans"), normalMaterial = normal, goldMaterial = gold }],
        };
        // The requested face differs from the configured one in its second argument, yet matches,
        // because only the font name and the gold flag decide.
        Assert.True(config.TryGetMaterial(new FontFace("DejaVuSans", "DejaVuSans-Bold"), true, out var found));
        Assert.Same(gold, found);
        Assert.Same(normal, config.GetMaterial(new FontFace("DejaVuSans"), false, fallback));
        Assert.False(config.TryGetMaterial(FontFace.Default, true, out found));
        Assert.Null(found);
        // GetMaterial returns the caller's fallback where TryGetMaterial reports false with a null
        // material.
        Assert.Same(fallback, config.GetMaterial(FontFace.Default, true, fallback));
    }
}
