/*
 * Checks what account, profile, friend, sign-in and balance records make of backend replies: which
 * defaults stand in for missing keys, which values are derived, and what is written back. Most
 * tests read a literal document through BackendJson and look at the resulting properties. Some
 * results depend on state outside the record: a profile's club lands in VendaroCache.Shared, and a
 * level that was not sent is worked out from the table TableOf loads, so TableOf has to run before
 * the level is read.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class AccountRecordTests : HostedTest
{
    /// <summary>
    /// Loads a level table from pairs of level and the least experience it needs. Callers may drop
    /// the returned service: building it is enough for the records to find the table.
    /// </summary>
    static LevelService TableOf(params (int level, int minXP)[] rows)
    {
        // The loader reports its rows at once instead of waiting for a server, so the table can be
        // used as soon as Fetch has run.
        var service = new LevelService(done => done(true, rows.Select(r => new LevelInfo(r.level, r.minXP)).ToArray()), () => 1000);
        service.Levels.Fetch(FetchStyle.Cached);
        return service;
    }

    [Theory]
    [InlineData("""{"user": {"id": 1}}""")]
    [InlineData("""{"user": {"id": 1}, "vendaro": null}""")]
    public void A_profile_without_a_club_has_none(string json)
    {
        var profile = BackendJson.Read<Profile>(json)!;
        Assert.Equal(-1, profile.vendaroID);
        Assert.False(profile.isInVendaro);
        Assert.Null(profile.vendaro);
    }

    [Fact]
    public void A_profile_with_a_club_puts_it_into_the_shared_club_cache()
    {
        var profile = BackendJson.Read<Profile>("""{"vendaro": {"id": 77, "name": "Falcons"}}""")!;
        Assert.Equal(77, profile.vendaroID);
        Assert.True(VendaroCache.Shared.IsCached(77));
        // The profile and the cache hold the same object, so a change made through one is seen
        // through the other.
        Assert.Same(VendaroCache.Shared.GetVendaroCachedObject(77).value, profile.vendaro);
        Assert.Equal("Falcons", profile.vendaro!.name);
        profile.vendaro = null;
        Assert.Equal(-1, profile.vendaroID);
    }

    [Fact]
    public void A_level_not_sent_is_computed_from_experience_once_and_kept()
    {
        // Level 2 covers 100 to 300 and level 3 starts at 301, so 150 gives level 2 and 400 gives
        // level 3.
        TableOf((1, 0), (2, 100), (3, 301));
        // A level of 0 counts as not sent and is computed; a sent level such as 9 below is taken
        // as it is, even though the table ends at 3.
        var profile = BackendJson.Read<Profile>("""{"xp": 150, "level": 0}""")!;
        Assert.Equal(2, profile.level);
        // 5000 would be level 3 if the level were worked out again. It stays 2 because the first
        // reading stored it.
        profile.xp = 5000;
        Assert.Equal(2, profile.level);
        Assert.Equal(9, BackendJson.Read<Profile>("""{"xp": 150, "level": 9}""")!.level);
        Assert.Equal(3, BackendJson.Read<ThinProfile>("""{"xp": 400}""")!.level);
    }

    [Fact]
    public void A_friend_entry_sent_without_a_profile_has_the_first_level()
    {
        TableOf((1, 0), (2, 100));
        var entry = BackendJson.Read<Friend>("""{"id": 0, "user": {"id": 5, "username": "ann"}, "status": "NotFriends"}""")!;
        Assert.Equal((1, 0), (entry.level, entry.xp));
    }

    /// <summary>
    /// Relies on no level table being left over from another test, since 400 experience would
    /// otherwise give a real level.
    /// </summary>
    [Fact]
    public void Without_a_level_table_a_level_is_zero() =>
        Assert.Equal(0, BackendJson.Read<ThinProfile>("""{"xp": 400}""")!.level);

    [Fact]
    public void The_best_rank_is_the_rank_when_none_was_sent()
    {
        var profile = BackendJson.Read<Profile>("""{"rank_info": {"score": 3}}""")!;
        // Without a best rank of its own the profile hands out the rank object itself, not a copy,
        // so changing one changes both.
        Assert.Same(profile.rankInfo, profile.bestRankInfo);
        var withBest = BackendJson.Read<Profile>("""{"best_rank_info": {"score": 9}}""")!;
        Assert.Equal(9, withBest.bestRankInfo.score);
        Assert.NotSame(withBest.rankInfo, withBest.bestRankInfo);
    }

    [Fact]
    public void Guests_show_a_guest_name_and_a_friend_is_never_a_guest()
    {
        var guest = BackendJson.Read<Account>("""{"id": 42, "username": "0123456789abcdef", "is_guest": true}""")!;
        var named = BackendJson.Read<Account>("""{"id": 43, "username": "ann", "is_guest": false}""")!;
        Assert.Equal(("Guest-42", "ann"), (guest.friendlyUserName, named.friendlyUserName));
        // An account counts as a guest until the backend says otherwise.
        Assert.True(new Account().isGuest);
        var friend = BackendJson.Read<Friend>("""{"user": {"id": 42, "username": "x", "is_guest": true}}""")!;
        // The friend entry answers false by itself, although the user inside it is a guest. Its
        // display name still comes from that user, so the two can disagree.
        Assert.False(friend.isGuest);
        Assert.Equal("Guest-42", friend.friendlyUserName);
        var profile = new Profile("0123456789abcdef");
        Assert.True(profile.isGuest && profile.userAcc!.isActive);
    }

    [Theory]
    [InlineData("pending", FriendStatus.Pending)]
    [InlineData("ACCEPTED", FriendStatus.Accepted)]
    [InlineData("Waiting", FriendStatus.Waiting)]
    [InlineData("", FriendStatus.NotFriends)]
    [InlineData(null, FriendStatus.NotFriends)]
    public void A_friend_status_is_read_ignoring_case(string? text, FriendStatus expected)
    {
        // The null row leaves the key out altogether. A missing or empty status is an ordinary
        // case and must stay free of warnings, unlike the unknown words in the next test.
        var json = text == null ? "{}" : $$"""{"status": "{{text}}"}""";
        Assert.Equal(expected, BackendJson.Read<Friend>(json)!.status);
        Assert.Empty(TestHost.Messages.OfKind(LogKind.Warning));
    }

    [Theory]
    [InlineData("blocked")]
    [InlineData("2")]
    public void An_unknown_friend_status_reads_as_not_friends_with_a_warning(string text)
    {
        // The bad entry comes first to show that it does not stop the rest of the list from being
        // read.
        var friends = BackendJson.Read<List<Friend>>($$"""[{"id": 1, "status": "{{text}}"}, {"id": 2, "status": "accepted"}]""")!;
        Assert.Equal([FriendStatus.NotFriends, FriendStatus.Accepted], friends.Select(f => f.status));
        Assert.True(TestHost.Messages.Contains(LogKind.Warning, text));
    }

    [Fact]
    public void Writing_a_friend_status_stores_its_name()
    {
        var friend = new Friend { status = FriendStatus.Waiting };
        Assert.Contains("\"status\":\"Waiting\"", BackendJson.Write(friend));
    }

    [Theory]
    [InlineData("""{"non_field_errors": ["InvalidIdentityToken"]}""", PlatformSignInResponse.ResponseType.ErrorInvalidIdentityToken, null, null)]
    [InlineData("""{"non_field_errors": ["x", "CanNotDecodeIdentityToken"]}""", PlatformSignInResponse.ResponseType.ErrorCanNotDecodeIdentityToken, null, null)]
    [InlineData("""{"non_field_errors": ["one", "two"]}""", PlatformSignInResponse.ResponseType.ErrorUnknown, "one, two", null)]
    [InlineData("""{"token": "abc"}""", PlatformSignInResponse.ResponseType.Success, null, "abc")]
    [InlineData("""{"detail": "UsernameAlreadyExists"}""", PlatformSignInResponse.ResponseType.UsernameAlreadyExists, null, null)]
    [InlineData("""{}""", PlatformSignInResponse.ResponseType.ChooseUsername, null, null)]
    public void The_platform_account_sign_in_reply_gives_its_outcome(string reply, PlatformSignInResponse.ResponseType type, string? details, string? token)
    {
        var r = new PlatformSignInResponse(reply);
        Assert.Equal((type, details, token), (r.type, r.unknownErrorDetails, r.authToken));
    }

    [Fact]
    public void An_apple_sign_in_reply_that_is_not_json_is_an_unknown_error_with_the_parser_message()
    {
        var r = new PlatformSignInResponse("<html>");
        Assert.Equal(PlatformSignInResponse.ResponseType.ErrorUnknown, r.type);
        // The text belongs to the JSON parser and may change with it, so the test asks only that
        // there is one.
        Assert.False(string.IsNullOrEmpty(r.unknownErrorDetails));
    }

    [Theory]
    [InlineData("OK", true)]
    [InlineData("ok", false)]
    [InlineData("", false)]
    public void A_reward_counts_only_with_status_OK(string status, bool received) =>
        Assert.Equal(received, BackendJson.Read<RewardStatus>($$"""{"status": "{{status}}", "reward_amount": 5}""")!.didReceiveReward);

    [Fact]
    public void Deducting_a_venue_cost_twice_may_go_below_zero_and_tells_each_time()
    {
        var balance = new Balance { coins = 10 };
        var told = 0;
        balance.OnChanged += () => told++;
        var venue = new Zelvo.Testing.Engine.FakeVenue { costInCoins = 8 };
        // 10 - 8 leaves 2, and 2 - 8 leaves -6: the balance is not held at zero. The null venue
        // costs nothing and raises no event, so two notifications are counted for three calls.
        balance.DeductBalanceFromVenueCost(venue);
        balance.DeductBalanceFromVenueCost(venue);
        balance.DeductBalanceFromVenueCost(null);
        Assert.Equal((-6, 2), (balance.coins, told));
    }

    [Fact]
    public void A_login_reply_needs_the_last_used_key_but_accepts_null_there()
    {
        // The key itself is required, but its value may be null, so leaving it out and sending
        // null are different cases here.
        Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => BackendJson.Read<LoginResponse>("""{"token": "t", "id": "5"}"""));
        var r = BackendJson.Read<LoginResponse>("""{"token": "t", "id": "5", "device": "d", "last_used": null}""")!;
        Assert.Equal(("t", "5", "d"), (r.token, r.userID, r.deviceID));
    }

    [Fact]
    public void A_thin_profile_equals_another_with_the_same_id_and_experience()
    {
        var a = new ThinProfile { profileID = 1, xp = 10 };
        // The avatars differ and the profiles are still equal, so equality cannot be used to
        // detect a changed avatar.
        Assert.True(a.Equals(new ThinProfile { profileID = 1, xp = 10, avatarID = 3 }));
        Assert.False(a.Equals(new ThinProfile { profileID = 1, xp = 11 }));
        Assert.False(a.Equals(null));
    }

    [Fact]
    public void A_registered_device_writes_all_thirteen_keys()
    {
        var json = Newtonsoft.Json.Linq.JObject.Parse(BackendJson.Write(new Device { name = "desk" }));
        // Only the name is set; the other twelve keys are written with their defaults instead of
        // being skipped.
        Assert.Equal(13, json.Count);
        // JObject.Parse turns date texts into date tokens. Writing the token back as JSON gives
        // the text in quotes, which Trim removes before the comparison.
        Assert.Equal("0001-01-01T00:00:00", json["created_at"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
    }
}
