/*
 * Plays whole matches on the rig's manual clock, takes a player out at a chosen moment and
 * compares what the recording backend was asked to post. The clients join first, the match then
 * runs until a condition on the server holds, and the departure follows. Where the game goes on, a
 * computer takes the empty seat and the remaining player finishes, so the posts at the departure
 * and at the end can be told apart. One test calls the mission error handler directly and reads
 * the log instead.
 */
using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// Players who leave the game server's Zelvo match before its end: each departure is posted exactly once with
/// its own outcome, and a match that never started posts nothing.
/// </summary>
public sealed class ZelvoServerMatchExitTests
{
    public enum Departure
    {
        /// <summary>
        /// The client asks to leave the match and keeps its connection.
        /// </summary>
        Leave,
        /// <summary>
        /// The client does nothing; the server removes it once its idle time is over.
        /// </summary>
        Kick,
        /// <summary>
        /// The whole client is disposed, so the connection goes too.
        /// </summary>
        Disconnect,
    }

    [Theory]
    [InlineData(Departure.Leave, EndVenueOutcome.Exit)]
    [InlineData(Departure.Kick, EndVenueOutcome.Kicked)]
    [InlineData(Departure.Disconnect, EndVenueOutcome.Abandon)]
    public void A_departure_gets_exactly_one_end_post_with_its_outcome_and_the_others_theirs_at_the_end(Departure departure, EndVenueOutcome outcome)
    {
        // The limit of 101 points keeps the game going after the first round, so the departure
        // falls in the middle of it.
        using var rig = new ZelvoMatchRig(4, ranked: true, scoreLimit: 101);
        var stays = rig.JoinPlayer(1);
        var leaves = rig.JoinPlayer(2, idle: departure == Departure.Kick);
        Assert.True(rig.RunUntil(() => rig.Engine.PlayerScores.Count >= 1, 60), "the first round never ended");
        // A kick needs no case: that client joined idle, and the 60 s allowed below are longer
        // than the rig's 30 s + 3 s before a kick.
        switch (departure)
        {
            case Departure.Leave:
                leaves.Match.LeaveMatch();
                break;
            case Departure.Disconnect:
                leaves.Player.Dispose();
                break;
        }
        Assert.True(rig.RunUntil(() => rig.Match.NumberOfConnectedPlayers == 1, 60), "the second player never left its seat");
        // Two of the four seats had computers from the start, and the leaver's seat makes three.
        Assert.Equal(3, rig.Engine.Players.AllPlayers.Count(p => p.isAI));
        if (departure == Departure.Kick) Assert.True(leaves.Player.Disconnects.Count == 0 && leaves.Service.MatchmakerScope.IsActive, "the kicked player is not back in the matchmaker");

        Assert.True(rig.RunUntil(() => rig.Match.IsDestroyed, 900), $"the match did not end (state {rig.Engine.state})");
        Assert.True(rig.Engine.IsGameOver, "the match ended before its game did");
        var winners = rig.Engine.GetWinningTeamIndex();
        // Seats alternate between two teams, so the remainder by 2 is the team: seat 3 belongs to
        // team 1 and wins if the winning index is 1.
        var stayer = $"1:{(stays.Match.localPlayerIndex % 2 == winners ? EndVenueOutcome.Win : EndVenueOutcome.Loss)}";
        // Both sides are sorted because the leaver's entry may be posted before or together with
        // the other. An extra or missing entry for either player fails the comparison.
        Assert.Equal(new[] { stayer, $"2:{outcome}" }.Order(), rig.Backend.EndEntries.Order());
        // A player who leaves or is kicked gets a post of its own and the stayer a second one.
        // After a disconnect both entries travel in one post at the end.
        Assert.Equal(departure == Departure.Disconnect ? 1 : 2, rig.Backend.Ends.Count);
    }

