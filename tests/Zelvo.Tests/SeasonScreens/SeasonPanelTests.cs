/*
 * Checks SeasonPanel against a season service whose seasons the test sets by hand. The constructor
 * installs that service and a three-rank ladder before any panel exists. Each test sets the
 * seasons and the player's rank, builds the panel with Panel() and calls Init. Later changes reach
 * the panel through UpdateSeason, and test time is moved on by hand to watch the fade and the bar.
 */
using Morvel;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.SeasonScreens;

/// <summary>The season panel over a season service held still: its layers, its countdown and the rank bar's fill and reset.</summary>
public sealed class SeasonPanelTests : VenueCellFixture
{
    /// <summary>
    /// Only the three season properties carry data. The members that would fetch something throw,
    /// so a panel that starts a request fails the test.
    /// </summary>
    sealed class HeldSeasons : ISeasonService
    {
        public Season? CurrentSeason { get; set; }
        public Season? NextSeason { get; set; }
        public Season? PrevSeason { get; set; }
        public void FetchSeasonByID(int seasonID, Action<Season> onFetch) => throw new NotSupportedException();
        public ICloudCachedObject<Season[]> AllSeasons => throw new NotSupportedException();
        public ICloudCachedObject<LeaderboardScore[]> SeasonLeaderboard => throw new NotSupportedException();
        public ICloudCachedObject<RankStructure> Ranks => throw new NotSupportedException();
        public APIRequest ResolveRewards() => throw new NotSupportedException();
        public APIRequest ActivateRank() => throw new NotSupportedException();
        public void ResetCaches() { }
    }

    readonly HeldSeasons _seasons = new();

    public SeasonPanelTests()
    {
        // Season() below gives its seasons rankVersion 1, which must match the version of this
        // ladder for the panel to find the ranks.
        VenueScreenLinks.Current.Seasons = _seasons;
        // Ranks 1 to 3 start at 0, 100 and 250 golden cards.
        var ladder = new RankStructureVersion
        {
            version = 1, ranks = [.. new[] { 0, 100, 250 }.Select((s, i) => new SeasonRank { rankLevel = i + 1, rankScore = s })],
        };
        RankStructureSource.Provider = () => new RankStructure([ladder]);
    }

    /// <summary>
    /// Offsets are in days from the fixture's Now and may be negative, so (-3, 12) is a running
    /// season. The start keeps its time of day, while the end is cut to midnight.
    /// </summary>
    Season Season(double startDays, double endDays) =>
        new() { url = "https://backend/season/4/", startDate = Now.AddDays(startDays), _endDate = Now.AddDays(endDays).Date, rankVersion = 1 };

    SeasonPanel Panel()
    {
        var panel = SeasonScreenTemplates.Panel(_root, new System.Numerics.Vector2(640, 360), new System.Numerics.Vector2(300, 80));
        TestHost.AdvanceFrames();
        return panel;
    }

    (bool Season, bool NoSeason) Layers(SeasonPanel panel) => (panel.canvasToggle!.Object.ActiveSelf, panel.noSeasonCanvasToggle!.Object.ActiveSelf);

    [Fact]
    public void With_neither_a_running_nor_a_next_season_both_layers_are_off_and_between_seasons_the_next_ones_start_counts_down()
    {
        FakePlayer.RankInfo = new RankInfo { rankLevel = 2, score = 150 };
        var panel = Panel();
        panel.Init(null, null, false);
        Assert.Equal((false, false), Layers(panel));
        // The panel starts transparent and is opaque 0.3 s later, even with no season to show.
        Assert.Equal(0, panel.selfCanvasGroup!.Alpha);
        TestHost.AdvanceTime(0.3);
        Assert.Equal(1, panel.selfCanvasGroup.Alpha);

        _seasons.NextSeason = Season(5.5, 30);
        // 5.5 days to the start reads as "5 days": the countdown drops the half day.
        panel.UpdateSeason();
        Assert.Equal((false, true), Layers(panel));
        Assert.Equal("5 days", panel.noSeasonTimerCounter!.Text);
    }

    [Fact]
    public void A_running_season_fills_the_bar_to_the_score_inside_the_rank_and_a_new_rank_starts_it_from_empty()
    {
        _seasons.CurrentSeason = Season(-3, 12);
        FakePlayer.RankInfo = new RankInfo { rankLevel = 2, score = 150 };
        var panel = Panel();
        var clicks = 0;
        panel.Init(() => clicks++, null, false);
        var slider = panel.SeasonSlider!;
        Assert.Equal((true, false), Layers(panel));
        // Rank 2 starts at 100 and rank 3 at 250, so a score of 150 is 50 into a band of 150.
        Assert.Equal(("Rank 2", "50/150", 150f), (panel.currentRankLabel!.Text, panel.seasonSliderText!.Text, slider.MaxValue));
        Assert.StartsWith("12 days", panel.seasonTimerCounter!.Text);
        // After 0.1 s the bar is still at 0, and after 0.8 s in all it has arrived. The two checks
        // together show that it moves over time and does not jump.
        TestHost.AdvanceTime(0.1);
        Assert.Equal(0, slider.Value);
        TestHost.AdvanceTime(0.7);
        Assert.Equal(50, slider.Value);

        // Fewer cards on the same rank: the bar moves back from where it stands.
        FakePlayer.RankInfo = new RankInfo { rankLevel = 2, score = 130 };
        // 130 - 100 = 30 on the same rank, so the bar must still stand at 50 right after the
        // update and only then slide down.
        panel.UpdateSeason();
        Assert.Equal(50, slider.Value);
        TestHost.AdvanceTime(0.8);
        Assert.Equal(30, slider.Value);

        // Rank 3 with 10 cards into it: the bar starts again from empty; the top rank's band is empty.
        FakePlayer.RankInfo = new RankInfo { rankLevel = 3, score = 260 };
        // The score is 260 - 250 = 10 into the new rank, below the 30 on the bar, so the bar drops
        // to 0 at once without sliding back. No rank follows the third, which makes the band 0.
        panel.UpdateSeason();
        Assert.Equal((0f, "10/0", "Rank 3"), (slider.Value, panel.seasonSliderText.Text, panel.currentRankLabel.Text));
        panel.seasonButton!.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Offline_the_season_layer_hides_and_a_season_id_hides_the_bar_of_a_panel_without_actions()
    {
        _seasons.CurrentSeason = Season(-3, 12);
        var panel = Panel();
        // With true as the third argument and no actions, Init hides the parent of the bar, so the
        // bar goes together with what surrounds it.
        panel.Init(null, null, true);
        Assert.False(panel.SeasonSlider!.Rect.ParentRect!.Object.ActiveSelf, "the bar shows");
        // The season is still set in the service, so it is Disable alone that turns the season
        // layer off.
        panel.Disable();
        Assert.False(panel.canvasToggle!.Object.ActiveSelf, "the season layer shows offline");
    }
}
