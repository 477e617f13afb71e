/*
 * Checks how a MatchmakerGroup averages its members' scores, finds and removes them, weighs their
 * team preferences and decides whether another group fits in. Group builds a group of a given size
 * from preferences, and Scored builds one from numbers; Prefs turns a row's text into preferences.
 * Except for the wait time, which needs a TestHost's clock, the tests work on plain groups without
 * a server.
 */
using Morvel.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

public class MatchmakerGroupTests
{
    /// <summary>
    /// IDs and objects follow the index, so user 101 carries "v1". Two groups built here therefore
    /// repeat each other's IDs and objects.
    /// </summary>
    static MatchmakerGroup<string> Group(int size, params TeamPreference[] prefs)
    {
        var group = new MatchmakerGroup<string>(size);
        for (var i = 0; i < prefs.Length; i++) group.AddPeer(Peers.Make(100 + i), "v" + i, prefs[i]);
        return group;
    }

    /// <summary>
    /// Each number serves as rank score, XP and level at once, so the averages and LowestLevel can
    /// share this helper.
    /// </summary>
    static MatchmakerGroup Scored(params int[] scores)
    {
        var group = new MatchmakerGroup();
        for (var i = 0; i < scores.Length; i++) group.AddPeer(Peers.Make(i + 1, rankScore: scores[i], xp: scores[i], level: scores[i]), TeamPreference.None);
        return group;
    }

