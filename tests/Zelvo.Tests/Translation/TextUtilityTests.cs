/*
 * Checks the text helpers that build sprite-tagged captions, strip emoji, swap a label's font
 * material and spell call amounts. The caption and call amount cases compare returned strings
 * directly. The two golden font cases differ in the asset cache: one runs without installing a
 * game configuration, the other registers one globally before it touches the label.
 */
using Zelvo.Testing;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Translation;

public class TextUtilityTests : TranslationFixture
{
    /// <summary>
    /// Gems take the place of coins once they are non-zero, so 100 coins with 5 gems reads as 5
    /// gems alone. Flipping puts the amount first, with a space only when no size is given.
    /// </summary>
    [Theory]
    [InlineData(250, 0, false, null, "<sprite name=Coin>250")]
    [InlineData(250, 0, true, null, "250 <sprite name=Coin>")]
    [InlineData(100, 5, false, null, "<sprite name=Gem>5")]
    [InlineData(100, 0, false, 1.5f, "<size=1.5><sprite name=Coin></size>100")]
    [InlineData(100, 0, true, 40f, "100<size=40><sprite name=Coin></size>")]
    public void Currency_amounts_carry_their_sprite(int coins, int gems, bool flip, float? size, string expected)
    {
        Assert.Equal(expected, TextUtility.MakeCoinOrGemAmount(coins, gems, flip, size));
    }

    [Fact]
    public void Store_item_tags_and_free_entry()
    {
        Assert.Equal("<sprite name=Card>Back", TextUtility.MakeCardTag("Back", false));
        Assert.Equal("x <sprite name=Background>", TextUtility.MakeBackgroundTag("x", true));
        Assert.Equal("<sprite name=FreeEntry>", TextUtility.MakeFreeEntryTag());
        // The hand is followed by a separate skin-tone modifier, so both code points have to go,
        // while the space before them stays.
        Assert.Equal("Hi ", TextUtility.StripEmojis("Hi 👋🏽"));
    }

    [Fact]
    public void Golden_font_without_a_material_logs_and_changes_nothing()
    {
        var label = new EngineObject("label").AddComponent<RichTextLabel>();
        label.EnableGoldenFont(true);
        Assert.Null(label.Material);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "Could not find gold font for Default");
    }

    [Fact]
    public void Golden_font_takes_the_game_configurations_material_for_the_labels_font()
    {
        var gold = new Material("gold");
        var plain = new Material("plain");
        var game = new ZelvoGameConfig();
        // The pair is found by font, and the label below is given none, so the entry has to be for
        // the default font.
        game.fontMaterialConfig.fontMaterialPairs.Add(new FontMaterialPair { font = Zelvo.Platform.Text.FontFace.Default, goldMaterial = gold, normalMaterial = plain });
        var cache = new AssetCache();
        cache.AddAsset(game);
        AssetCache.InitializeGlobalCache(cache);
        var label = new EngineObject("label").AddComponent<RichTextLabel>();
        label.EnableGoldenFont(true);
        Assert.Same(gold, label.Material);
        label.EnableGoldenFont(false);
        Assert.Same(plain, label.Material);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(9, "9")]
    [InlineData(4, "M")]
    public void Call_amounts_read_as_digits_except_the_forced_call(int amount, string text)
    {
        Assert.Equal(text, ZelvoUtility.MakeCallAmountString(amount));
    }
}
