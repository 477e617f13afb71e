/*
 * Drives the rating prompt through wins, mission claims and answers, and reads both counters back
 * through Counters. The constructor puts a delegate over _fullAccount in place of the account
 * check and deletes the stored keys, so a test starts at 3 wins and 2 missions. Popups need time
 * to appear, so tests advance 30 frames before they look at View.popups.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.Settings;

/// <summary>
/// The rating prompt's counters in the engine's key-value store: the first wins and mission rewards, the answers
/// that move them (a low rating 30/60, a declined review 6/6, later 3/6), guests never counted.
/// </summary>
public sealed class AppRatingTests : SceneUtilityFixture
{
    /// <summary>
    /// The delegate reads this field at each call, so a test can become a guest after the
    /// constructor has run.
    /// </summary>
    bool _fullAccount = true;

    public AppRatingTests()
    {
        SettingsTemplates.Register(Root.viewCache);
        MorvelAppRating.IsLoggedIntoFullAccount = () => _fullAccount;
        // xUnit builds a new instance for each test, so counters stored by one test are gone
        // before the next.
        foreach (var key in new[] { MorvelAppRating.DisableKey, MorvelAppRating.WinsKey, MorvelAppRating.MissionsKey })
            TestHost.Host.KeyValues.DeleteKey(key);
    }

    (int wins, int missions) Counters => (MorvelAppRating.NumWinsLeft, MorvelAppRating.NumMissionRewardsLeft);

    [Fact]
    public void A_fresh_install_asks_after_the_third_win_when_the_main_menu_next_shows()
    {
        Assert.Equal((3, 2), Counters);
        for (var i = 0; i < 2; i++) MorvelAppRating.TriggerWin(false);
        Assert.False(MorvelAppRating.TryShowPopup());
        // The wins left go 3, 2, 1 and now 0. Reaching zero opens nothing by itself here; the
        // popup waits for TryShowPopup.
        MorvelAppRating.TriggerWin(false);
        Assert.Equal((0, 2), Counters);
        Assert.Empty(View.popups);
        Assert.True(MorvelAppRating.TryShowPopup());
        TestHost.AdvanceFrames(30);
        Assert.IsType<RatingPopup>(View.popups.Last());
    }

    [Fact]
    public void A_guest_never_moves_the_counters_nor_sees_the_prompt()
    {
        _fullAccount = false;
        // Five wins are more than the three needed, so unchanged counters can only come from the
        // guest check.
        for (var i = 0; i < 5; i++) MorvelAppRating.TriggerWin(true);
        MorvelAppRating.TriggerFinishMission(true);
        Assert.Equal((3, 2), Counters);
        Assert.False(MorvelAppRating.TryShowPopup());
        Assert.Empty(View.popups);
    }

    /// <summary>
    /// The numbers are the values left after the answer, not amounts added. "later" keeps wins at
    /// the starting 3, so only missions, going from 2 to 6, show that it was taken.
    /// </summary>
    public static TheoryData<string, int, int> Answers => new()
    {
        { "rating 1", 30, 60 },
        { "rating 3", 30, 60 },
        { "rating 4, review declined", 6, 6 },
        { "rating 5, review declined", 6, 6 },
        { "later", 3, 6 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_sets_the_counters(string answer, int wins, int missions)
    {
        MorvelAppRating.ShowRateDialog();
        TestHost.AdvanceFrames(30);
        var popup = Assert.IsType<RatingPopup>(View.popups.Last());
        Assert.False(popup.okButton!.Interactable, "OK is usable before a star was chosen");
        if (answer == "later") popup.laterButton!.Press();
        else
        {
            // The digit follows the seven characters of "rating ", so "rating 4, review declined"
            // gives '4' - '0' = 4 and presses stars[3]. Reworded rows must keep the digit at index
            // 7.
            var stars = answer[7] - '0';
            popup.starRatingSelector!.stars[stars - 1].Press();
            Assert.True(popup.okButton.Interactable);
            popup.okButton.Press();
            TestHost.AdvanceFrames(30);
            var question = Assert.IsType<PopupView>(View.popups.Last());
            // Four or five stars lead to a review question whose last button declines; the first
            // one agrees.
            if (stars >= 4) question.buttonsList.Last().buttonObject.Press();
        }
        TestHost.AdvanceFrames(30);
        Assert.Equal((wins, missions), Counters);
        Assert.False(MorvelAppRating.DisableRating);
    }

    [Fact]
    public void Agreeing_to_review_disables_the_prompt_for_good()
    {
        MorvelAppRating.OnRated(5);
        TestHost.AdvanceFrames(30);
        Assert.IsType<PopupView>(View.popups.Last()).buttonsList[0].buttonObject.Press();
        TestHost.AdvanceFrames(30);
        Assert.True(MorvelAppRating.DisableRating);
        // Counters at zero would otherwise let the prompt show, so the refusal below comes from
        // the disabled flag.
        MorvelAppRating.SetCounters(0, 0);
        Assert.False(MorvelAppRating.TryShowPopup());
    }

    [Fact]
    public void Star_four_then_star_two_leaves_two_and_the_zero_button_disables_OK()
    {
        MorvelAppRating.ShowRateDialog();
        TestHost.AdvanceFrames(30);
        var popup = Assert.IsType<RatingPopup>(View.popups.Last());
        var selector = popup.starRatingSelector!;
        selector.stars[3].Press();
        selector.stars[1].Press();
        Assert.Equal(2, selector.StarRating);
        Assert.Equal([true, true, false, false, false], selector.filledStars.Select(s => s.Object.ActiveSelf));
        selector.Select(0);
        Assert.False(popup.okButton!.Interactable);
    }

    [Fact]
    public void With_both_counters_at_zero_every_mission_claim_shows_the_prompt_again()
    {
        MorvelAppRating.SetCounters(0, 0);
        MorvelAppRating.TriggerFinishMission(true);
        TestHost.AdvanceFrames(30);
        Assert.IsType<RatingPopup>(View.popups.Last());
        Assert.Equal((0, 0), Counters);
    }
}
