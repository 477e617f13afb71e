using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudGame;

/// <summary>The venue service against the real stand-in: the list, its version file, winners and request paths.</summary>
public sealed class VenueServiceTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Answers each search at once with the profiles it was given, whatever ids were asked for, and
    /// keeps those ids for the test to check.
    /// </summary>
    sealed class Profiles(params Profile[] found) : IProfileSource<Profile>
    {
        public int[]? asked;

        /// <summary>
        /// A single lookup finds nobody; the winner tests expect the batch search to be used.
        /// </summary>
        public void FindAccountAndProfile(int userID, Action<Profile?> onComplete) => onComplete(null);

        public void SearchProfile(int[] ids, Action<Profile[]?> onComplete)
        {
            asked = ids;
            onComplete(found);
        }
    }

    RequestDriver? _driver;

    RequestDriver Driver => _driver ??= new(TestHost, fixture.StandIn);

    VenueService<ZelvoVenue> Service(IProfileSource<Profile>? profiles = null) =>
        new(Driver.Provider, () => null, profiles ?? new Profiles());

    /// <summary>
    /// Starts a fetch and pumps until it is over. Waiting on isFetching and not on the callback's
    /// value lets a failed fetch end the wait and be reported by the throw.
    /// </summary>
    VenueCollection<ZelvoVenue> FetchList(VenueService<ZelvoVenue> service)
    {
        VenueCollection<ZelvoVenue>? got = null;
        service.Collection.Fetch(c => got = c, FetchStyle.FetchNow);
        Driver.PumpUntil(() => !service.Collection.isFetching, "the venue list");
        return got ?? throw new InvalidOperationException("The venue list failed.");
    }

    [Fact]
    public void The_seeded_list_splits_into_standard_and_special_venues_in_level_order()
    {
        var service = Service();
        var list = FetchList(service);
        Assert.Equal(["classic4", "ranked4", "classic6"], list.StandardVenues.Select(v => v.name));
        Assert.Equal(["streak4"], list.SpecialVenues.Select(v => v.name));
        Assert.Equal([400101, 1400101, 600151], list.StandardVenues.Select(v => v.UniqueMatchmakingID));
        Assert.True(list.SpecialVenues[0].IsWinStreakVenue);
        Assert.Equal(5, list.SpecialVenues[0].specialVenueSettings!.retryGemCost);
        var first = list.StandardVenues[0];
        // Looking a venue up by id gives the same object as the list, while an unknown id gives
        // null.
        Assert.Same(first, service.GetVenue(first.id));
        Assert.Equal(first.id, service.VenueCollection.value!.AllVenues![0].id);
        Assert.Null(service.GetVenue(99999));
    }

    /// <summary>
    /// Four is the seeded total, three standard venues and one special, so switching the setting on
    /// loses and doubles nothing.
    /// </summary>
    [Fact]
    public void With_the_second_list_on_the_fetch_still_completes_with_the_first_lists_venues()
    {
        MorvelRemoteSettings.shouldForceFetchVenuesV2 = true;
        var list = FetchList(Service());
        Assert.Equal(4, list.AllVenues.Length);
    }

    /// <summary>
    /// The order is the point here: a first fetch writes the file for the current version, a check
    /// finds nothing new, and only after the version has risen by one does a check start a refetch.
    /// </summary>
    [Fact]
    public void A_changed_venue_bumps_the_venue_version_and_only_then_is_the_list_refetched_into_a_new_file()
    {
        var constants = new CloudCachedObject<Constants>(false, done =>
            Driver.Provider.Get<Constants>(CloudUrls.Constants(CloudUrls.App.Zelvo), null).ContinueWithAction((ok, c) => done(ok, c)));
        var versions = new CloudCachedVersions(false, constants);
        var service = Service();
        // Versioning has to be enabled before the first fetch, because the cache file's name
        // contains the version number.
        service.VenueCollection.EnableVersionCaching(versions, VersionedCloudModel.Venues);
        versions.Fetch(FetchStyle.Cached);
        Driver.PumpUntil(() => versions.hasValue, "the version table");
        var list = FetchList(service);
        var before = versions.value![VersionedCloudModel.Venues];
        Assert.True(File.Exists(Path.Combine(TestHost.DataPath, $"Cache_Venues_{before}")));
        Assert.False(service.VenueCollection.CheckForUpdates());

        var venue = list.StandardVenues[0];
        var patch = Driver.Provider.Patch($"api/zelvo/venue/{venue.id}/", fixture.StandIn.AdminToken);
        // One more than the cost just read is certain to be a real change, whatever the seeded
        // value is.
        patch.AddPayloadParameter("cost_in_coins", venue.costInCoins + 1);
        Assert.True(Driver.Complete(patch).isSuccess);

        // The version table is derived from the constants, so these must arrive first. Refreshed
        // after them, it has the new number at once, without another pump.
        constants.Fetch(FetchStyle.FetchNow);
        Driver.PumpUntil(() => !constants.isFetching, "the constants");
        versions.Fetch(FetchStyle.FetchNow);
        Assert.Equal(before + 1, versions.value![VersionedCloudModel.Venues]);
        // A true result means that a refetch has begun, not that it is done, hence the wait that
        // follows.
        Assert.True(service.VenueCollection.CheckForUpdates());
        Driver.PumpUntil(() => !service.Collection.isFetching, "the refetched list");
        Assert.Equal(venue.costInCoins + 1, service.GetVenue(venue.id)!.costInCoins);
        // Exactly one file remains: the one for the old version is removed when the new one is
        // written.
        Assert.Equal([$"Cache_Venues_{before + 1}"], Directory.GetFiles(TestHost.DataPath, "Cache_Venues_*").Select(Path.GetFileName));
    }

    /// <summary>
    /// Text in a whole-number field is refused with a message for that field, and a change sent
    /// without a token gets 401.
    /// </summary>
    [Fact]
    public void A_venue_change_with_a_value_of_the_wrong_kind_is_a_field_error()
    {
        var patch = Driver.Provider.Patch("api/zelvo/venue/1/", fixture.StandIn.AdminToken);
        patch.AddPayloadParameter("cost_in_coins", "many");
        var reply = Driver.Complete(patch);
        Assert.False(reply.isSuccess);
        Assert.Contains("A whole number of 0 or more is required.", reply.GetFailureReason());
        var anonymous = Driver.Provider.Patch("api/zelvo/venue/1/", null);
        anonymous.AddPayloadParameter("level", 1);
        Assert.Equal((StatusCode)401, Driver.Complete(anonymous).StatusCode);
    }

    [Fact]
    public void Winners_are_resolved_in_place_and_missing_ones_become_empty_entries()
    {
        var venue = BackendJson.Read<ZelvoVenue>("""{"url": "v/7/", "special_venue": true, "special_winner_1st": "5", "special_winner_2nd": "6", "special_winner_3rd": "x"}""")!;
        var profiles = new Profiles(new Profile { avatarID = 3, userAcc = new Account { userID = 6, userName = "bo", isGuest = false } });
        var called = 0;
        Assert.True(Service(profiles).FetchWinners(venue, () => called++, false));
        // A winner id that is not a number is asked for as 0, which keeps its place in the list.
        Assert.Equal([5, 6, 0], profiles.asked!);
        // The one profile found has user id 6, so it lands in second place. Results are matched by
        // id and not by their position, and places without a match get an empty name and avatar 0.
        Assert.Equal([("", 0), ("bo", 3), ("", 0)], venue.specialWinners!.Select(w => (w.name, w.avatarID)));
        Assert.Equal(1, called);
        Service(profiles).UpdateWinners(venue, () => called++);
        Assert.Equal(2, called);
    }

    /// <summary>
    /// Both calls return false, but only the special venue runs the callback, so the count ends at
    /// 1.
    /// </summary>
    [Fact]
    public void A_special_venue_without_a_first_winner_is_only_called_back_and_a_standard_venue_not_at_all()
    {
        var called = 0;
        var noWinner = BackendJson.Read<ZelvoVenue>("""{"special_venue": true, "special_winner_1st": ""}""")!;
        Assert.False(Service().FetchWinners(noWinner, () => called++, false));
        Assert.Null(noWinner.specialWinners);
        Assert.False(Service().FetchWinners(BackendJson.Read<ZelvoVenue>("{}")!, () => called++, false));
        Assert.Equal(1, called);
    }

    [Fact]
    public void Win_streak_requests_put_the_venue_id_inside_the_app_paths()
    {
        var service = Service();
        var venue = BackendJson.Read<ZelvoVenue>("""{"url": "v/7/"}""")!;
        var cont = service.ContinueWinStreak(venue);
        var claim = service.ClaimWinStreakReward(venue);
        Assert.EndsWith("api/zelvo/zelvostreakleaderboard/7/continue-streak/", cont.apiUrl);
        Assert.EndsWith("api/zelvo/zelvostreakleaderboard/7/claim-reward/", claim.apiUrl);
        // Just the paths are checked, so the requests are cancelled and not left waiting in the
        // queue.
        cont.Cancel();
        claim.Cancel();
    }
}
