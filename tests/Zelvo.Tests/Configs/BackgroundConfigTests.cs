/*
 * Checks how a background is picked from a catalogue of templates and how the picked one behaves
 * once copied into a scene. The constructor fills a catalogue of three templates and makes it the
 * global one. Selection tests ask the catalogue directly, while the others work on clones, either
 * from InstantiateBackground or from TemplateCopy, so the templates themselves stay unchanged.
 */
using System.Numerics;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public sealed class BackgroundConfigTests : HostedTest
{
    readonly GameBackgroundConfig _config;

    public BackgroundConfigTests()
    {
        // The order matters: the first template is the fallback for an unknown identifier, and the
        // last one answers when themes are off. The rotations differ so that a restored turn can
        // be traced to its template.
        _config = new GameBackgroundConfig { _backgrounds = [Template(3, 0), Template(5, 12), Template(8, -7)] };
        var cache = new AssetCache();
        cache.AddAsset(_config);
        // Runs before each test, so the global cache holds this instance's catalogue and not one
        // left by an earlier test.
        AssetCache.InitializeGlobalCache(cache);
    }

    static UIGameBackground Template(int id, float rotation) => UIGameBackgroundBuilder.Build(new BackgroundTemplate
    {
        identifier = id, background = Sprite.Blank("bg" + id, 16, 9), table = Sprite.Blank("table", 8, 4), backgroundRotation = rotation,
    });

    /// <summary>
    /// The columns are identifier, use default, themes off and expected identifier. Identifier 99
    /// is unknown: it gives 3 with the default allowed, null without it, and 8 with themes off,
    /// which overrides even a known identifier such as 5.
    /// </summary>
    public static TheoryData<int, bool, bool, int?> Selection() => new()
    {
        { 5, true, false, 5 },
        { 5, false, false, 5 },
        { 3, false, false, 3 },
        { 99, true, false, 3 },
        { 99, false, false, null },
        { 3, false, true, 8 },
        { 99, false, true, 8 },
        { 5, true, true, 8 },
    };

    [Theory]
    [MemberData(nameof(Selection))]
    public void Backgrounds_are_selected_by_identifier_default_and_the_themes_switch(int id, bool useDefault, bool themesOff, int? expected) =>
        Assert.Equal(expected, _config.GetBackground(id, useDefault, themesOff)?.identifier);

    /// <summary>
    /// Without the third argument the remote setting decides, so asking for 5 gives 8.
    /// </summary>
    [Fact]
    public void With_the_remote_default_themes_are_off_and_the_last_template_answers()
    {
        Assert.True(MorvelRemoteSettings.disableGameThemes);
        Assert.Equal(8, _config.GetBackground(5, false)!.identifier);
    }

    /// <summary>
    /// Allowing the default does not help when there is nothing to fall back on; an unknown
    /// identifier in a filled catalogue gives null instead.
    /// </summary>
    [Fact]
    public void An_empty_catalog_is_an_error() =>
        Assert.Throws<InvalidOperationException>(() => new GameBackgroundConfig().GetBackground(1, true, false));

    [Fact]
    public void An_instantiated_background_is_drawn_behind_its_siblings()
    {
        var parent = RectTransform.Create("Table");
        // This sibling must exist first: a copy merely appended would get index 1, so index 0
        // proves it was moved behind.
        RectTransform.Create("Cards", parent);
        var copy = _config.InstantiateBackground(1, true, parent.Object)!;
        Assert.Equal(0, copy.Object.SiblingIndex);
        Assert.Same(parent.Object, copy.Object.Parent);
        // Themes are off by default, so the last template is the one copied, although identifier 1
        // is not in the catalogue.
        Assert.NotSame(_config.backgrounds[2], copy);
        Assert.Equal(8, copy.identifier);
        Assert.Contains(_config.GetRandomBackground(), _config.backgrounds);
    }

    [Fact]
    public void Minifying_halves_raises_and_unturns_and_the_full_form_takes_back_the_turn_of_the_template_that_answers()
    {
        var parent = RectTransform.Create("Table");
        var bg = TemplateCopy(parent, 2);
        var rect = bg.Object.GetComponent<RectTransform>()!;
        bg.isMinified = true;
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), rect.LocalScale);
        // The anchors span three parent sizes, which at half scale still cover one and a half.
        Assert.Equal((new Vector2(-1, -1), new Vector2(2, 2)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(22f, rect.AnchoredPosition.Y);
        Assert.Equal(0.5f, bg.tableImage!.Rect.LocalScale.X);
        Assert.Equal(Vector3.Zero, bg.bgImage!.Rect.LocalRotation);
        bg.isMinified = false;
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Assert.Equal(1f, bg.tableImage.Rect.LocalScale.X);
        // The turn of -7 is that of the last template, which answers while themes are off.
        Assert.Equal(new Vector3(0, 0, -7), bg.bgImage.Rect.LocalRotation);
    }

    [Fact]
    public void Setting_the_reduced_form_twice_changes_the_background_once()
    {
        var bg = TemplateCopy(RectTransform.Create("Table"), 1);
        bg.isMinified = true;
        var rect = bg.Object.GetComponent<RectTransform>()!;
        // Serves as a marker: applying the reduced form again would put Y back to 22, so 40 shows
        // that the second assignment did nothing.
        rect.AnchoredPosition = new Vector2(0, 40);
        bg.isMinified = true;
        Assert.Equal(40f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void Destroying_a_background_raises_its_will_destroy_event_once()
    {
        var bg = TemplateCopy(RectTransform.Create("Table"), 0);
        var raised = 0;
        bg.OnWillDestroy += () => raised++;
        bg.Object.Destroy();
        TestHost.AdvanceFrames(1);
        Assert.Equal(1, raised);
    }

    UIGameBackground TemplateCopy(RectTransform parent, int index) => TemplateCloner.Clone(_config.backgrounds[index], parent.Object);
}
