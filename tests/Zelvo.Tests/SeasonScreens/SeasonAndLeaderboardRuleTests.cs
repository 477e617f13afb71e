/*
 * Checks the pure rules behind the season and leaderboard screens, with no screen or service
 * involved. SeasonRules decides when the rank bar restarts, what it shows, which separators are
 * visible and what bonus a new season brings. LeaderboardRows.Arrange turns board entries into the
 * rows and rank numbers to list. Most rules are run as tables whose first column, where there is
 * one, describes the case and is printed on failure.
 */
using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.SeasonScreens;

/// <summary>The season panel's bar reset, the reward grid's separators, the new season's bonus and the leaderboard's top-ten rule as tables.</summary>
public sealed class SeasonAndLeaderboardRuleTests
{
    /// <summary>
    /// The bar restarts when no label was shown, or when progress is below the bar's value and the
    /// rank differs from the number in the label. With "Rank 3", progress 10, value 20 and rank 4,
    /// both conditions hold, so it resets. Progress 30 on rank 4 does not, as the bar can simply
    /// rise. "Rank" has no number and reads as 0, which equals rank 0, so nothing resets.
    /// </summary>
    [Theory]
    [InlineData("nothing shown yet", "", 40, 0, 3, true)]
    [InlineData("progress rose on the same rank", "Rank 3", 40, 20, 3, false)]
    [InlineData("progress fell on the same rank", "Rank 3", 10, 20, 3, false)]
    [InlineData("progress fell on a new rank", "Rank 3", 10, 20, 4, true)]
    [InlineData("progress rose on a new rank", "Rank 3", 30, 20, 4, false)]
    [InlineData("an unreadable rank reads as 0", "Rank", 10, 20, 0, false)]
    [InlineData("an unreadable rank against rank 2", "Rank x", 10, 20, 2, true)]
    public void The_rank_bar_starts_from_empty(string what, string label, float progress, float value, int rank, bool reset) =>
        Assert.True(SeasonRules.ResetsSlider(label, progress, value, rank) == reset, what);

    /// <summary>
    /// The text and value come from 1120 - 1000 = 120, and the band from 1000 - 1000 = 0.
    /// </summary>
    [Fact]
    public void At_the_top_rank_the_band_is_empty_and_the_bar_shows_the_progress_over_0() =>
        Assert.Equal(("120/0", 0f, 120f), SeasonRules.Slider(1120, 1000, 1000));

    // Children: C coins, G gems, H character, K cards (upper case visible, lower case hidden), | a separator.
    [Theory]
    [InlineData("C|G|H|K", "C|G|H|K")]
    [InlineData("c|G|h|k", "cGhk")]
    [InlineData("C|g|H|k", "Cg|Hk")]
    [InlineData("c|g|H|K", "cgH|K")]
    [InlineData("C|g|h|k", "Cghk")]
    [InlineData("c|g|h|k", "cghk")]
    public void A_separator_shows_only_between_two_visible_elements(string children, string shown)
    {
        // Each character becomes a pair of "is a separator" and "is visible". The answer is
        // indexed like the input, so entries for the elements themselves are ignored below.
        var list = children.Select(c => (c == '|', char.IsUpper(c))).ToList();
        var separators = SeasonRules.Separators(list);
        // Hidden separators drop out of the text while hidden elements stay as lower case. In
        // "C|g|H|k" only the separator directly before H survives, giving "Cg|Hk": one separator
        // per gap, however many hidden elements lie in it.
        var text = string.Concat(children.Select((c, i) => c != '|' ? c.ToString() : separators[i] ? "|" : ""));
        Assert.Equal(shown, text);
    }

    static LeaderboardScore Score(int id, int score, int rank) => new() { _userID = id, score = score, rank = rank, userName = "p" + id };

