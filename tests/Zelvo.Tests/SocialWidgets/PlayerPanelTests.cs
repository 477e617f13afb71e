/*
 * Checks the player panels on bare components instead of templates. Each test creates the parts
 * its panel needs with Part, hands them to the panel's fields, fills the panel and reads the parts
 * back. PlayerPanelLinks.Current supplies the profile opener and the level service, so a test that
 * needs them sets them before filling the panel. Several tests fill the same panel twice to show
 * that nothing of the first state stays behind, and the slider tests move the test clock because
 * the slider is animated.
 */
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.SocialWidgets;

/// <summary>The player panels: name, avatar, rank and club parts, the profile hook, and the level slider's rule.</summary>
public sealed class PlayerPanelTests : SceneUtilityFixture
{
    /// <summary>
    /// Notes the name of the account whose profile is asked for, so a press can be checked without
    /// any popup.
    /// </summary>
    sealed class Opener : IProfileOpener
    {
        public List<string> Opened { get; } = [];
        public void FetchAndShowProfile(IThinAccount account, IThinProfile profile) => Opened.Add(account.friendlyUserName);
    }

    readonly EngineObject _root;

    public PlayerPanelTests() => _root = RectTransform.Create("Root").Object;

    /// <summary>
    /// Every part gets an object of its own under the root, so hiding one leaves the others' active
    /// state untouched.
    /// </summary>
    T Part<T>(string name) where T : Component, new() => RectTransform.Create(name, _root).Object.AddComponent<T>();

    StaticAvatar Avatar()
    {
        var avatar = Part<StaticAvatar>("Avatar");
        avatar.faceImage = RectTransform.Create("Face", avatar.Object).Object.AddComponent<Image>();
        return avatar;
    }

    static VendaroMember Member(string name, int xp = 0, bool vip = false) =>
        new() { userName = name, xp = xp, isVIP = vip, avatarID = 1, rankInfo = new RankInfo { score = 77, rankLevel = 3 } };

    [Fact]
    public void A_simple_panel_without_an_avatar_id_hides_the_avatar_and_centres_the_name_and_with_one_aligns_it_left()
    {
        var panel = new SimplePlayerPanel { avatar = Avatar(), nameLabel = Part<RichTextLabel>("Name") };
        panel.Set("ali", false);
        Assert.False(panel.avatar.Object.ActiveSelf);
        Assert.Equal(TextAlignment.Center, panel.nameLabel.Alignment);
        // The same panel is filled again, so both the hidden avatar and the centred name have to
        // be undone.
        panel.Set("ali", false, 2);
        Assert.True(panel.avatar.Object.ActiveSelf);
        Assert.Equal(TextAlignment.Left, panel.nameLabel.Alignment);
        Assert.NotNull(panel.avatar.CurrentAvatar);
    }

    [Fact]
    public void Without_a_profile_the_simple_panel_shows_Player_with_the_first_character_and_its_press_opens_nothing()
    {
        var opener = new Opener();
        PlayerPanelLinks.Current.Profiles = opener;
        var panel = new SimplePlayerPanel { avatar = Avatar(), nameLabel = Part<RichTextLabel>("Name"), cellButton = Part<Button>("Button") };
        panel.Set(null);
        Assert.Equal(SimplePlayerPanel.NoProfileName, panel.nameLabel.Text);
        // Character 0 is the fallback picture when there is no profile to take an avatar id from.
        Assert.Same(Morvel.Configs.CharacterCatalog.GetCharacter(0).AvatarReference, panel.avatar.CurrentAvatar);
        // No listener may be left on the button without a profile. After a member is set, one
        // press must open exactly one profile, so a doubled listener would fail the comparison
        // below.
        Assert.Equal(0, panel.cellButton.Click.Count);
        panel.Set(Member("bo"));
        panel.cellButton.Click.Invoke();
        Assert.Equal(["bo"], opener.Opened);
    }

    [Fact]
    public void A_name_with_markup_shows_its_tags_as_text()
    {
        var panel = new PlayerPanel { avatarImage = Avatar(), nameLabel = Part<RichTextLabel>("Name") };
        panel.SetPlayer("<color=red>x</color>", 0, false, 1, null);
        // No run may carry a colour, which shows the tag was not applied; the next check shows it
        // was not dropped either but stands in the text.
        Assert.DoesNotContain(panel.nameLabel.Markup.Runs, r => r.Style.Color != null);
        Assert.Contains("color=red", panel.nameLabel.Markup.PlainText);
    }

