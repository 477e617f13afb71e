using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Cloud;

/// <summary>Look-ups, guest conversion and the block list through the account service.</summary>
public sealed class AccountLookupTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    CloudService<Profile, ZelvoVenue> MakeCloud()
    {
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        var cloud = new CloudService<Profile, ZelvoVenue>();
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = fixture.StandIn.Url;
        return cloud;
    }

    T Await<T>(Task<T> task, string what)
    {
        // Finishing and succeeding are asserted apart, so a time-out names the step and a refusal
        // shows the backend's error.
        Assert.True(TestHost.PumpUntil(() => task.isFinished, 20), $"still waiting for {what}");
        Assert.True(task.isSuccessful, $"{what} failed: {task.error}");
        return task.response!;
    }

    [Fact]
    public void A_guest_becomes_a_full_account_and_blocks_and_unblocks_a_player()
    {
        var other = MakeCloud();
        var target = Await(other.Account!.Register("t" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null), "the other player");
        var cloud = MakeCloud();
        var account = cloud.Account!;
        var guest = Await(account.LogInGuest(false, null), "the guest sign-in");
        var name = "g" + Guid.NewGuid().ToString("N")[..10];
        var upgrade = account.UpgradeGuestAccount(name, "secret-pass", "g@x.y");
        Assert.True(TestHost.PumpUntil(() => upgrade.isFinished, 20));
        Assert.True(upgrade.isSuccessful, upgrade.apiError?.fullError);
        // The upgrade keeps the user ID and changes only the name and the guest mark, so what
        // hangs on the ID stays with the player.
        Assert.Equal((guest.userID, name, false), (upgrade.response!.userID, upgrade.response.userName, upgrade.response.isGuest));

        Profile? found = null;
        account.SearchProfile(target.userName, r => found = r.Read());
        Assert.True(TestHost.PumpUntil(() => found != null, 20));
        Assert.Equal(target.userID, found!.userAcc!.userID);
        Assert.Null(found.balance);

        var list = account.blockedUsers;
        var fetched = false;
        // The list is fetched once before the block. The checks below read its value without
        // asking for another fetch, so blocking and unblocking must themselves be reflected in it.
        list.Fetch(_ => fetched = true, FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => fetched, 20));
        var block = account.BlockUser(target.userID).GetTask();
        var entry = Await(block, "the block");
        Assert.Contains(entry, list.value!);
        var unblock = account.UnblockUser(entry);
        APIResponse? unblocked = null;
        unblock.ContinueWith(r => unblocked = r);
        Assert.True(TestHost.PumpUntil(() => unblocked != null, 20));
        Assert.True(unblocked!.isSuccess, unblocked.ResponseText);
        Assert.Empty(list.value!);
    }

    [Fact]
    public void Other_players_profiles_come_through_the_cache_once_and_without_their_private_fields()
    {
        var other = MakeCloud();
        // This player is given an email on purpose: a null email further down then shows that the
        // field was withheld, not that it was empty.
        var target = Await(other.Account!.Register("c" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "c@x.y", false, null), "the other player");
        var cloud = MakeCloud();
        Await(cloud.Account!.Register("m" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null), "the registration");
        var cache = cloud.Account.profileCache;
        Assert.Same(cache, cloud.Account.profileCache);

        Profile? first = null;
        cache.GetProfile(target.userID, p => first = p);
        // A profile not yet cached is never handed over inside the call; the callback runs later,
        // while the host is pumped.
        Assert.Null(first);
        Assert.True(TestHost.PumpUntil(() => first != null, 20), "the profile never arrived");
        Assert.Equal((target.userID, target.userName), (first!.userAcc!.userID, first.userAcc.userName));
        Assert.Null(first.balance);
        Assert.Null(first.userAcc.email);

        Profile? again = null;
        // The second look-up must call back before it returns, with the same object, and an
        // unchanged queue count shows that it sent no request.
        var queued = cloud.QueuedCount;
        cache.GetProfile(target.userID, p => again = p);
        Assert.Same(first, again);
        Assert.Equal(queued, cloud.QueuedCount);
        Assert.Same(first, cache.GetProfileCachedObject(target.userID).value);

        // Starting from a non-null profile makes the callback's null visible; starting from null,
        // the wait would end before any answer came.
        Profile? unknown = first;
        cache.GetProfile(int.MaxValue, p => unknown = p);
        Assert.True(TestHost.PumpUntil(() => unknown == null, 20), "an unknown player's profile did not fail");
    }

    [Fact]
    public void A_token_check_hands_over_the_reply_and_leaves_the_signed_in_account_alone()
    {
        var other = MakeCloud();
        var target = Await(other.Account!.Register("k" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null), "the other player");
        var cloud = MakeCloud();
        APIResponse<Account>? reply = null, refused = null;
        cloud.Account!.Authenticate(target.authToken!, r => reply = r);
        cloud.Account.Authenticate("not-a-token", r => refused = r);
        Assert.True(TestHost.PumpUntil(() => reply != null && refused != null, 20));
        Assert.Equal(target.userID, reply!.Read()!.userID);
        Assert.False(refused!.isSuccess);
        Assert.Null(cloud.Account.currentAccount);
    }

    [Fact]
    public void The_player_search_puts_the_exact_name_first_once_and_leaves_out_the_caller()
    {
        // The random stem limits the search hits to the accounts made in this test.
        var stem = "s" + Guid.NewGuid().ToString("N")[..8];
        var ids = new Dictionary<string, int>();
        // The longer name is registered before the exact one, so the expected order cannot come
        // from the order of registration.
        foreach (var name in new[] { stem + "alphabet", stem + "alpha", stem + "beta" })
            ids[name] = Await(MakeCloud().Account!.Register(name, "secret-pass", "", false, null), "registering " + name).userID;
        var cloud = MakeCloud();
        // A search without a signed-in account throws at the call itself and gives no failed task.
        Assert.Throws<InvalidOperationException>(() => cloud.Account!.FindFriends(stem, out _));
        // The searcher's own name also begins with the searched text, so its absence from the
        // results shows that the caller is left out.
        var me = Await(cloud.Account!.Register(stem + "alphaseeker", "secret-pass", "", false, null), "the searcher");
        // The friend request is posted by hand to give one hit a state: alphabet then comes back
        // as Waiting with a friend ID, while alpha stays NotFriends.
        var ask = cloud.Post(CloudUrls.AccountFriendV2, me.authToken);
        ask.AddPayloadParameter("friend", ids[stem + "alphabet"]);
        ask.AddAppPaylodParameter();
        APIResponse? asked = null;
        ask.ContinueWith(r => asked = r);
        Assert.True(TestHost.PumpUntil(() => asked != null, 20), "the friend request never ended");
        Assert.True(asked!.isSuccess, asked.ResponseText);

        var found = Await(cloud.Account.FindFriends(stem + "alpha", out var request), "the search");
        Assert.Equal([(stem + "alpha", FriendStatus.NotFriends), (stem + "alphabet", FriendStatus.Waiting)], found.Select(f => (f.userName, f.status)));
        Assert.NotEqual(0, found[1].friendID);
        Assert.Equal([1, 1], found.Select(f => f.level));
        Assert.NotNull(request);
        // A search without hits succeeds with an empty list; it is not an error.
        var none = Await(cloud.Account.FindFriends(stem + "zeta", out _), "the empty search");
        Assert.Empty(none);
    }
}
