/*
 * Checks that markup built by TextUtility and EmojiUtility ends in the right named sprite.
 * RegisteredUi registers the emoji sheets and then the amount icons with the host's UiSystem, and
 * SpriteRuns lays markup out in a label and returns its sprite runs. Each test hands such a run to
 * the SpriteSheets of the same UiSystem and compares the name it gets back, so registration has to
 * come before Resolve.
 */
using EmojiSupport;
using Morvel;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Text;

/// <summary>
/// The amount tags of the app's texts (coins, gems, experience, before or after the digits) find their icon among the
/// shipped ones once the client's sheets are registered, the emoji sheets too, and every emoji still finds its own.
/// </summary>
public sealed class AmountSpritesTests : HostedTest
{
    public static TheoryData<string, string, string> Amounts => new()
    {
        { "coins", TextUtility.MakeCoinAmount(100, false), "Coin" },
        { "coins in Arabic", TextUtility.MakeCoinAmount(1250, true), "Coin" },
        { "gems", TextUtility.MakeGemAmount(25, false), "Gem" },
        { "a gem price sized", TextUtility.MakeGemAmount(25, false, 30), "Gem" },
        { "experience", TextUtility.MakeXPAmount(20, true), "XP" },
        { "a venue's cost in coins", TextUtility.MakeCoinOrGemAmount(100, 0, false), "Coin" },
    };

    UiSystem RegisteredUi()
    {
        var ui = UiSystem.Of(TestHost.Host);
        // Both results are asserted here, so a missing asset fails with its own message and not
        // later as an unresolved tag.
        Assert.True(EmojiSpriteSheets.Register(ui), "the emoji sheets were not found");
        Assert.True(AmountSprites.Register(ui), "the amount icons were not found among the shipped assets");
        return ui;
    }

    static IEnumerable<MarkupRun> SpriteRuns(string markup)
    {
        var label = RectTransform.Create("Amount").Object.AddComponent<RichTextLabel>();
        (label.Rect.SizeDelta, label.FontSize, label.Text) = (new System.Numerics.Vector2(400, 60), 24, markup);
        // Runs are taken from the arranged lines rather than from the parsed markup, so a sprite
        // that layout left out would not be counted.
        return label.Arrange().Lines.SelectMany(l => l.Pieces).Where(p => p.Run.Kind == MarkupRunKind.Sprite).Select(p => p.Run);
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void An_amount_tag_draws_its_icon(string name, string markup, string icon)
    {
        var ui = RegisteredUi();
        var runs = SpriteRuns(markup).ToList();
        Assert.True(runs.Count == 1, $"{name}: {runs.Count} sprites in '{markup}'");
        var sprite = ui.SpriteSheets.Resolve(runs[0]);
        // The condition fails both for a null sprite and for a sprite without a texture.
        Assert.True(sprite?.Texture != null, $"{name}: the tag '{markup}' finds no icon, so the amount reads as a bare number");
        Assert.Equal(icon, sprite!.Name);
    }

    [Fact]
    public void Emoji_keep_finding_their_own_sheets()
    {
        var ui = RegisteredUi();
        var tag = EmojiUtility.GetSpriteFormatString(1);
        var run = SpriteRuns(tag).Single();
        Assert.Equal(EmojiUtility.SheetName(0) + "_1", ui.SpriteSheets.Resolve(run)?.Name);
    }
}
