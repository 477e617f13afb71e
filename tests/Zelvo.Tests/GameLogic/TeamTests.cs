/*
 * Checks a team's score list, which holds running totals starting from a single 0, and its member
 * list. A round's change is the difference between the last two totals.
 */
using Morvel;

namespace Zelvo.Tests.GameLogic;

public class TeamTests
{
    [Fact]
    public void Scores_run_as_totals_from_a_first_zero()
    {
        var team = new Team("Team 1");
        Assert.Equal(new[] { 0 }, team.score);
        Assert.Equal(0, team.GetLastScoreChange());
        team.addToScore(14);
        Assert.Equal(14, team.GetLastScoreChange());
        // A round worth nothing still appends an entry, repeating 14, so the list grows by one per
        // call.
        team.addToScore(0);
        team.addToScore(6);
        Assert.Equal(new[] { 0, 14, 14, 20 }, team.score);
        Assert.Equal(6, team.GetLastScoreChange());
        Assert.Equal(4, team.getNumScores());
        Assert.Equal(20, team.getLastScore());
        team.removeLastScore();
        Assert.Equal(14, team.getLastScore());
        team.initScore();
        Assert.Equal(new[] { 0 }, team.score);
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(1, 9)]
    [InlineData(2, -1)]
    public void Score_at_index_is_minus_one_outside_the_list(int index, int expected)
    {
        var team = new Team("t");
        // The list is now 0, 9, so index 2 is the first one past its end.
        team.addToScore(9);
        Assert.Equal(expected, team.getScoreAtIndex(index));
    }

    [Fact]
    public void Last_score_change_of_a_single_entry_and_of_none()
    {
        var team = new Team("t");
        // With one entry there is nothing to subtract, so the entry itself is the change.
        team.score[0] = 7;
        Assert.Equal(7, team.GetLastScoreChange());
        team.score.Clear();
        Assert.Equal(0, team.GetLastScoreChange());
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => team.getLastScore());
    }

    [Fact]
    public void Membership_is_by_object_identity()
    {
        var team = new Team("t");
        var member = new Player(0, 9);
        team.playersInTeam.Add(member);
        Assert.True(team.isPlayerInTeam(member));
        // The same constructor arguments do not make the same member.
        Assert.False(team.isPlayerInTeam(new Player(0, 9)));
    }
}
