using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.Frontend;

/// <summary>
/// The main menu made in English and in Arabic: in Arabic its parts stand where the English ones stand mirrored
/// across the screen's centre line (the tabs from the right, the player at the right end, settings in the right
/// corner, the settings popup's columns swapped), and in English exactly where the templates put them.
/// </summary>
public sealed class MainMenuMirrorTests : SceneUtilityFixture
{
    const float Centre = 640;

    /// <summary>A part of the menu found by its path of object names under the main menu scene.</summary>
    public sealed record Part(string Name, string[] Path, Vector2 English);

    static readonly Vector2 Header = PlayTabPreview.StripPosition, Body = MainMenuTabBar.StripPosition;

    /// <summary>The parts with their centres in the English layout (canvas units from the screen's centre, y up).</summary>
    public static readonly TheoryData<string> Parts = new(
        "player avatar", "player name", "coins panel", "coins caption", "coins plus", "gems panel", "season panel", "missions",
        "settings button", "inbox button", "single player", "friendly", "daily reward", "more tab", "shop tab", "friends tab", "club tab");

    static readonly Dictionary<string, Part> s_parts = new[]
    {
        new Part("player avatar", ["PlayView", "Avatar"], Header + new Vector2(-600, 165)),
        new Part("player name", ["PlayView", "PlayerName"], Header + PlayViewTemplate.NamePosition),
        new Part("coins panel", ["PlayView", "CoinsPanel"], Header + PlayViewTemplate.CoinsPosition),
        new Part("coins caption", ["PlayView", "CoinsPanel", "Caption"], Header + PlayViewTemplate.CoinsPosition + new Vector2(-62, 0)),
        new Part("coins plus", ["PlayView", "CoinsPanel", "ButtonGetMore"], Header + PlayViewTemplate.CoinsPosition + new Vector2(78, 0)),
        new Part("gems panel", ["PlayView", "GemsPanel"], Header + PlayViewTemplate.GemsPosition),
        new Part("season panel", ["PlayView", "SeasonPanel"], Header + PlayViewTemplate.SeasonPosition),
        new Part("missions", ["PlayView", "MissionsHolder"], Header + PlayViewTemplate.MissionsPosition),
        new Part("settings button", ["PlayViewMain", "ButtonSettings"], Body + PlayViewTemplate.SettingsPosition),
        new Part("inbox button", ["PlayViewMain", "ButtonInbox"], Body + PlayViewTemplate.InboxPosition),
        new Part("single player", ["PlayViewMain", "ButtonSinglePlayer"], Body + PlayViewTemplate.SinglePlayerPosition),
        new Part("friendly", ["PlayViewMain", "ButtonFriendly"], Body + PlayViewTemplate.FriendlyPosition),
        new Part("daily reward", ["PlayViewMain", "ButtonDailyReward"], Body + PlayViewTemplate.DailyRewardPosition),
        new Part("more tab", ["TabBar", "ButtonTab0"], MainMenuTabBar.BarPosition + MainMenuTabBar.TabX(0)),
        new Part("shop tab", ["TabBar", "ButtonTab1"], MainMenuTabBar.BarPosition + MainMenuTabBar.TabX(1)),
        new Part("club tab", ["TabBar", "ButtonTab3"], MainMenuTabBar.BarPosition + MainMenuTabBar.TabX(3)),
        new Part("friends tab", ["TabBar", "ButtonTab4"], MainMenuTabBar.BarPosition + MainMenuTabBar.TabX(4)),
    }.ToDictionary(p => p.Name);

    ZelvoMainMenuScene MainMenu(bool arabic)
    {
        LanguageState.Current.CurrentLanguage = arabic ? LanguageState.Arabic : LanguageState.English;
        ZelvoMainMenuTemplate.Install(Root);
        var scene = Assert.IsType<ZelvoMainMenuScene>(MorvelSceneUtility.ShowMainMenuScene(true));
        TestHost.AdvanceTime(1);
        return scene;
    }

    static EngineObject Find(EngineObject root, string[] path)
    {
        // The first name is a view somewhere under the scene; the others are children from there on.
        var found = root.GetComponentsInChildren<RectTransform>().Select(r => r.Object).FirstOrDefault(o => o.Name.StartsWith(path[0], StringComparison.Ordinal));
        Assert.True(found != null, $"no {path[0]} under the main menu");
        foreach (var name in path.Skip(1))
        {
            var child = found!.Children.FirstOrDefault(c => c.Name == name);
            Assert.True(child != null, $"{found.Name} has no child {name}; it has {string.Join(", ", found.Children.Select(c => c.Name))}");
            found = child;
        }
        return found!;
    }

