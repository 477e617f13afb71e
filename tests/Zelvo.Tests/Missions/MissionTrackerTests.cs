/*
 * Plays seeded computer matches with mission trackers on seat 0 and checks which missions are
 * followed, when gains are posted and what the backend holds afterwards. The tests that talk to
 * the backend build a rig, prepare missions through it, seat the player, play one round and
 * compare the handler's records with the post count and the backend's values. Preparation has to
 * come before seating, because the tracker works from the set fetched when tracking starts.
 * Replies are awaited by pumping the host. The last test hands built replies straight to a tracker
 * and needs no server.
 */
using System.Globalization;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.AI;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Services;
using static Zelvo.Tests.Missions.MissionTrackerRig;

namespace Zelvo.Tests.Missions;

/// <summary>
/// The game server's mission trackers over a seeded computer match (seed 2, one round: seat 0 wins four tricks, one
/// of them by cutting, and plays the red joker) against the real stand-in: what is followed, counted and posted.
/// </summary>
public sealed class MissionTrackerTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    MissionTrackerRig Rig() => new(TestHost, fixture.StandIn);

    [Fact]
    public void Missions_are_counted_over_a_match_a_completed_one_is_posted_at_once_and_the_others_at_leave_with_only_this_matchs_gain()
    {
        var rig = Rig();
        // The backend starts at 1 of 3, so the first trick won in the match is reported as 2.
        rig.Advance(Tricks, 1);
        var tracker = rig.Seated();
        Assert.Same(rig.Venue, rig.Seat.missionVenue);
        Assert.Equal([Tricks, Cuts, Joker], tracker.trackedMissions.Select(t => t.mission.descriptionEN));
        // Advance has already posted through the same server service, so later counts are measured
        // from this baseline.
        var posts = rig.ProgressPosts;

        rig.Game.Play(maxRounds: 1);
        Assert.Equal(4, rig.TricksWon);
        // Four tricks are won but only two steps recorded: 1 + 1 = 2, then 3 completes the mission
        // and ends its tracking.
        Assert.Equal(["Win 3 tricks=2", "Win 3 tricks=3"], rig.Handler.Progress.Where(p => p.StartsWith(Tricks, StringComparison.Ordinal)));
        Assert.Equal([Cuts], tracker.trackedMissions.Select(t => t.mission.descriptionEN));
        rig.AwaitPublished();
        Assert.Equal(new Dictionary<string, int> { [Tricks] = 3, [Cuts] = 0, [Joker] = 1 }, rig.BackendProgress());
        // Tricks and Joker were completed and posted once each; Cuts stands at 1 of 2 and waits
        // for the player to leave.
        Assert.Equal(posts + 2, rig.ProgressPosts);

        Assert.True(rig.Trackers.StopTracking(rig.Seat));
        Assert.Null(rig.Seat.missionVenue);
        Assert.False(rig.Trackers.StopTracking(rig.Seat));
        rig.AwaitPublished();
        Assert.Equal(new Dictionary<string, int> { [Tricks] = 3, [Cuts] = 1, [Joker] = 1 }, rig.BackendProgress());
        Assert.Equal(posts + 3, rig.ProgressPosts);
        // Completed missions stop during play, in the order they were completed; Cuts stops only
        // with StopTracking.
        Assert.Equal([Tricks, Joker, Cuts], rig.Handler.Stopped.Select(s => s.tracked.mission.descriptionEN));
        Assert.Empty(rig.Handler.Errors);
    }

    [Fact]
    public void A_set_that_expires_during_the_match_stops_every_mission_at_the_next_step_and_publishes_nothing()
    {
        var rig = Rig();
        rig.Advance(Joker, 1);
        var tracker = rig.Seated();
        Assert.Equal([Tricks, Cuts], tracker.trackedMissions.Select(t => t.mission.descriptionEN));
        // The first progress step moves the server clock three days ahead, past the daily set's
        // expiry, so the next step finds the set expired.
        rig.Handler.AfterProgress = _ => NetworkTime.ServerOffset = TimeSpan.FromDays(3);
        var posts = rig.ProgressPosts;

        rig.Game.Play(maxRounds: 1);
        Assert.Single(rig.Handler.Progress);
        Assert.Empty(tracker.trackedMissions);
        // Both missions stop while the round count is still 0, in the reverse of the order they
        // were tracked in.
        Assert.Equal([(Cuts, 0), (Tricks, 0)], rig.Handler.Stopped.Select(s => (s.tracked.mission.descriptionEN, s.roundsPlayed)));
        Assert.True(rig.Handler.Stopped.Any(s => s.tracked.HasUnpublishedProgress), "the step before the expiry was not counted");
        Assert.True(rig.Trackers.StopTracking(rig.Seat));
        // AwaitPublished would time out here, since a stopped mission keeps its unpublished gain;
        // a few frames give an unwanted post the chance to appear.
        TestHost.AdvanceFrames(10);
        Assert.Equal(new Dictionary<string, int> { [Tricks] = 0, [Cuts] = 0, [Joker] = 1 }, rig.BackendProgress());
        Assert.Equal(posts, rig.ProgressPosts);
    }

    [Fact]
    public void Collected_and_completed_missions_are_not_followed()
    {
        var rig = Rig();
        // The reward can be collected only from a completed mission, hence the full 3 first. Joker
        // is completed but left uncollected, so both reasons for not following a mission are
        // covered.
        rig.Advance(Tricks, 3);
        rig.Collect(Tricks);
        rig.Advance(Joker, 1);
        var tracker = rig.Seated();
        Assert.Equal([Cuts], tracker.trackedMissions.Select(t => t.mission.descriptionEN));

        rig.Game.Play(maxRounds: 1);
        Assert.Equal(["Win 2 tricks by cutting=1"], rig.Handler.Progress);
        rig.Trackers.StopTracking(rig.Seat);
        rig.AwaitPublished();
        Assert.Equal(new Dictionary<string, int> { [Tricks] = 3, [Cuts] = 1, [Joker] = 1 }, rig.BackendProgress());
    }

    [Fact]
    public void Seating_the_same_seat_again_only_logs_that_its_missions_are_tracked()
    {
        var rig = Rig();
        var tracker = rig.Seated();
        Assert.False(rig.Trackers.StartTracking(rig.Seat, rig.Peer, rig.Venue));
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Mission already being tracked.");
        TestHost.AdvanceFrames(30);
        Assert.Single(rig.Handler.Started);
        // The count holds only because nothing here calls Advance or BackendProgress first: both
        // fetch the set through the same server service.
        Assert.Equal(1, rig.Sent("userset/current/"));
        Assert.Same(tracker, rig.Trackers.GetTracker(rig.Seat));
        Assert.Equal(1, rig.Trackers.Count);
    }

    [Fact]
    public void A_mission_set_reply_after_the_player_left_is_dropped_also_when_the_seat_was_taken_again()
    {
        var rig = Rig();
        // No frame is pumped between these three calls, so the first request is still unanswered
        // when the seat is taken again.
        Assert.True(rig.Trackers.StartTracking(rig.Seat, rig.Peer, rig.Venue));
        Assert.True(rig.Trackers.StopTracking(rig.Seat));
        Assert.True(rig.Trackers.StartTracking(rig.Seat, rig.Peer, rig.Venue));
        // The wait ends on the right outcome, one set started and one dropped, and also on the
        // wrong one, two sets started, which the assertion below then reports instead of a
        // timeout.
        Assert.True(TestHost.PumpUntil(() => rig.Handler.Started.Count > 1 || (rig.Handler.Started.Count > 0 && TestHost.Messages.Contains(LogKind.Log, Dropped(rig))), 20),
            "the two replies did not both arrive");
        TestHost.AdvanceFrames(10);
        Assert.Single(rig.Handler.Started);

        rig.Game.Play(maxRounds: 1);
        // A seat followed twice would repeat or skip values; 1, 2, 3 shows each trick counted
        // once.
        Assert.Equal(["Win 3 tricks=1", "Win 3 tricks=2", "Win 3 tricks=3"], rig.Handler.Progress.Where(p => p.StartsWith(Tricks, StringComparison.Ordinal)));
        rig.AwaitPublished();
        Assert.Equal(3, rig.BackendProgress()[Tricks]);
    }

    [Fact]
    public void A_mission_set_reply_after_the_player_left_follows_nothing()
    {
        var rig = Rig();
        Assert.True(rig.Trackers.StartTracking(rig.Seat, rig.Peer, rig.Venue));
        Assert.True(rig.Trackers.StopTracking(rig.Seat));
        Assert.True(TestHost.PumpUntil(() => rig.Handler.Started.Count > 0 || TestHost.Messages.Contains(LogKind.Log, Dropped(rig)), 20), "the reply never arrived");
        // The round is played after the reply was dropped, so a tracker still listening to the
        // game would record progress.
        rig.Game.Play(maxRounds: 1);
        TestHost.AdvanceFrames(10);
        Assert.Empty(rig.Handler.Started);
        Assert.Empty(rig.Handler.Progress);
        Assert.Equal(0, rig.ProgressPosts);
    }

    [Fact]
    public void A_refused_post_reaches_the_handler_with_the_reply_and_is_not_sent_again()
    {
        var rig = Rig();
        var tracker = rig.Seated();
        // Only the backend's set expires. The tracker's fetched copy does not change, so it keeps
        // counting and posting, and each post is refused.
        rig.ExpireOnBackend(tracker.trackedSet!.id);

        rig.Game.Play(maxRounds: 1);
        rig.Trackers.StopTracking(rig.Seat);
        // Tricks and Joker are posted on completion and Cuts at leaving, which makes three
        // refusals.
        Assert.True(TestHost.PumpUntil(() => rig.Handler.Errors.Count == 3, 20), $"{rig.Handler.Errors.Count} of 3 refusals reached the handler");
        Assert.All(rig.Handler.Errors, e => Assert.Contains("The mission set has expired.", e.error, StringComparison.Ordinal));
        // Sorting makes the check independent of the order in which the refusals arrive.
        Assert.Equal([Joker, Cuts, Tricks], rig.Handler.Errors.Select(e => e.tracked.mission.descriptionEN).Order(StringComparer.Ordinal));
        Assert.All(rig.Handler.Errors, e => Assert.Equal(0, e.tracked.originalProgress));
        TestHost.AdvanceFrames(10);
        Assert.Equal(3, rig.ProgressPosts);
    }

    static string Dropped(MissionTrackerRig rig) => "Dropped the missions of " + rig.Seat.name + ": the player left the seat before they arrived.";

    /// <summary>
    /// Each row gives the hours until each set expires, whether the reply succeeded and the id of
    /// the set to follow, null for none. Sets are numbered from 1, so in the second row set 1 has
    /// expired and set 2, though still valid, must not be taken in its place.
    /// </summary>
    static readonly (string name, int[] expiresInHours, bool success, int? followed)[] Replies =
    [
        ("two sets", [1, 1], true, 1),
        ("the first expired", [-1, 1], true, null),
        ("no set", [], true, null),
        ("a failure", [1], false, null),
    ];

    [Fact]
    public void Only_the_first_set_of_a_reply_is_followed_and_only_while_it_has_not_expired()
    {
        var missions = new ZelvoMissionService(new APIRequestProvider(), new FakeCloudService());
        foreach (var (name, hours, success, followed) in Replies)
        {
            var game = new ComputerGame(4, 1, 101);
            // The seat is named after the case because the load error checked below contains the
            // name.
            game.Players[0].SetToComputer("seat-" + name, 0);
            var handler = new RecordingTrackerHandler(game);
            var tracker = new ZelvoMissionTracker(missions, game, game.Players[0], 5, handler);
            tracker.StartTrackingWithMissionSetResponse(new APIResponse<UserMissionSet<ZelvoSelectedUserMission>[]>(Json(hours), success));
            Assert.True(followed == tracker.trackedSet?.id, $"{name}: followed set {tracker.trackedSet?.id}, expected {followed}");
            Assert.Equal(followed == null ? 0 : 1, handler.Started.Count);
            Assert.Equal(followed == null ? 0 : 1, tracker.trackedMissions.Count);
            if (!success) LogAssert.Logged(TestHost.Messages, LogKind.Error, "Could not load Missions for seat-" + name, name);
            tracker.StopTrackingAllMissions();
            game.DestroyGame();
        }
    }

    /// <summary>
    /// Builds one set with one mission for each entry, with expiry counted from
    /// NetworkTime.ServerTime. For [-1, 1] that is set 1 with mission 10, expired an hour ago, and
    /// set 2 with mission 11, expiring in an hour. The doubled braces are string.Format's escape
    /// for literal ones.
    /// </summary>
    static string Json(int[] expiresInHours) => "[" + string.Join(",", expiresInHours.Select((h, i) =>
        string.Format(CultureInfo.InvariantCulture,
            """{{"id":{0},"expiry_time":"{1:o}","missions":[{{"id":{2},"max_progress":3,"current_progress":0,"condition":{{"conditionTypeName":"EatMissionCondition"}}}}]}}""",
            i + 1, NetworkTime.ServerTime.AddHours(h).ToUniversalTime(), 10 + i))) + "]";
}