    [Fact]
    public void A_refused_mission_post_after_a_computer_took_the_seat_names_the_player_who_left()
    {
        using var rig = new ZelvoMatchRig(4, scoreLimit: 101);
        rig.JoinPlayer(1);
        var leaves = rig.JoinPlayer(2);
        Assert.True(rig.RunUntil(() => rig.Engine.state == ZelvoGameCore.GameState.Playing, 60), "the first round never started");
        var seat = rig.Engine.Players.AllPlayers[leaves.Match.localPlayerIndex];
        leaves.Match.LeaveMatch();
        Assert.True(rig.RunUntil(() => seat.isAI, 60), "no computer took the seat");
        // The seat keeps the leaver's profile after the computer takes over, and only its
        // displayed name changes.
        var leaver = seat.userProfile!;
        // If the two names were equal, the log check below could not tell which of them the
        // message used.
        Assert.NotEqual(leaver.friendlyUserName, seat.name);

        var mission = new ZelvoSelectedUserMission { id = 77, descriptionEN = "Win 3 rounds" };
        // Called directly, since the rig's recording backend offers no mission service that could
        // refuse a post.
        rig.Match.OnPostMissionError(seat, new ZelvoMissionTracker.TrackedMission(mission), "refused");
        Zelvo.Testing.LogAssert.Logged(rig.Test.Messages, Zelvo.Platform.Logging.LogKind.Error,
            $"Failed to post Mission for player {leaver.friendlyUserName}. Mission: 'Win 3 rounds' Error: refused");
        Zelvo.Testing.LogAssert.Logged(rig.Test.Messages, Zelvo.Platform.Logging.LogKind.Error, $"\"userID\":{leaver.userID},\"userMissionID\":77");
    }

    /// <summary>
    /// The match is never started by hand, and the two players go in different ways: one drops its
    /// connection, the other asks to leave. Neither may be kept as an abandoned player, and the
    /// rules engine must be destroyed with the match.
    /// </summary>
    [Fact]
    public void A_match_whose_players_all_leave_before_the_start_is_destroyed_and_posts_nothing()
    {
        using var rig = new ZelvoMatchRig(4, ranked: true);
        var first = rig.JoinBare(1);
        var second = rig.JoinBare(2);
        second.Client.Disconnect();
        first.Match.LeaveMatch();
        rig.Pump(10);

        Assert.True(rig.Match.IsDestroyed, "the empty match was not destroyed");
        Assert.Empty(rig.Backend.Starts);
        Assert.Empty(rig.Backend.Ends);
        Assert.Empty(rig.Backend.StatisticsPosts);
        Assert.Empty(rig.Match.MatchPlayers.AbandonedPlayers);
        Assert.True(rig.Engine.isDestroyed, "the engine outlived its match");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leavers_statistics_are_posted_when_it_leaves_and_the_rest_in_one_batch_at_game_over_only_in_a_ranked_venue(bool ranked)
    {
        using var rig = new ZelvoMatchRig(4, ranked, scoreLimit: 31);
        rig.JoinPlayer(1);
        var leaver = rig.JoinPlayer(2);
        Assert.True(rig.RunUntil(() => !rig.Match.IsGameFresh, 35), "the match never started");
        // Each player has made one call so far, as a round's end would count it.
        foreach (var user in new[] { 1, 2 }) rig.Match.playerStatistics!.GetUserStatistics(user, true)!.IncrementCall(6, CardSuit.Spades, true);

        leaver.Match.LeaveMatch();
        Assert.True(rig.RunUntil(() => rig.Match.NumberOfConnectedPlayers == 1, 10), "the player never left");
        // The one post holds user 2 alone with the single call added above; the stayer's record is
        // not sent yet.
        if (ranked) Assert.Equal([(2, 1)], Assert.Single(rig.Backend.StatisticsPosts));
        else Assert.Empty(rig.Backend.StatisticsPosts);

        Assert.True(rig.RunUntil(() => rig.Match.IsDestroyed, 600), "the match did not end");
        if (!ranked)
        {
            Assert.Empty(rig.Backend.StatisticsPosts);
            return;
        }
        Assert.Equal(2, rig.Backend.StatisticsPosts.Count);
        // The first post was the leaver's, so the batch is the second. User 2 is no longer in it,
        // which shows that its record was removed when it was posted.
        var batch = rig.Backend.StatisticsPosts[1];
        Assert.Equal([1], batch.Select(e => e.userID));
        // The stayer goes on playing to the end and may add calls of its own, so only a minimum is
        // certain.
        Assert.True(batch[0].calls >= 1, "the stayer's call was not in the batch");
    }
}
