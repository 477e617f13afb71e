/*
 * Covers how a matchmaking group is ranked, measured against a target and split into teams. The
 * Group helper builds a group from rank and experience pairs, all choosing one venue, under a
 * given list of sort keys. The tests then compare groups with CompareTo, which orders the queue,
 * or with GetMatchmakingSortDistance, which tells how near a group is to given sort data. The
 * remaining ones check team balancing, grouping by venue and a group that has no venues chosen.
 */
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Multiplayer;

public class VenueMatchmakerGroupTests
{
    /// <summary>
    /// User IDs come from the venue: venue 2 gives 20, 21 and so on. Two groups built for the same
    /// venue therefore share IDs, so they should not be told apart by them.
    /// </summary>
    static VenueMatchmakerGroup Group(string[] order, int venueId, params (int rank, int xp)[] members)
    {
        var group = new VenueMatchmakerGroup(new MatchmakerSettings { matchmakingOrder = order }, 4);
        var venue = new FakeVenue(id: venueId);
        for (var i = 0; i < members.Length; i++)
            group.AddPeer(Peers.Make(10 * venueId + i, rankScore: members[i].rank, xp: members[i].xp), venue, TeamPreference.None);
        return group;
    }

    static readonly string[] Default = ["rank", "level", "venue"];

    // (order, first group: rank, xp, venue; second group: rank, xp, venue) → sign of first.CompareTo(second)
    [Theory]
    [InlineData("rank level venue", 1500, 0, 1, 1200, 0, 1, -1)]  // the higher rank score sorts first
    [InlineData("rank level venue", 1200, 0, 1, 1500, 0, 1, 1)]
    [InlineData("rank level venue", 1200, 50, 1, 1200, 10, 1, -1)] // equal rank: experience decides
    [InlineData("rank level venue", 1200, 10, 2, 1200, 10, 1, -1)] // then the higher venue id
    [InlineData("rank level venue", 1200, 10, 1, 1200, 10, 1, 0)]
    [InlineData("xp rank", 1200, 50, 1, 1500, 10, 1, -1)]
    [InlineData("level", 1200, 50, 1, 1500, 50, 1, 0)]              // rank is not a key here
    [InlineData("venue", 0, 0, 3, 0, 0, 7, 1)]
    [InlineData("luck rank", 1500, 0, 1, 1200, 0, 1, -1)]          // an unknown key is skipped
    [InlineData("luck", 1500, 0, 1, 1200, 0, 1, 0)]
    [InlineData("", 1500, 0, 1, 1200, 0, 1, 0)]
    public void Queue_order_by_each_key_and_ties(string order, int rank1, int xp1, int venue1, int rank2, int xp2, int venue2, int sign)
    {
        // An empty order yields no keys at all, which makes any two groups equal.
        var keys = order.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var first = Group(keys, venue1, (rank1, xp1));
        var second = Group(keys, venue2, (rank2, xp2));
        // CompareTo promises only a sign, hence Math.Sign. The swapped comparison must give the
        // opposite, or List.Sort could not order a queue reliably.
        Assert.Equal(sign, Math.Sign(first.CompareTo(second)));
        Assert.Equal(-sign, Math.Sign(second.CompareTo(first)));
    }

    [Fact]
    public void A_sorted_queue_holds_the_highest_average_rank_first()
    {
        // The pair averages (1500 + 1300) / 2 = 1400 and lands behind 1450, although it holds the
        // best single player.
        var queue = new List<VenueMatchmakerGroup> { Group(Default, 1, (1200, 0)), Group(Default, 1, (1500, 0), (1300, 0)), Group(Default, 1, (1450, 0)) };
        queue.Sort();
        Assert.Equal([1450, 1400, 1200], queue.Select(g => g.AverageRankScore));
    }

    [Fact]
    public void A_group_without_chosen_venues_compares_by_their_count_and_logs_it()
    {
        using var test = new TestHost();
        var bare = new VenueMatchmakerGroup(new MatchmakerSettings(), 4);
        // Adding a peer without a venue leaves 0 venues for 1 peer, logged as 0/1 against 1/1.
        // CompareTo then goes by those counts, 0 before 1, instead of throwing.
        bare.AddPeer(Peers.Make(1, rankScore: 9999), TeamPreference.None);
        var chosen = Group(Default, 1, (1, 0));
        Assert.True(bare.CompareTo(chosen) < 0);
        Assert.True(test.Messages.Contains(LogKind.Error, "MatchmakerGroup.CompareTo Encountered an error. peerobjs 0/1 other peerobjs 1/1"));
    }

