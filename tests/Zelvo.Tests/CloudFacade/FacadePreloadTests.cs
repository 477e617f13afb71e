using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.CloudFacade;

/// <summary>
/// The preload of the game's facade against the seeded stand-in (constants, venues with a running win-streak
/// venue, levels), with the services that live elsewhere as fakes answered by hand.
/// </summary>
public sealed class FacadePreloadTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    /// <summary>A signed-in facade; the preload's deadline is far off unless a test sets one (a test host's time runs a frame
    /// at a time, faster than the wall clock, so a loaded machine could reach a near deadline before the stand-in answers).</summary>
    FakedFacade SignedIn(int timeoutSeconds = 3600, StandIn? standIn = null)
    {
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        var cloud = new FakedFacade { apiOwner = APIOwner.Client, PreloadTimeoutInSeconds = timeoutSeconds };
        // The services must be enabled before Account is used below.
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = (standIn ?? fixture.StandIn).Url;
        cloud.CurrentAppVersion = "1.0";
        var task = cloud.Account!.Register("p" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null);
        Assert.True(TestHost.PumpUntil(() => task.isFinished, 20), "the registration never ended");
        Assert.True(task.isSuccessful, task.error ?? task.apiError?.fullError);
        return cloud;
    }

    /// <summary>The fakes' answers, by name, to the fetches under way (a table read from the file cache asks nothing): none fails the fetch.</summary>
    static Dictionary<string, Action<object?>> Answers(FakedFacade cloud) => new()
    {
        ["store items"] = v => cloud.Store!.ItemsFetch.AnswerIfAsked((StoreItem[]?)v),
        ["store rewards"] = v => cloud.Store!.RewardsFetch.AnswerIfAsked((StoreReward[]?)v),
        ["friends"] = v => cloud.FakeFriends!.Fetch.AnswerIfAsked((ItemBook<Friend>?)v),
        ["club roles"] = v => cloud.Clubs!.RolesFetch.AnswerIfAsked((VendaroRole[]?)v),
        ["club pending members"] = v => cloud.Clubs!.PendingFetch.AnswerIfAsked((VendaroMember[]?)v),
        ["inbox"] = v => cloud.FakeMessages!.Fetch.AnswerIfAsked((InboxMessage[]?)v),
        ["seasons"] = v => cloud.Seasons!.SeasonsFetch.AnswerIfAsked((Season[]?)v),
        ["ranks"] = v => cloud.Seasons!.RanksFetch.AnswerIfAsked((RankStructure?)v),
        ["announcements"] = v => cloud.FakeAnnouncements!.Fetch.AnswerIfAsked((Announcement[]?)v),
    };

    /// <summary>
    /// A successful answer for each key of Answers. The two lists must keep the same names: one
    /// missing here throws, and one missing there is never answered, so the preload would wait for
    /// it. No value may be null, because Pending takes null as a failed fetch.
    /// </summary>
    static object Value(string name) => name switch
    {
        "store items" => Array.Empty<StoreItem>(),
        "store rewards" => Array.Empty<StoreReward>(),
        "friends" => new ItemBook<Friend>(),
        "club roles" => Array.Empty<VendaroRole>(),
        "club pending members" => Array.Empty<VendaroMember>(),
        "inbox" => Array.Empty<InboxMessage>(),
        "seasons" => Array.Empty<Season>(),
        "ranks" => new RankStructure(),
        "announcements" => Array.Empty<Announcement>(),
        _ => throw new ArgumentException(name),
    };

    void PumpFrames(int frames) => TestHost.AdvanceFrames(frames);

    /// <summary>Waits for the stand-in's objects (constants, venues, levels) to arrive while the preload runs.</summary>
    void WaitForStandInObjects(FakedFacade cloud) =>
        Assert.True(TestHost.PumpUntil(() => cloud.ExtrasService!.Constants.hasValue && cloud.Venues!.VenueCollection.hasValue
            && cloud.LevelService!.Levels.hasValue, 20), "the stand-in's objects never arrived");

    /// <summary>
    /// Answers the nine fakes one by one, to show that the score is asked for only after the last
    /// of them and that the preload stays open until the score arrives.
    /// </summary>
    [Fact]
    public void The_preload_reports_each_arrival_then_waits_for_the_running_win_streak_score_and_succeeds()
    {
        var cloud = SignedIn();
        var preloader = new RecordingPreloader();
        cloud.PreloadServiceData(preloader);
        WaitForStandInObjects(cloud);
        foreach (var (name, answer) in Answers(cloud))
        {
            // Checked before each answer, the ninth included, so a score requested while any fake
            // is still outstanding fails here.
            Assert.Equal(0, cloud.FakeLeaderboards!.Score.Asked);
            answer(Value(name));
            PumpFrames(2);
        }
        // Everything but the score has arrived, so the preload must have neither succeeded nor
        // failed yet.
        Assert.Null(preloader.Finished);
        Assert.Equal("streak4", cloud.FakeLeaderboards!.AskedVenue?.name);
        cloud.FakeLeaderboards.Score.Answer(new WinStreakLeaderboardScore());
        PumpFrames(2);

        Assert.True(preloader.Finished);
        Assert.Equal(1, preloader.Ends);
        Assert.Equal(0f, preloader.Progress[0]);
        Assert.Equal(1f, preloader.Progress[^1]);
        Assert.Equal(14, preloader.Progress.Count);
        // Pairs each report with the next one. Equal neighbours pass, a step backwards does not,
        // and the full list is printed on failure.
        Assert.True(preloader.Progress.Zip(preloader.Progress.Skip(1)).All(p => p.First <= p.Second), string.Join(", ", preloader.Progress));
    }

    /// <summary>
    /// The flag says whether the preload survives losing that object: friends, pending members and
    /// inbox are required, while seasons, ranks and announcements can be missing.
    /// </summary>
    [Theory]
    [InlineData("friends", false)]
    [InlineData("club pending members", false)]
    [InlineData("inbox", false)]
    [InlineData("seasons", true)]
    [InlineData("ranks", true)]
    [InlineData("announcements", true)]
    public void A_failed_required_object_ends_the_preload_with_failure_and_an_optional_one_is_dropped(string failing, bool succeeds)
    {
        var cloud = SignedIn();
        var preloader = new RecordingPreloader();
        cloud.PreloadServiceData(preloader);
        WaitForStandInObjects(cloud);
        // False sorts before true, so the failing object is answered last. The rest have arrived
        // by then, and the outcome depends on that one failure.
        foreach (var (name, answer) in Answers(cloud).OrderBy(a => a.Key == failing))
            answer(name == failing ? null : Value(name));
        PumpFrames(2);
        // Only a dropped optional object leaves the preload open and waiting for the score. After
        // a required failure the score was never asked for, and Answer would throw.
        if (preloader.Finished == null) cloud.FakeLeaderboards!.Score.Answer(new WinStreakLeaderboardScore());
        PumpFrames(2);

        Assert.Equal(succeeds, preloader.Finished);
        Assert.Equal(1, preloader.Ends);
        Assert.Equal(succeeds ? 1 : 0, cloud.FakeLeaderboards!.Score.Asked);
    }

    [Fact]
    public void The_deadline_ends_a_preload_whose_objects_keep_fetching_and_a_late_last_arrival_still_fails()
    {
        var cloud = SignedIn(timeoutSeconds: 2);
        var preloader = new RecordingPreloader();
        cloud.PreloadServiceData(preloader);
        // Three seconds pass the two-second deadline while the fakes are still unanswered.
        TestHost.AdvanceTime(3);
        Assert.False(preloader.Finished);
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "not done within 2 s (still missing: ");
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "ItemBook<Friend>");
        // Ending the preload does not cancel the fetches: the friends' callback is still held and
        // could be answered later.
        Assert.True(cloud.FakeFriends!.Fetch.IsWaiting, "the friends' fetch was given up with the preload");

        var late = SignedIn(timeoutSeconds: 60);
        var second = new RecordingPreloader();
        late.PreloadServiceData(second);
        WaitForStandInObjects(late);
        // Friends are held back, so this preload is one object short and remains open.
        foreach (var (name, answer) in Answers(late).Where(a => a.Key != "friends")) answer(Value(name));
        PumpFrames(2);
        Assert.Null(second.Finished);
        late.FakeFriends!.Fetch.Answer(new ItemBook<Friend>());
        // No frame runs between the friends' answer and this one, whose 120 seconds exceed the
        // 60-second limit. The preload finds everything present but too late, and must fail
        // without asking for the score.
        TestHost.AdvanceFrames(1, frameSeconds: 120);
        Assert.False(second.Finished);
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "not done within 60 s (still missing: none, the last arrived late)");
        Assert.Equal(0, late.FakeLeaderboards!.Score.Asked);
    }

    [Fact]
    public void A_failed_or_missing_win_streak_score_ends_the_preload_with_failure_by_the_deadline()
    {
        var failing = SignedIn();
        var first = new RecordingPreloader();
        failing.PreloadServiceData(first);
        WaitForStandInObjects(failing);
        foreach (var (name, answer) in Answers(failing)) answer(Value(name));
        PumpFrames(2);
        // The deadline is 3600 seconds away here, so the failed score itself ends the preload.
        failing.FakeLeaderboards!.Score.Answer(null);
        PumpFrames(2);
        Assert.False(first.Finished);

        var missing = SignedIn(timeoutSeconds: 60);
        var second = new RecordingPreloader();
        missing.PreloadServiceData(second);
        WaitForStandInObjects(missing);
        foreach (var (name, answer) in Answers(missing)) answer(Value(name));
        PumpFrames(2);
        Assert.Equal(1, missing.FakeLeaderboards!.Score.Asked);
        Assert.Null(second.Finished);
        // The score was asked for but never answered. One frame of 120 seconds passes the
        // 60-second deadline, which has to end the wait.
        TestHost.AdvanceFrames(1, frameSeconds: 120);
        Assert.False(second.Finished);
        Assert.Equal(1, second.Ends);
    }

    [Fact]
    public void Fresh_objects_and_no_running_win_streak_venue_finish_the_preload_within_the_call()
    {
        var cloud = SignedIn();
        var first = new RecordingPreloader();
        cloud.PreloadServiceData(first);
        WaitForStandInObjects(cloud);
        foreach (var (name, answer) in Answers(cloud)) answer(Value(name));
        PumpFrames(2);
        cloud.FakeLeaderboards!.Score.Answer(new WinStreakLeaderboardScore());
        PumpFrames(2);
        Assert.True(first.Finished);

        var again = new RecordingPreloader();
        cloud.PreloadServiceData(again);
        // No frame is pumped after the call: with each object already holding a value, the preload
        // finishes before returning and reports just 0 and 1.
        Assert.True(again.Finished);
        Assert.Equal([0f, 1f], again.Progress);

        var standard = cloud.Venues!.Collection.value!.StandardVenues;
        // Leaves only the standard venues, so no win-streak venue is running. The third preload
        // must then succeed with the count of score fetches unchanged.
        cloud.Venues.OverrideVenues(new ItemPage<ZelvoVenue>(standard));
        var asked = cloud.FakeLeaderboards.Score.Asked;
        var third = new RecordingPreloader();
        cloud.PreloadServiceData(third);
        Assert.True(third.Finished);
        Assert.Equal(asked, cloud.FakeLeaderboards.Score.Asked);
    }

    [Fact]
    public void A_required_route_that_is_down_ends_the_preload_at_once_naming_its_table()
    {
        using var broken = StandIn.Start();
        broken.Execute("DROP TABLE venues");
        var cloud = SignedIn(standIn: broken);
        var preloader = new RecordingPreloader();
        cloud.PreloadServiceData(preloader);
        // The fakes are left unanswered and the deadline is 3600 seconds away, so only the failed
        // venues fetch can end this preload.
        Assert.True(TestHost.PumpUntil(() => preloader.Finished != null, 20), "the preload never ended");

        Assert.False(preloader.Finished);
        Assert.Equal(1, preloader.Ends);
        Assert.True(cloud.FakeFriends!.Fetch.IsWaiting, "the preload did not end while other objects were still fetching");
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "The preload failed: VenueCollection<ZelvoVenue> could not be fetched.");
    }

    [Fact]
    public void The_game_facade_with_every_real_service_preloads_the_seeded_stand_in()
    {
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        var cloud = new ZelvoCloudService { apiOwner = APIOwner.Client, PreloadTimeoutInSeconds = 3600 };
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = fixture.StandIn.Url;
        cloud.CurrentAppVersion = "1.0";
        var task = cloud.Account!.Register("r" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, cloud.Device);
        Assert.True(TestHost.PumpUntil(() => task.isFinished, 20), "the registration never ended");
        Assert.True(task.isSuccessful, task.error ?? task.apiError?.fullError);
        var preloader = new RecordingPreloader();
        cloud.PreloadServiceData(preloader);
        Assert.True(TestHost.PumpUntil(() => preloader.Finished != null, 30), "the preload never ended");

        // On failure the whole log is printed, as it can name the object that was not fetched.
        Assert.True(preloader.Finished, string.Join("\n", TestHost.Messages.Entries.Select(e => $"[{e.kind}] {e.message}")));
        // Compares the size of the list with the number of its entries that hold a value, so one
        // object left empty fails the test.
        Assert.Equal(cloud.MakeCloudCachedObjectList(false).Count, cloud.MakeCloudCachedObjectList(false).Count(e => e.cco.hasValue));
        Assert.Equal(1f, preloader.Progress[^1]);
        cloud.OnDisableService();
    }
}