    /// <summary>
    /// 5 and 6 average 5.5, which becomes 5, and -5.5 becomes -5 rather than -6. An empty group
    /// gives 0 instead of a division by zero, and two int.MaxValue need a sum wider than an int.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 6 }, 5)]
    [InlineData(new[] { -5, -6 }, -5)]
    [InlineData(new[] { 1200 }, 1200)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { int.MaxValue, int.MaxValue }, int.MaxValue)]
    public void Averages_truncate_toward_zero(int[] values, int average)
    {
        var group = Scored(values);
        Assert.Equal((average, average), (group.AverageRankScore, group.AverageXP));
    }

    /// <summary>
    /// The result is the maximum whatever the joining order, and -1 marks a group without members.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 9 }, 9)]
    [InlineData(new[] { 9, 3 }, 9)]
    [InlineData(new int[0], -1)]
    public void LowestLevel_is_the_highest_member_level(int[] levels, int lowest) => Assert.Equal(lowest, Scored(levels).LowestLevel);

    [Fact]
    public void Members_are_found_removed_and_counted_by_user_id()
    {
        var group = Group(4, TeamPreference.Team1, TeamPreference.None, TeamPreference.Team1);
        Assert.Equal([100, 101, 102], group.GetUserIDs());
        Assert.Same(group[1], group.FindPeer(101));
        Assert.Null(group.FindPeer(5));
        // Two members want Team1, one has no preference, none wants Team2, and 4 - 3 leaves one
        // seat empty.
        Assert.Equal((2, 1, 1, 0), (group.GetPlayerCountInTeam(TeamPreference.Team1), group.GetPlayerCountInTeam(TeamPreference.None), group.EmptySeats, group.GetPlayerCountInTeam(TeamPreference.Team2)));
        Assert.True(group.RemovePeerByID(101));
        Assert.False(group.RemovePeerByID(101));
        Assert.Equal(["v0", "v2"], group.PeerObjects);
        Assert.Equal([TeamPreference.Team1, TeamPreference.Team1], group.TeamPreferences);
        // This is another peer object with the ID of a member. The count stays at the two left
        // after 101 went, so RemovePeer goes by the object where RemovePeerByID goes by the ID.
        group.RemovePeer(Peers.Make(100));
        Assert.Equal(2, group.PeerCount);
        // Makes the sides Team2 and Team1, so that the swap visibly turns both.
        group.SetTeamPreference(group[0], TeamPreference.Team2);
        group.SwapTeams();
        Assert.Equal([TeamPreference.Team1, TeamPreference.Team2], group.TeamPreferences);
    }

    /// <summary>
    /// Against a stated side, a stated preference stays as it is and None takes the opposite side.
    /// Against None, Team2 comes out as Team1, and None stays None.
    /// </summary>
    [Theory]
    [InlineData(TeamPreference.Team1, TeamPreference.Team1, TeamPreference.Team1)]
    [InlineData(TeamPreference.Team2, TeamPreference.Team1, TeamPreference.Team2)]
    [InlineData(TeamPreference.None, TeamPreference.Team1, TeamPreference.Team2)]
    [InlineData(TeamPreference.Team1, TeamPreference.Team2, TeamPreference.Team1)]
    [InlineData(TeamPreference.None, TeamPreference.Team2, TeamPreference.Team1)]
    [InlineData(TeamPreference.Team2, TeamPreference.None, TeamPreference.Team1)]
    [InlineData(TeamPreference.None, TeamPreference.None, TeamPreference.None)]
    public void Relative_preference_in_a_group(TeamPreference pref, TeamPreference relativeTo, TeamPreference relative) =>
        Assert.Equal(relative, MatchmakerGroup.GetRelativeTeamPreference(pref, relativeTo));

    /// <summary>
    /// A side holds half the size: with four seats a third Team1 member is refused, while with six
    /// seats a third Team2 member still fits. A full group refuses even None.
    /// </summary>
    [Theory]
    [InlineData(4, "Team1", TeamPreference.Team1, true)]
    [InlineData(4, "Team1 Team1", TeamPreference.Team1, false)]
    [InlineData(4, "Team1 Team1", TeamPreference.Team2, true)]
    [InlineData(4, "Team1 Team2 None None", TeamPreference.None, false)]
    [InlineData(6, "Team2 Team2", TeamPreference.Team2, true)]
    [InlineData(6, "Team2 Team2 Team2", TeamPreference.Team2, false)]
    public void Inviting_needs_room_and_fewer_than_half_on_that_side(int size, string prefs, TeamPreference preference, bool can) =>
        Assert.Equal(can, Group(size, Prefs(prefs)).CanInviteWithTeamPreference(preference));

    /// <summary>
    /// With four seats a side holds two. Team1 Team1 and Team1 would put three on one side, but
    /// turning the second group gives two and one, hence NeedsSwap. Team1 Team2 has a Team1 member
    /// whichever way it is turned, so it can't join two of them. Without respect for teams only the
    /// head count matters: 3 + 2 is more than four.
    /// </summary>
    [Theory]
    [InlineData("Team1 Team1", "Team1 Team2", true, GroupCompatibility.Incompatible)]
    [InlineData("Team1 Team1", "Team2 Team2", true, GroupCompatibility.Compatible)]
    [InlineData("Team1 Team1", "Team1", true, GroupCompatibility.NeedsSwap)]
    [InlineData("Team1 Team1", "Team1", false, GroupCompatibility.Compatible)]
    [InlineData("Team1 None", "None None", true, GroupCompatibility.Compatible)]
    [InlineData("Team1 Team1 None", "None None", false, GroupCompatibility.Incompatible)]
    [InlineData("", "Team2 Team2 Team2", true, GroupCompatibility.Incompatible)]
    public void Four_seat_compatibility(string mine, string others, bool respectTeams, GroupCompatibility expected)
    {
        Assert.Equal(expected, Group(4, Prefs(mine)).GetGroupCompatibility(Group(4, Prefs(others)), respectTeams));
    }

    [Fact]
    public void Adding_a_group_that_needs_a_swap_turns_its_teams_and_appends_its_members_with_their_objects()
    {
        var mine = Group(4, TeamPreference.Team1, TeamPreference.Team1);
        var other = Group(4, TeamPreference.Team1);
        Assert.True(mine.TryAddGroup(other, respectTeams: true));
        Assert.Equal([TeamPreference.Team1, TeamPreference.Team1, TeamPreference.Team2], mine.TeamPreferences);
        // "v0" appears twice because both groups come from the same helper; the next line shows
        // that the member itself was carried over.
        Assert.Equal(["v0", "v1", "v0"], mine.PeerObjects);
        Assert.Same(other[0], mine[2]);
        // 3 + 2 members exceed four seats, and the refused group must not be added in part.
        Assert.False(mine.TryAddGroup(Group(4, TeamPreference.Team2, TeamPreference.Team2), respectTeams: true));
        Assert.Equal(3, mine.PeerCount);
    }

    [Fact]
    public void Groups_order_ascending_by_average_rank_score()
    {
        var low = Scored(1200);
        var high = Scored(1500);
        Assert.True(low.CompareTo(high) < 0);
        Assert.True(high.CompareTo(low) > 0);
        // 5 and 6 average to 5 after truncation, so the groups compare as equal although their
        // members differ.
        Assert.Equal(0, Scored(5, 6).CompareTo(Scored(5)));
    }

    [Fact]
    public void Wait_time_runs_on_the_engine_clock()
    {
        using var test = new Zelvo.Testing.TestHost();
        // Time that passes before the group exists must not count: the wait is about 3 seconds,
        // not 5.
        test.AdvanceTime(2);
        var group = new MatchmakerGroup();
        test.AdvanceTime(3);
        Assert.InRange(group.WaitTime, 2.9f, 3.1f);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array; otherwise Enum.Parse would throw on the
    /// row with an empty group.
    /// </summary>
    static TeamPreference[] Prefs(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<TeamPreference>).ToArray();
}
