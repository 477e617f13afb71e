/*
 * Runs the mission service against a test backend that the class shares through its fixture. A
 * test signs up its own player, takes an offered set with Select, lets a second service with the
 * administrator's token post progress, and then collects or skips as the player. Balance and
 * AddGems go straight to the server's profile store, so they show and change what the server
 * holds, not what the client believes. Replies arrive while the host is pumped, which is why
 * Await, Complete and FetchState wrap the calls. Progress posted by the game server changes the
 * player's missions only after a new fetch or a reported update.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Backend.Accounts;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Missions;

/// <summary>The mission service against the real stand-in: offers, selection, game-server progress, skips and collection.</summary>
public sealed class MissionServiceTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    sealed record Player(CloudService<Profile, ZelvoVenue> Cloud, ZelvoMissionService Missions, IAccount Account);

    /// <summary>
    /// A new account for each call keeps balances and selected sets of the tests apart, although
    /// they use one server.
    /// </summary>
    Player SignUp()
    {
        var (cloud, account) = TestHost.SignUp(fixture.StandIn, "m");
        return new Player(cloud, new ZelvoMissionService(cloud, cloud.Account!), account);
    }

    /// <summary>The game server's mission service: the administrator's token, no player of its own.</summary>
    ZelvoMissionService GameServer()
    {
        var provider = new APIRequestProvider { CurrentAPIServerUrl = fixture.StandIn.Url };
        // The token decides what these requests may do. The player concerned is not the account
        // here but the user id passed to each call.
        var account = new FakeCloudService { LoggedIn = true, Current = new Account { userID = 0, userName = "gameserver", authToken = fixture.StandIn.AdminToken } };
        return new ZelvoMissionService(provider, account);
    }

    /// <summary>
    /// The store comes from the service container of the running server, so reads and writes here
    /// bypass the API.
    /// </summary>
    ProfileStore Profiles => (ProfileStore)fixture.StandIn.Server.Services.GetService(typeof(ProfileStore))!;

    (long coins, long gems, long xp) Balance(IAccount account)
    {
        // Task.Run moves the query to the thread pool, so blocking this thread for the result does
        // not hold up a continuation that would have to return to it.
        var row = System.Threading.Tasks.Task.Run(() => Profiles.FindAsync(account.userID)).GetAwaiter().GetResult()!;
        return (row.Coins, row.Gems, row.Xp);
    }

    /// <summary>
    /// The gems are added in the store alone, with 0 coins, and no message about it goes through
    /// the player's service.
    /// </summary>
    void AddGems(IAccount account, int gems) =>
        System.Threading.Tasks.Task.Run(() => Profiles.AddBalanceAsync(account.userID, 0, gems)).GetAwaiter().GetResult();

    T Await<T>(Task<T> task, string what) => TestHost.Await(task, what);

    /// <summary>
    /// The reply is set by the continuation, which is awaited by pumping. A refused request also
    /// counts as a reply, so callers must check the status or failure reason themselves.
    /// </summary>
    APIResponse Complete(APIRequest request)
    {
        APIResponse? reply = null;
        request.ContinueWith(r => reply = r);
        Assert.True(TestHost.PumpUntil(() => reply != null, 20), $"still waiting for {request.apiUrl}");
        return reply!;
    }

    /// <summary>
    /// A failed fetch ends isFetching too, so hasValue is checked separately before the value is
    /// used. Missions taken from an earlier state may show old progress; take them from this
    /// result.
    /// </summary>
    UserMissionState<ZelvoSelectedUserMission> FetchState(ZelvoMissionService missions)
    {
        missions.UserMissionState.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => !missions.UserMissionState.isFetching, 20), "still fetching the mission state");
        Assert.True(missions.UserMissionState.hasValue, "the mission state failed");
        return missions.UserMissionState.value!;
    }

    /// <summary>
    /// The offer is fetched first because a selection needs a set the server has just offered.
    /// Single fails the test if the type is missing or offered twice.
    /// </summary>
    IUserMissionSet<SelectedUserMission> Select(Player player, string type)
    {
        var offer = FetchState(player.Missions).availableSets.Single(s => s.type == type);
        return Await(((IMissionService)player.Missions).SelectMissionSet(offer), "the selection");
    }

    [Fact]
    public void A_new_player_is_offered_the_sets_and_a_paid_set_charges_its_gems()
    {
        var player = SignUp();
        var changes = new List<IUserMissionState<SelectedUserMission>>();
        ((IMissionService)player.Missions).OnMissionStateChanged += changes.Add;
        var state = FetchState(player.Missions);
        Assert.False(state.hasSelectedSet);
        Assert.Equal(["daily", "premium", "quick"], state.availableSets.Select(s => s.type));
        Assert.Equal([3, 3, 3], state.availableSets.Select(s => s.missions.Count));
        Assert.True(state.availableSets[1].isPaid);
        Assert.Single(changes);

        var premium = state.availableSets[1];
        // The refusal arrives as a finished but unsuccessful task with the server's reason. It
        // raises no state change, which the later count of two changes confirms: one for the fetch
        // and one for the paid selection.
        var refused = ((IMissionService)player.Missions).SelectMissionSet(premium);
        Assert.True(TestHost.PumpUntil(() => refused.isFinished, 20));
        Assert.False(refused.isSuccessful);
        Assert.Equal("profile doesn't have enough gems", refused.error);

        // The account has no gems yet. Of the 12 added, 2 remain after the selection, so the set
        // costs 10.
        AddGems(player.Account, 12);
        var chosen = Await(((IMissionService)player.Missions).SelectMissionSet(premium), "the paid selection");
        Assert.Equal(premium.id, chosen.id);
        Assert.False(chosen.IsExpired);
        Assert.True(player.Missions.UserMissionState.value!.hasSelectedSet);
        Assert.Equal(2, changes.Count);
        Assert.Equal(2, Balance(player.Account).gems);
        // Fetching once more shows that the selection is stored on the server and not just in the
        // client's state.
        Assert.Equal(chosen.id, FetchState(player.Missions).currentSet!.id);
    }

    [Fact]
    public void Only_the_game_server_posts_progress_which_clamps_at_the_maximum_and_reaches_the_player()
    {
        var player = SignUp();
        var set = Select(player, "daily");
        var tricks = set.missions.Single(m => m.maxProgress == 3);
        // The player's own token is refused with 403, even for the player's own mission.
        var own = Complete(((IMissionService)player.Missions).IncrementMissionProgress(player.Account.userID, tricks, 1));
        Assert.Equal((StatusCode)403, own.StatusCode);

        var server = GameServer();
        APIResponse<UserMissionSet<ZelvoSelectedUserMission>[]>? current = null;
        server.GetUserMissionSet(player.Account.userID).ContinueWith(r => current = r);
        Assert.True(TestHost.PumpUntil(() => current != null, 20));
        Assert.Equal(set.id, current!.Read()!.Single().id);
        // Increments add up on the server: 2 gives 2, and a further 5 stops at the maximum of 3
        // instead of reaching 7. An id that has no such mission gets 404.
        Assert.Contains("\"current_progress\":2", Complete(server.IncrementMissionProgress(player.Account.userID, tricks, 2)).ResponseText);
        Assert.Contains("\"current_progress\":3", Complete(server.IncrementMissionProgress(player.Account.userID, tricks, 5)).ResponseText);
        Assert.Equal((StatusCode)404, Complete(server.IncrementMissionProgress(player.Account.userID + 1000, tricks, 1)).StatusCode);

        // The fetch brings the server's 3 into the client's state. The mission object found here
        // is the one the service updates below, so its progress can be read without fetching
        // again.
        var held = FetchState(player.Missions).currentSet!.missions.Single(m => m.id == tricks.id);
        Assert.Equal(3, held.progress);
        var completed = 0;
        player.Missions.OnMissionCompleted += (_, m) => completed += m.id == tricks.id ? 1 : 0;
        // The match scope's report of the game server's progress reaches the player's mission service.
        var matchServices = new Morvel.Multiplayer.CloudMatchServices(new FakeCloudService { MissionService = player.Missions });
        // UpdateMissionProgress sets the value and does not add to it: reporting 2 takes the held
        // 3 down to 2 and completes nothing.
        matchServices.UpdateMissionProgress(tricks.id, 2);
        Assert.True((held.progress, completed) == (2, 0), $"progress {held.progress}, completions {completed}");
        matchServices.UpdateMissionProgress(tricks.id, 3);
        Assert.Equal(1, completed);
        // Null means that the update was accepted. Reporting the maximum again raises the
        // completion event again, so three reports of 3 make three completions, and a listener
        // must cope with repeats.
        Assert.Null(player.Missions.UpdateMissionProgress(tricks.id, 3));
        Assert.Null(player.Missions.UpdateMissionProgress(tricks.id, 3));
        Assert.Equal(3, completed);
        // An unknown mission id is answered with a message that ends in the id, not with an
        // exception.
        Assert.Equal(MissionService<ZelvoMission, ZelvoSelectedUserMission>.MissionNotFound + "99999", player.Missions.UpdateMissionProgress(99999, 1));
    }

    [Fact]
    public void Collecting_twice_rewards_once_a_skip_costs_gems_and_the_set_reward_brings_back_the_offer()
    {
        var player = SignUp();
        var missions = (IMissionService)player.Missions;
        var set = Select(player, "daily");
        var server = GameServer();
        // The missions are told apart by their numbers: tricks needs three steps, joker needs one
        // and has no skip cost, and cut costs 5 gems to skip. Single fails if the set no longer
        // has exactly one of each.
        var tricks = set.missions.Single(m => m.maxProgress == 3);
        var joker = set.missions.Single(m => m.gemSkipCost == 0 && m.maxProgress == 1);
        var cut = set.missions.Single(m => m.gemSkipCost == 5);
        Assert.True(Complete(server.IncrementMissionProgress(player.Account.userID, tricks, 3)).isSuccess);
        FetchState(player.Missions);
        // The object from the selection predates the server's progress, so the mission is looked
        // up again in the fetched state before it is collected.
        tricks = player.Missions.UserMissionState.value!.currentSet!.missions.Single(m => m.id == tricks.id);

        var collected = new List<UserMission>();
        missions.OnMissionCollected += collected.Add;
        var before = Balance(player.Account);
        Assert.True(Complete(missions.CollectMissionRewards(tricks)).isSuccess);
        Assert.Equal((before.coins + 50, before.xp + 10), (Balance(player.Account).coins, Balance(player.Account).xp));
        // The second request is refused by the server, the coins stay at 50 above the start, and
        // the collected event has been raised just once.
        var again = Complete(missions.CollectMissionRewards(tricks));
        Assert.Equal("Mission reward already collected.", again.GetFailureReason());
        Assert.Equal(before.coins + 50, Balance(player.Account).coins);
        Assert.True(tricks.isCollected);
        Assert.Single(collected);

        Assert.Equal("Mission is not completed.", Complete(missions.CollectMissionRewards(joker)).GetFailureReason());
        Assert.Equal("profile doesn't have enough gems", Complete(missions.SkipUserMission(cut)).GetFailureReason());
        // Exactly the price is added, so the skip must succeed with 5 gems and leave 0. A skipped
        // mission is completed and collected in one step.
        AddGems(player.Account, 5);
        Assert.True(Complete(missions.SkipUserMission(cut)).isSuccess);
        Assert.Equal(0, Balance(player.Account).gems);
        Assert.True(cut.IsCompleted && cut.isCollected);

        // The joker mission is still open at this point, which is enough to hold back the set
        // reward.
        Assert.Equal("Not every mission of the set is completed.", Complete(missions.CollectSetReward(set)).GetFailureReason());
        // Completing the joker mission opens the set reward although its own reward has not been
        // collected.
        Assert.True(Complete(server.IncrementMissionProgress(player.Account.userID, joker, 1)).isSuccess);
        // The coins are read again here, since the mission reward has already changed them; the
        // 150 is measured from this point.
        var coins = Balance(player.Account).coins;
        Assert.True(Complete(missions.CollectSetReward(set)).isSuccess);
        Assert.Equal(coins + 150, Balance(player.Account).coins);
        // The test asks for no fetch after the collection. The service has to renew its state by
        // itself and then show the three offers instead of the finished set.
        Assert.True(TestHost.PumpUntil(() => player.Missions.UserMissionState.hasValue, 20), "the state was not fetched again");
        Assert.False(player.Missions.UserMissionState.value!.hasSelectedSet);
        Assert.Equal(3, player.Missions.UserMissionState.value.availableSets.Count);
        // A repeated set collection must fail and leave the coins as they were.
        Assert.False(Complete(missions.CollectSetReward(set)).isSuccess);
        Assert.Equal(coins + 150, Balance(player.Account).coins);
    }

    [Fact]
    public void An_expired_set_with_a_reward_left_stays_current_until_it_is_collected_and_then_the_offer_is_stored()
    {
        var player = SignUp();
        var missions = (IMissionService)player.Missions;
        var set = Select(player, "daily");
        var server = GameServer();
        // One completed but uncollected mission is what keeps the set current after it expires.
        var joker = set.missions.Single(m => m.gemSkipCost == 0 && m.maxProgress == 1);
        Assert.True(Complete(server.IncrementMissionProgress(player.Account.userID, joker, 1)).isSuccess);
        // A test endpoint ends the set at once, so no waiting for its real end is needed. From
        // then on the server refuses further progress.
        var expire = new APIRequestProvider { CurrentAPIServerUrl = fixture.StandIn.Url }.Post($"api/test/mission-set/{set.id}/expire/", null);
        Assert.Equal((StatusCode)204, Complete(expire).StatusCode);
        Assert.Equal("The mission set has expired.", Complete(server.IncrementMissionProgress(player.Account.userID, set.missions[0], 1)).GetFailureReason());

        var state = FetchState(player.Missions);
        Assert.True(state.hasSelectedSet, "an expired set with a reward left is no longer current");
        Assert.True(state.currentSet!.IsExpired);
        var held = state.currentSet.missions.Single(m => m.id == joker.id);
        // An expired set still pays out a mission that was completed in time.
        Assert.True(Complete(missions.CollectMissionRewards(held)).isSuccess);
        // The value may be null while the state is renewed. The comparison with false treats that
        // as not yet ready, so the loop waits for a state that really has no selected set.
        Assert.True(TestHost.PumpUntil(() => player.Missions.UserMissionState.value?.hasSelectedSet == false, 20), "the offer was not stored");
        Assert.Equal(3, player.Missions.UserMissionState.value!.availableSets.Count);
    }

    [Fact]
    public void Without_a_login_the_state_fails_with_an_empty_offer_and_a_logged_out_service_is_reset()
    {
        var cloud = StandInCloud.Make(fixture.StandIn);
        var missions = new ZelvoMissionService(cloud, cloud.Account!);
        UserMissionState<ZelvoSelectedUserMission>? got = null;
        // Without a login the callback has already run when Fetch returns, so the result is read
        // without pumping. It is an empty offer, while hasValue stays false.
        missions.UserMissionState.Fetch(s => got = s, FetchStyle.FetchNow);
        Assert.False(missions.UserMissionState.hasValue);
        Assert.Empty(got!.availableSets);
        // Before a state is loaded the update answers NotLoaded; with a loaded state, as for the
        // signed-up player below, an unknown id gives MissionNotFound instead.
        Assert.Equal(MissionService<ZelvoMission, ZelvoSelectedUserMission>.NotLoaded, missions.UpdateMissionProgress(1, 1));

        var player = SignUp();
        Select(player, "daily");
        Assert.Equal(MissionService<ZelvoMission, ZelvoSelectedUserMission>.MissionNotFound + "999999", player.Missions.UpdateMissionProgress(999999, 1));
        // The mission list is fetched separately from the selected set, and its conditions are
        // read into their own classes, as the fifth entry shows.
        player.Missions.Missions.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => !player.Missions.Missions.isFetching, 20));
        Assert.Equal(5, player.Missions.Missions.value!.Length);
        Assert.IsType<PlayCardMissionCondition>(player.Missions.Missions.value[4].condition);
        // Both the mission list and the mission state have to be emptied, so that nothing of this
        // account is left for the next one.
        player.Missions.ResetAccountSpecificData();
        Assert.False(player.Missions.Missions.hasValue || player.Missions.UserMissionState.hasValue);
    }
}