    /// <summary>
    /// The own rank decides the case. Rank 3 or no own row gives the ten highest scores numbered
    /// afresh, while rank 57 keeps the order, all twelve rows and the given ranks.
    /// </summary>
    public static TheoryData<string, LeaderboardType, LeaderboardScope, int[], int[], int[]> Boards() => new()
    {
        // what, type, scope, own rank (0 = absent), shown ids, shown ranks
        { "own rank 3 among 12: the ten best, 1 to 10", LeaderboardType.Venue, LeaderboardScope.Daily, [3],
            [12, 11, 10, 9, 8, 7, 6, 5, 4, 3], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { "no own row: the ten best", LeaderboardType.Season, LeaderboardScope.Global, [0],
            [12, 11, 10, 9, 8, 7, 6, 5, 4, 3], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { "own rank 57: as it came, unranked rows counted from 1", LeaderboardType.Venue, LeaderboardScope.Daily, [57],
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], [57, 50, 1, 52, 53, 54, 55, 56, 57, 58, 59, 60] },
    };

    /// <summary>
    /// Player 2 comes in with rank 50 and player 12 with 60, while player 3 has rank 0, meaning
    /// unranked. In the rank 57 case player 3 is the first unranked row and so shows 1. In the
    /// top-ten cases the incoming ranks are dropped: player 12 leads with 120 points and player 3
    /// closes with 30.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void The_top_ten_rule(string what, LeaderboardType type, LeaderboardScope scope, int[] ownRank, int[] ids, int[] ranks)
    {
        // Twelve players, player i with score 10 i; player 1 is the one looking.
        var entries = Enumerable.Range(1, 12).Select(i => Score(i, 10 * i, i == 1 ? ownRank[0] : i == 3 ? 0 : 48 + i)).ToList();
        // Dropping player 1 leaves a board on which the one looking has no row.
        if (ownRank[0] == 0) entries.RemoveAt(0);
        var rows = LeaderboardRows.Arrange(entries, type, scope, 1, []);
        Assert.True(rows.Select(r => r.Entry.userID).SequenceEqual(ids) && rows.Select(r => r.Rank).SequenceEqual(ranks),
            $"{what}: {string.Join(" ", rows.Select(r => $"{r.Entry.userID}#{r.Rank}"))}");
    }

    [Fact]
    public void The_season_friends_board_keeps_friends_and_the_player_by_score_numbered_from_1()
    {
        // As 7 and 26 share no factor, players 1 to 25 get the distinct scores 1 to 25, so no tie
        // can blur the order; player 11 leads with 77 % 26 = 25. Player 99 has the highest score
        // but is neither friend nor self, and must vanish.
        var entries = Enumerable.Range(1, 25).Select(i => Score(i, i * 7 % 26, i)).Append(Score(99, 1000, 1)).ToList();
        var friends = Enumerable.Range(2, 24).ToArray();
        var rows = LeaderboardRows.Arrange(entries, LeaderboardType.Season, LeaderboardScope.Friends, 1, friends);
        var expected = entries.Where(e => e.userID != 99).OrderByDescending(e => e.score).Take(10).Select(e => e.userID);
        Assert.Equal(expected, rows.Select(r => r.Entry.userID));
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.Rank));
    }

    // The stand-in's first rank structure: levels 1 to 5 carry 0, 50, 100, 250 and 500 golden cards.
    static RankStructureVersion Ladder() => new()
    {
        ranks = [.. new[] { (1, 0, 0), (2, 100, 50), (3, 250, 100), (4, 500, 250), (5, 1000, 500) }
            .Reverse().Select(r => new SeasonRank { rankLevel = r.Item1, rankScore = r.Item2, newSeasonScore = r.Item3 })],
    };

    /// <summary>
    /// The ladder lists its ranks from the highest down, so a lookup by position would fail here.
    /// Levels outside 1 to 5 are clamped: 9 gives the 500 of level 5, and 0 gives the 0 of level 1.
    /// </summary>
    [Theory]
    [InlineData("the first rank carries nothing", 1, 0, "+0")]
    [InlineData("rank 3 carries its new-season score", 3, 100, "+100")]
    [InlineData("the top rank", 5, 500, "+500")]
    [InlineData("a level above the ladder counts as its last", 9, 500, "+500")]
    [InlineData("level 0 counts as the first", 0, 0, "+0")]
    public void The_new_season_bonus_is_the_ended_ranks_new_season_score(string what, int level, int bonus, string text)
    {
        var got = SeasonRules.NewSeasonBonus(Ladder(), level);
        Assert.True((bonus, text) == (got, SeasonRules.BonusText(got)), $"{what}: {got}");
    }

    [Fact]
    public void Without_the_ended_seasons_rank_structure_there_is_no_bonus()
    {
        // A missing structure and one whose ranks were never filled in both give 0 and must not
        // throw.
        Assert.Equal(0, SeasonRules.NewSeasonBonus(null, 3));
        Assert.Equal(0, SeasonRules.NewSeasonBonus(new RankStructureVersion(), 3));
    }
}