    [Fact]
    public void Without_rank_information_both_rank_parts_hide_and_with_it_the_label_shows_the_score()
    {
        var panel = new PlayerPanel
        {
            avatarImage = Avatar(), nameLabel = Part<RichTextLabel>("Name"), levelLabel = Part<RichTextLabel>("Level"),
            rankLabel = Part<RichTextLabel>("Rank"), rankImage = Part<Image>("RankImage"),
        };
        panel.SetPlayer("ali", 1, false, 12, null);
        Assert.False(panel.rankImage.Object.ActiveSelf);
        Assert.False(panel.rankLabel.Object.ActiveSelf);
        // The level does not depend on the rank information, so it still shows while both rank
        // parts are hidden.
        Assert.Equal("12", panel.levelLabel.Text);
        panel.SetPlayer("ali", 1, false, 12, new RankInfo { score = 340, rankLevel = 5 });
        Assert.True(panel.rankImage.Object.ActiveSelf);
        // The label takes the score 340 and not the rank level 5.
        Assert.Equal("340", panel.rankLabel.Text);
    }

    [Fact]
    public void The_club_part_shows_only_with_a_club()
    {
        var panel = new PlayerPanelWithVendaro
        {
            avatarImage = Avatar(), nameLabel = Part<RichTextLabel>("Name"), vendaroPanel = Part<Image>("Club").Object,
            vendaroNameLabel = Part<RichTextLabel>("ClubName"),
        };
        panel.SetVendaro(new Vendaro { name = "Falcons" });
        Assert.True(panel.vendaroPanel.ActiveSelf);
        Assert.Contains("Falcons", panel.vendaroNameLabel.Text);
        // Taking the club away again must hide the whole club object, not just empty its label.
        panel.SetVendaro(null);
        Assert.False(panel.vendaroPanel.ActiveSelf);
    }

    /// <summary>
    /// The columns are the old value, the new value and the value right after the move begins. From
    /// 0.8 to 0.3 the slider restarts at 0, from 0.3 to 0.8 it goes on from 0.3, and equal values
    /// stay put.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f, 0f)]
    [InlineData(0.3f, 0.8f, 0.3f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    public void The_level_slider_drops_to_zero_first_only_when_the_progress_falls(float from, float to, float startsAt)
    {
        var slider = Part<Slider>("Slider");
        slider.Value = from;
        PlayerPanelWithLevelSlider.MoveSlider(slider, to);
        // Read before any time passes, so this sees the starting point and not a step of the
        // animation.
        Assert.Equal(startsAt, slider.Value, 3);
        TestHost.AdvanceTime(PlayerPanelWithLevelSlider.SliderSeconds / 2);
        Assert.InRange(slider.Value, Math.Min(startsAt, to), Math.Max(startsAt, to));
        // Together with the half above, one and a half durations have passed, so the slider must
        // have arrived.
        TestHost.AdvanceTime(PlayerPanelWithLevelSlider.SliderSeconds);
        Assert.Equal(to, slider.Value, 3);
    }

    [Fact]
    public void The_level_slider_follows_the_progress_through_the_players_level_band()
    {
        var levels = new LevelService(done => done(true, [new LevelInfo(1, 0), new LevelInfo(2, 100), new LevelInfo(3, 201), new LevelInfo(4, 301)]), () => null);
        // The levels are put straight into the cache, so the panel finds them on its first fill
        // without waiting for a fetch.
        levels.Levels.SetCachedObject(new[] { new LevelInfo(1, 0), new LevelInfo(2, 100), new LevelInfo(3, 201), new LevelInfo(4, 301) }, false);
        PlayerPanelLinks.Current.Levels = () => levels;
        var panel = new PlayerPanelWithLevelSlider { avatarImage = Avatar(), nameLabel = Part<RichTextLabel>("Name"), levelSlider = Part<Slider>("Slider") };
        panel.SetPlayer(Member("ali", xp: 180));
        TestHost.AdvanceTime(1);
        // 180 points lie 80 into the band that starts at 100. The band ends at 200, the last value
        // before level 3, so the progress is 80/100 = 0.8; dividing by 101 would round to 0.79.
        Assert.Equal(0.8f, panel.levelSlider.Value, 2);
        panel.SetPlayer(Member("ali", xp: 230));
        // 230 points are more than before, but they lie 29 into the band from 201, about 0.29. The
        // progress falls from 0.8, so the slider starts again from 0.
        Assert.Equal(0f, panel.levelSlider.Value, 3);
        TestHost.AdvanceTime(1);
        Assert.InRange(panel.levelSlider.Value, 0.28f, 0.31f);
    }
}