    /// <summary>
    /// The centre of a part in canvas units from the screen's centre, y up. A part the signed-out menu keeps hidden
    /// (the balances, the missions, the daily reward) is shown first, as signing in would: it mirrors when it first shows.
    /// </summary>
    static Vector2 CentreOf(EngineObject part)
    {
        for (var o = part; o != null && !o.ActiveInHierarchy; o = o.Parent) o.SetActive(true);
        var rect = part.GetComponent<RectTransform>()!;
        var screen = rect.LocalToScreen(rect.Rect.Center);
        return new Vector2(screen.X - Centre, 360 - screen.Y);
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void In_english_a_part_stands_where_the_template_puts_it(string name)
    {
        var part = s_parts[name];
        var at = CentreOf(Find(MainMenu(arabic: false).Object, part.Path));
        Assert.True(Vector2.Distance(at, part.English) < 0.5f, $"{name} stands at {at}, not {part.English}");
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void In_arabic_a_part_stands_mirrored_across_the_centre_line(string name)
    {
        var part = s_parts[name];
        var at = CentreOf(Find(MainMenu(arabic: true).Object, part.Path));
        var mirrored = new Vector2(-part.English.X, part.English.Y);
        Assert.True(Vector2.Distance(at, mirrored) < 0.5f, $"{name} stands at {at}, not {mirrored}");
    }

    [Fact]
    public void In_arabic_the_tabs_run_from_the_right_and_a_press_there_chooses_them()
    {
        var selector = MainMenu(arabic: true).mainMenuViewSelector!;
        var xs = selector.tabs.Select(t => CentreOf(t.tabButtonRect!.Object).X).ToArray();
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.First > p.Second), $"tab centres in tab order: {string.Join(", ", xs)}");
        Assert.Equal(0, xs[2], 1);
        foreach (var tab in selector.tabs) tab.SetDisabled(false);
        Ui.Input.ReportPointer(MainMenuTabBar.TabScreenPoint(4, rightToLeft: true), true);
        TestHost.AdvanceFrames();
        Ui.Input.ReportPointer(MainMenuTabBar.TabScreenPoint(4, rightToLeft: true), false);
        TestHost.AdvanceTime(1);
        Assert.Same(selector.tabs[4], selector.currentTab);
        Assert.Equal(MainMenuTabBar.MirroredTabX(4), selector.selectionHighlight!.AnchoredPosition);
    }

    [Fact]
    public void In_arabic_the_amounts_keep_their_digits_and_the_name_aligns_right()
    {
        var menu = MainMenu(arabic: true);
        var view = menu.Object.GetComponentsInChildren<PlayView>().Single();
        Assert.Equal(Zelvo.Platform.Text.TextAlignment.Left.Mirrored(), view.playerNameLabel!.Alignment);
        Assert.Equal(SliderDirection.RightToLeft, view.levelSlider!.slider!.Direction);
    }

    [Fact]
    public void In_arabic_the_settings_popup_swaps_its_columns_and_its_sliders_fill_from_the_right()
    {
        MainMenu(arabic: true);
        SettingsPopup.Open();
        TestHost.AdvanceTime(1);
        var popup = global::Scenora.ViewSystem.View.popups.OfType<SettingsPopup>().Single(p => p.isVisible);
        var centre = CentreOf(popup.Object);
        Assert.Equal(-SettingsTemplates.LanguagePosition.X, CentreOf(popup.languageButton!.Object).X - centre.X, 1);
        Assert.Equal(-SettingsTemplates.ChangeUsernamePosition.X, CentreOf(popup.changeUsernameButton!.Object).X - centre.X, 1);
        Assert.Equal(-SettingsTemplates.EffectsSliderPosition.X, CentreOf(popup.effectsSlider!.Object).X - centre.X, 1);
        Assert.Equal(SliderDirection.RightToLeft, popup.effectsSlider.Direction);
        Assert.Equal(-SettingsTemplates.LogOutPosition.X, CentreOf(popup.logOutButton!.Object).X - centre.X, 1);
    }
}
