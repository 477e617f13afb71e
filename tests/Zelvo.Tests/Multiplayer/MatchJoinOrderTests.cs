/*
 * Seats clients one after another through MatchRig and compares the complete list of signals each
 * has recorded, so order counts as much as content. Join pumps three frames before it returns,
 * which delivers one arrival's signals before the next player comes. A newcomer first hears the
 * state of the game, while those already seated hear a SitIn.
 */
namespace Zelvo.Tests.Multiplayer;

/// <summary>What each peer hears, in order, when players arrive at a match.</summary>
public class MatchJoinOrderTests
{
    [Fact]
    public void Joining_a_fresh_match()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        var bob = rig.Join(2);
        var cy = rig.Join(3);

        Assert.Equal(["InitializeGame 0 4/101 'U1' 1 31", "MatchWillStart 30 []", "SitIn 1 U2", "SitIn 2 U3"], ann.Match.Received);
        Assert.Equal(["InitializeGame 1 4/101 'U2' 2 31", "SitIn 0 U1", "MatchWillStart 30 []", "SitIn 2 U3"], bob.Match.Received);
        Assert.Equal(["InitializeGame 2 4/101 'U3' 3 31", "SitIn 0 U1", "SitIn 1 U2", "MatchWillStart 30 []"], cy.Match.Received);
        Assert.True(ann.Match.IsActive && !ann.Matchmaker.IsActive);
    }

    [Fact]
    public void Joining_a_started_match()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        rig.Match.StartMatch();
        // Drops what ann has recorded so far, so the last assertion shows just what bob's arrival
        // sends her.
        ann.Match.Received.Clear();
        var bob = rig.Join(2);

        // Bob takes seat 1 over, so computer players are announced for seats 2 and 3 alone.
        Assert.Equal(["RevertGame snapshot Playing 1 'U2' 2 31 []", "SitIn 0 U1", "SetComputerPlayer 2 'Bot2' 22", "SetComputerPlayer 3 'Bot3' 23"], bob.Match.Received);
        Assert.Equal(["SitIn 1 U2"], ann.Match.Received);
    }

    [Fact]
    public void A_newcomer_while_the_countdown_runs_hears_only_the_time_left_and_the_votes()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        var bob = rig.Join(2);
        rig.Test.AdvanceTime(10);
        bob.Match.SendToServer.VoteStartMatch();
        rig.Pump();
        var cy = rig.Join(3);
        // Of the 30 seconds 10 have passed, which leaves 20, and [1] is the seat of bob, who
        // voted.
        Assert.Equal("MatchWillStart 20 [1]", Assert.Single(cy.Match.Received, r => r.StartsWith("MatchWillStart", StringComparison.Ordinal)));
        Assert.Equal(["InitializeGame 0 4/101 'U1' 1 31", "MatchWillStart 30 []", "SitIn 1 U2", "PlayerReadied 1", "SitIn 2 U3"], ann.Match.Received);
        // The vote is announced to ann but not echoed to bob, who cast it.
        Assert.DoesNotContain("PlayerReadied 1", bob.Match.Received);
    }
}