    /// <summary>
    /// The order matters: a later filter counts only when all those before it match.
    /// </summary>
    static readonly MatchmakerSortFilter[] Filters = [MatchmakerSortFilter.RankScore, MatchmakerSortFilter.XP, MatchmakerSortFilter.Venue];

    /// <summary>
    /// The level is the number of leading matches, and the difference is the gap at the first
    /// mismatch. Against (1000, 50, 3), experience 40 with venue 5 gives level 1 and difference 10;
    /// the venue is no longer looked at. A full match gives level 3 and 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 50, 3, 3, 0)]
    [InlineData(1000, 50, 5, 2, 2)]
    [InlineData(1000, 40, 5, 1, 10)]
    [InlineData(999, 50, 3, 0, 1)]
    [InlineData(1400, 50, 3, 0, 400)]
    public void Sort_distance_counts_the_leading_filters_that_match(int rank, int xp, int venue, int level, int difference)
    {
        var target = new MatchmakingSortData(1000, 50, 3);
        var distance = Group(Default, venue, (rank, xp)).GetMatchmakingSortDistance(target, Filters);
        Assert.Equal(new MatchmakingSortDistance(level, difference), distance);
    }

    [Fact]
    public void Equal_rank_and_experience_beats_any_rank_difference()
    {
        // The other venue scores level 2 with difference 6, the rank miss level 0 with difference
        // 1. The higher level wins, and differences decide only between equal levels, as in the
        // last check.
        var target = new MatchmakingSortData(1000, 50, 3);
        var otherVenue = Group(Default, 9, (1000, 50)).GetMatchmakingSortDistance(target, Filters);
        var oneRankOff = Group(Default, 3, (1001, 50)).GetMatchmakingSortDistance(target, Filters);
        Assert.True(otherVenue.IsCloserThan(oneRankOff));
        Assert.False(oneRankOff.IsCloserThan(otherVenue));
        Assert.True(new MatchmakingSortDistance(1, 3).IsCloserThan(new MatchmakingSortDistance(1, 4)));
    }

    [Fact]
    public void Auto_balance_gives_the_lowest_and_third_lowest_one_side()
    {
        // Ascending scores are 10, 20, 30, 40, and sides alternate from Team1. The members with 10
        // and 30 get Team1, those with 20 and 40 Team2; the first member's earlier choice of Team2
        // is overwritten.
        var group = Group(Default, 1, (30, 0), (10, 0), (20, 0), (40, 0));
        group.SetTeamPreference(group[0], TeamPreference.Team2);
        group.AutoBalanceTeams();
        Assert.Equal([TeamPreference.Team1, TeamPreference.Team1, TeamPreference.Team2, TeamPreference.Team2], group.TeamPreferences);
    }

    [Fact]
    public void Auto_balance_keeps_the_group_order_between_equal_scores()
    {
        // The 1 comes first and gets Team1, then the two fives follow in group order with Team2
        // and Team1. This needs a stable sort, which List.Sort is not.
        var group = Group(Default, 1, (5, 0), (5, 0), (1, 0));
        group.AutoBalanceTeams();
        Assert.Equal([TeamPreference.Team2, TeamPreference.Team1, TeamPreference.Team1], group.TeamPreferences);
    }

    [Fact]
    public void Members_grouped_by_venue_and_the_text_form()
    {
        var a = new FakeVenue(id: 1);
        var b = new FakeVenue(id: 2);
        var group = new VenueMatchmakerGroup(new MatchmakerSettings { matchmakingOrder = ["rank"] }, 4);
        group.AddPeer(Peers.Make(1), a, TeamPreference.None);
        group.AddPeer(Peers.Make(2), b, TeamPreference.None);
        group.AddPeer(Peers.Make(3), a, TeamPreference.None);
        // Keys are the venue objects, and members stay in the order they were added.
        var byVenue = group.GroupByVenue();
        Assert.Equal([1, 3], byVenue[a].Select(p => p.userID));
        Assert.Equal([2], byVenue[b].Select(p => p.userID));
        Assert.StartsWith("P1, P2, P3, \nmm config {", group.ToString());
        // Venue 1 is reported for members who chose 1, 2 and 1.
        Assert.Equal(new MatchmakingSortData(0, 0, 1), group.GetMatchmakingSortData());
        Assert.Equal(0, VenueMatchmakerGroup.Empty.MaxGroupSize);
    }
}
