/*
 * Checks how a season's reward tier is chosen and written, then takes the popup through its steps
 * without any service behind it. The first two tests call SeasonRewardTier directly with tiers
 * made by Tier. The last one feeds the popup by hand in the order show, rank, top players,
 * rewards, and moves time forward to watch the reward lines appear.
 */
using Morvel;

namespace Zelvo.Tests.VenueCells;

/// <summary>The season-ended popup without a backend: the tier of the rank, its reward lines, the top players, the overlay.</summary>
public sealed class SeasonEndedPopupTests : VenueCellFixture
{
    /// <summary>
    /// The product's type travels as the enum's number written as text in typeUrl; without a
    /// product type the tier has currency rewards only.
    /// </summary>
    static SeasonReward Tier(int from, int to, int coins = 0, int gems = 0, ItemType? product = null) => new()
    {
        rankLevelFrom = from, rankLevelTo = to, coinReward = coins, gemReward = gems,
        product = product is { } type ? new Product { name = "Royal", typeUrl = ((int)type).ToString() } : null,
    };

    [Theory]
    // rank level → the coins of the tier matched (0: none)
    [InlineData(5, 100)]
    [InlineData(9, 100)]
    [InlineData(10, 300)]
    [InlineData(12, 300)]
    [InlineData(13, 0)]
    public void A_rank_on_a_tiers_bound_matches_it_and_overlapping_tiers_go_to_the_first(int level, int coins)
    {
        // Both bounds count as inside. Level 9 fits 5-9 and 9-12 and takes the first, 100; level
        // 10 fits 9-12 and 10-12 and takes 300, never 999; level 13 fits none, so Match gives null
        // and the check reads 0.
        SeasonReward[] tiers = [Tier(5, 9, coins: 100), Tier(9, 12, coins: 300), Tier(10, 12, coins: 999)];
        Assert.Equal(coins, SeasonRewardTier.Match(tiers, level)?.coinReward ?? 0);
    }

    [Fact]
    public void Coins_gems_and_a_card_back_give_three_lines_in_order_and_a_card_front_only_its_currency_lines()
    {
        Assert.Equal([TextUtility.MakeCoinAmount(100, false), TextUtility.MakeGemAmount(5, false), TextUtility.MakeCardTag("Royal", false)],
            SeasonRewardTier.Lines(Tier(1, 3, 100, 5, ItemType.CardBack)));
        Assert.Equal([TextUtility.MakeCoinAmount(100, false), TextUtility.MakeGemAmount(5, false)],
            SeasonRewardTier.Lines(Tier(1, 3, 100, 5, ItemType.CardFront)));
    }

    [Fact]
    public void Two_scores_fill_two_of_five_panels_the_lines_appear_in_turn_and_the_overlay_is_dead_before_a_claim()
    {
        var popup = SeasonEndedPopupBuilder.Build(_root);
        TestHost.AdvanceFrames();
        popup.Show();
        TestHost.AdvanceTime(0.4);
        // Rank level 9 lies on the upper bound of the 5-9 tier given below, whose coins, gems and
        // card back make the three lines.
        popup.Init(new RankInfo { rankLevel = 9, score = 1234, seasonID = 3 }, null);
        Assert.Equal(("Rank 9", "1234"), (popup.rankLabel!.Text, popup.goldenCardsLabel!.Text));
        popup.PopulateCurrentTopPlayers([new LeaderboardScore { userName = "amira", _userID = 5 }, new LeaderboardScore { userName = "omar", _userID = 6 }]);
        Assert.Equal([true, true, false, false, false], popup.topPlayers.Select(p => ((PlainPlayerPanel)p!).Object.ActiveSelf));
        popup.PopulateRewards(new Season { rewards = [Tier(5, 9, 100, 5, ItemType.CardBack)] });
        var lines = popup.rewardsGrid!.Object.GetComponentsInChildren<Zelvo.Platform.UI.CanvasGroup>().ToList();
        Assert.Equal(3, lines.Count);
        TestHost.AdvanceTime(1.5);
        // Rounding lets a line that is only starting to fade in count as 0; at 1.5 s just the
        // first is up, and by 4 s in all the three are full.
        Assert.Equal([1f, 0f, 0f], lines.Select(l => MathF.Round(l.Alpha)));
        TestHost.AdvanceTime(2.5);
        Assert.All(lines, l => Assert.Equal(1f, l.Alpha));
        Assert.False(popup.OverlayButton!.Interactable);
        // A tap before the rewards are shown must not start the closing sequence; after
        // ShowRewards the same tap runs it straight to its end.
        popup.ScreenTapped();
        Assert.Null(popup.mainSequence);
        popup.ShowRewards();
        TestHost.AdvanceFrames();
        popup.ScreenTapped();
        Assert.True(popup.mainSequence!.IsComplete);
    }
}
