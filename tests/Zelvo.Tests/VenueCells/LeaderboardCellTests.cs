/*
 * Builds leaderboard and reward rows by hand and checks what Set and FadeIn do to them. Row
 * creates the shared parts of a row, and each test adds whatever its cell type needs on top. Rows
 * are filled several times in a row, because a reused row must lose the medal, tint and reward of
 * its previous entry. The results are collected and compared as one list, so a failure shows the
 * whole sequence.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.VenueCells;

/// <summary>Leaderboard and season reward rows: medals, own tints on reused rows, golden-card bands, the fade-in.</summary>
public sealed class LeaderboardCellTests : VenueCellFixture
{
    /// <summary>
    /// The order matters: rank 1 takes the first sprite, rank 2 the second and rank 3 the third.
    /// </summary>
    readonly Sprite[] _medals = [Sprite.Blank("Gold", 4, 4), Sprite.Blank("Silver", 4, 4), Sprite.Blank("Bronze", 4, 4)];

    /// <summary>
    /// Wires by hand the references that a row needs. The background image comes with the panel,
    /// while the canvas group and the player panel are added to the same object.
    /// </summary>
    T Row<T>() where T : BaseLeaderboardCell, new()
    {
        var rect = TableUi.Panel(_root, typeof(T).Name, new Vector2(640, 360), new Vector2(500, 60));
        var cell = rect.Object.AddComponent<T>();
        cell.cellImage = rect.Object.GetComponent<Image>();
        cell.canvasGroup = rect.Object.AddComponent<CanvasGroup>();
        cell.rankingImage = TableUi.Panel(rect, "Medal", new Vector2(30, 30), new Vector2(40, 40)).Object.GetComponent<Image>();
        cell.rankingLabel = TableUi.Label(rect, "Rank", new Vector2(-200, 0), new Vector2(40, 30), "", 20);
        cell.scoreLabel = TableUi.Label(rect, "Score", new Vector2(200, 0), new Vector2(80, 30), "", 20);
        var player = rect.Object.AddComponent<PlainPlayerPanel>();
        player.nameLabel = TableUi.Label(rect, "Name", Vector2.Zero, new Vector2(200, 30), "", 20);
        cell.playerPanel = player;
        cell.topRankingImages = _medals;
        return cell;
    }

    [Fact]
    public void Ranks_1_to_3_show_the_medals_in_order_and_a_reused_row_takes_the_tint_of_its_new_entry()
    {
        var row = Row<LeaderboardCell>();
        var seen = new List<(string rank, string? medal, bool own)>();
        // User 42 is the own player. The jump from rank 3 to rank 4 must hide the medal and bring
        // the own tint back, and the last entry must clear that tint again.
        foreach (var (rank, user) in new[] { (1, 42), (2, 5), (3, 6), (4, 42), (5, 7) })
        {
            row.Set(new LeaderboardScore { userName = $"p{user}", _userID = user, rank = rank, score = 100 - rank }, false);
            // The sprite is read only while the medal is active, since a hidden image may still
            // hold the one from an earlier rank.
            seen.Add((row.rankingLabel!.Text, row.rankingImage!.Object.ActiveSelf ? row.rankingImage.Sprite?.Name : null, row.cellImage!.Color == row.ownColor));
        }
        Assert.Equal([("1", "Gold", true), ("2", "Silver", false), ("3", "Bronze", false), ("4", null, true), ("5", null, false)], seen);
        Assert.True(row.scoreLabel!.Object.ActiveSelf);
        row.seasonScoreRoot = RectTransform.Create("SeasonScore", row.Rect);
        // Passing true switches the row to the season score, which is shown in place of the plain
        // score label.
        row.Set(new LeaderboardScore { userName = "p5", _userID = 5, rank = 8, score = 900 }, true);
        Assert.True(row.seasonScoreRoot.Object.ActiveSelf && !row.scoreLabel.Object.ActiveSelf);
        Assert.Equal(row.defaultColor, row.cellImage!.Color);
    }

    [Fact]
    public void A_row_fades_in_over_0_2_s_after_its_delay()
    {
        var row = Row<LeaderboardCell>();
        row.FadeIn(0.3f);
        Assert.Equal(0, row.canvasGroup!.Alpha);
        // At 0.25 s the 0.3 s delay is still running, so the row is invisible. At 0.55 s both the
        // delay and the 0.2 s fade, which end at 0.5 s, are over.
        TestHost.AdvanceTime(0.25);
        Assert.Equal(0, row.canvasGroup.Alpha);
        TestHost.AdvanceTime(0.3);
        Assert.Equal(1, row.canvasGroup.Alpha);
    }

    [Fact]
    public void A_win_streak_row_shows_the_best_streak_and_the_gem_or_coin_reward_or_nothing()
    {
        var row = Row<WinStreakLeaderboardCell>();
        // Parent of the label and both icons, so hiding it hides the whole reward at once.
        var valueRoot = RectTransform.Create("Value", row.Rect);
        row.rewardValueLabel = TableUi.Label(valueRoot, "Amount", Vector2.Zero, new Vector2(60, 30), "", 20);
        row.rewardCoinImage = TableUi.Panel(valueRoot, "Coin", Vector2.Zero, new Vector2(20, 20)).Object.GetComponent<Image>();
        row.rewardGemImage = TableUi.Panel(valueRoot, "Gem", Vector2.Zero, new Vector2(20, 20)).Object.GetComponent<Image>();
        var entry = new FullWinStreakLeaderboardScore { username = "amira", userId = 42, bestStreak = 9, rank = 2 };
        var seen = new List<(bool coin, bool gem, bool shown, string value)>();
        // The pairs are coins only, both, and neither. With 5 coins and 2 gems the gems win and
        // the label reads "2".
        foreach (var (coins, gems) in new[] { (20, 0), (5, 2), (0, 0) })
        {
            row.Set(entry, new WinStreakReward(7, new StoreReward { coins = coins, gems = gems }));
            seen.Add((row.rewardCoinImage!.Object.ActiveSelf, row.rewardGemImage!.Object.ActiveSelf, valueRoot.Object.ActiveSelf, row.rewardValueLabel!.Text));
        }
        // For an empty reward the root is hidden and the label is left alone, so it still holds
        // the "2" of the entry before.
        Assert.Equal([(true, false, true, "20"), (false, true, true, "2"), (false, false, false, "2")], seen);
        Assert.Equal(("9", "Silver", row.ownColor), (row.scoreLabel!.Text, row.rankingImage!.Sprite?.Name, row.cellImage!.Color));
    }

    /// <summary>
    /// Numbers the ranks from 1 in the order of the scores, so the fifth score belongs to rank 5.
    /// </summary>
    static RankStructureVersion Ranks(params int[] scores) =>
        new() { ranks = [.. scores.Select((s, i) => new SeasonRank { rankLevel = i + 1, rankScore = s })] };

    /// <summary>
    /// The upper end is one below the score of the rank after the band: 5 to 9 ends at 250 - 1 =
    /// 249, and 10 to 11 at 900 - 1 = 899. A band reaching to 14, past the last rank, is open-ended
    /// too.
    /// </summary>
    [Theory]
    // from, to → text, with rank 5 at 100, rank 10 at 250, rank 11 at 600 and the last rank (12) at 900; a band up to the last rank has no upper bound
    [InlineData(5, 9, "100 - 249")]
    [InlineData(10, 11, "250 - 899")]
    [InlineData(12, 12, "900+")]
    [InlineData(11, 12, "600+")]
    [InlineData(11, 14, "600+")]
    public void A_band_shows_its_golden_card_range_and_the_top_band_a_plus(int from, int to, string text)
    {
        var ranks = Ranks(0, 20, 40, 70, 100, 130, 160, 190, 220, 250, 600, 900);
        Assert.Equal(text, SeasonRewardCell.GoldenCardRange(ranks, new SeasonReward { rankLevelFrom = from, rankLevelTo = to }));
    }

    [Fact]
    public void A_player_at_rank_level_9_gets_the_own_tint_on_the_band_5_to_9_only()
    {
        // Has to be set before the cells are filled, because Set decides from it whether the band
        // is the player's own.
        FakePlayer.RankInfo = new RankInfo { rankLevel = 9 };
        var tints = new List<bool>();
        foreach (var (from, to) in new[] { (5, 9), (10, 12) })
        {
            var rect = TableUi.Panel(_root, "Band", new Vector2(640, 360), new Vector2(400, 60));
            var cell = rect.Object.AddComponent<SeasonRewardCell>();
            cell.cellImage = rect.Object.GetComponent<Image>();
            // Kept because a band that is not the player's own must leave the image in the colour
            // it had.
            var before = cell.cellImage!.Color;
            cell.Set(new SeasonReward { rankLevelFrom = from, rankLevelTo = to, coinReward = 100 });
            tints.Add(cell.isOwn);
            Assert.Equal(cell.isOwn ? cell.ownColor : before, cell.cellImage.Color);
        }
        // Level 9 is the upper end of the first band, so this also shows that the end is included.
        Assert.Equal([true, false], tints);
    }
}
