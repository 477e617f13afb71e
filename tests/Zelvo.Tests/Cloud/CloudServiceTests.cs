using Dapper;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Cloud;

/// <summary>The cloud facade and its account, device, constants and level services against the real stand-in.</summary>
public sealed class CloudServiceTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    CloudService<Profile, ZelvoVenue> MakeCloud(string? url = null)
    {
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        // The owner is given before OnEnableService, because that call decides by it which
        // services to build. The long preload timeout keeps a preload from ending by timeout
        // within a test's wait.
        var cloud = new CloudService<Profile, ZelvoVenue> { apiOwner = APIOwner.Client, PreloadTimeoutInSeconds = 3600 };
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = url ?? fixture.StandIn.Url;
        cloud.CurrentAppVersion = "1.0";
        return cloud;
    }

    T Await<T>(Task<T> task, string what)
    {
        // Only the finish is asserted here, not success, so callers check the response or the
        // error themselves.
        Assert.True(TestHost.PumpUntil(() => task.isFinished, 20), $"still waiting for {what}");
        return task.response!;
    }

    static string Name() => "p" + Guid.NewGuid().ToString("N")[..10];

    [Fact]
    public void An_app_facade_builds_the_account_extras_device_and_level_services_and_a_server_fewer()
    {
        var app = MakeCloud();
        var server = new CloudService<Profile, ZelvoVenue> { apiOwner = APIOwner.Server };
        server.OnEnableService();

        Assert.True(app.isServiceEnabled);
        Assert.NotNull(app.Device);
        Assert.NotNull(app.LevelService);
        Assert.NotNull(server.ExtrasService);
        Assert.Null(server.Device);
        Assert.Null(server.LevelService);
        // No URL was set on this facade, so Staging is what it starts with.
        Assert.Equal(APIEndpoint.Staging, server.CurrentEndpoint);
    }

    [Fact]
    public void Registration_signs_in_with_events_in_order_and_a_backend_log_out_ends_the_token()
    {
        var cloud = MakeCloud();
        var account = cloud.Account!;
        var order = new List<string>();
        account.OnLogInSuccess += () => order.Add("success");
        account.OnPlayerlogInChange += on => order.Add("change " + on);
        var task = account.Register(Name(), "secret-pass", "a@b.c", registerDevice: false, cloud.Device);
        // The continuation is added after both event handlers, and the list shows the order in
        // which the service itself reports: success, then the change, then the task.
        task.ContinueWith(_ => order.Add("task"));
        var signedIn = Await(task, "the registration");

        Assert.Equal(["success", "change True", "task"], order);
        Assert.NotNull(account.currentProfile);
        Assert.Equal("127.0.0.1", account.gameServerHost?.hostName);
        var token = signedIn.authToken!;

        // With callBackend the token is ended on the backend too, which is why the same token is
        // refused just below.
        Assert.True(Await(account.LogOut(callBackend: true), "the log-out"));
        Assert.False(account.isLoggedIn);
        var again = account.Authenticate(token);
        Assert.True(TestHost.PumpUntil(() => again.isFinished, 20));
        Assert.False(again.isSuccessful);
        Assert.Equal("Invalid token.", again.error);
        // The player is already signed out here, so a further log-out fails with this fixed text.
        Assert.Equal("AlreadyLoggedOut", LogOutError(account));
    }

    string LogOutError(AccountService<Profile> account)
    {
        // The error is read without pumping, so it must be set by the time LogOut returns.
        var task = account.LogOut(callBackend: false);
        return task.error;
    }

    [Fact]
    public void A_guest_signs_in_twice_from_one_device_as_one_account()
    {
        var cloud = MakeCloud();
        var first = Await(cloud.Account!.LogInGuest(registerDevice: false, cloud.Device), "the first guest sign-in");
        // Signing out locally is enough: the second sign-in has to find the account again by the
        // device.
        Assert.True(Await(cloud.Account.LogOut(callBackend: false), "the log-out"));
        var second = Await(cloud.Account.LogInGuest(registerDevice: false, cloud.Device), "the second guest sign-in");

        Assert.True(first.isGuest);
        Assert.Equal(first.userID, second.userID);
        Assert.Equal("Guest-" + first.userID, second.friendlyUserName);
    }

    [Fact]
    public void An_unknown_device_is_registered_after_a_sign_in_without_it()
    {
        var cloud = MakeCloud();
        var name = Name();
        // Registering with no device leaves it unknown to the backend, so the sign-in below is the
        // first to bring it.
        Await(cloud.Account!.Register(name, "secret-pass", "", registerDevice: false, null), "the registration");
        Await(cloud.Account.LogOut(callBackend: false), "the log-out");
        var failures = new List<string>();
        // Listening starts before the sign-in with the device, so a failure raised on the way to
        // registering it would be caught, even if the sign-in succeeded in the end.
        cloud.Account.OnLogInFailed += failures.Add;
        var account = Await(cloud.Account.LogIn(name, "secret-pass", registerDevice: true, cloud.Device), "the sign-in with the device");

        Assert.Empty(failures);
        Assert.Equal(name, account.userName);
        // By now the device is known, and the same call must lead to the same account.
        var again = Await(cloud.Account.LogIn(name, "secret-pass", registerDevice: true, cloud.Device), "the second sign-in with the device");
        Assert.Equal(account.userID, again.userID);
    }

    [Fact]
    public void A_wrong_password_fails_with_the_backends_text_and_raises_the_failure_event()
    {
        var cloud = MakeCloud();
        string? failed = null;
        cloud.Account!.OnLogInFailed += text => failed = text;
        // The name is new and never registered, so the refusal comes for an account that does not
        // exist. The task and the event must carry the same text.
        var task = cloud.Account.LogIn(Name(), "nope-nope", registerDevice: false, null);
        Assert.True(TestHost.PumpUntil(() => task.isFinished, 20));

        Assert.False(task.isSuccessful);
        Assert.Equal("Unable to log in with provided credentials.", task.error);
        Assert.Equal(task.error, failed);
    }

    [Fact]
    public void Profile_refreshes_whole_and_in_parts_and_rewards_wait_their_time()
    {
        var cloud = MakeCloud();
        var account = cloud.Account!;
        var me = Await(account.Register(Name(), "secret-pass", "", false, null), "the registration");
        var coins = new List<int>();
        var levels = new List<int>();
        account.OnProfileCoinsChange += coins.Add;
        account.OnProfileLevelChange += levels.Add;
        // The row is changed behind the client's back, so the events can only come from the
        // refresh. An xp of 350 gives level 3.
        SetProfile(me.userID, "xp = 350, coins = 500");
        account.RefreshProfile();
        Assert.True(TestHost.PumpUntil(() => coins.Count > 0, 20));
        Assert.Equal([500], coins);
        Assert.Equal([3], levels);

        // Both columns change, but the next refresh asks for the balance alone: coins become 350
        // while xp stays at the 350 read earlier, not 360.
        SetProfile(me.userID, "coins = 350, xp = 360");
        var updated = 0;
        account.OnProfileUpdated += () => updated++;
        account.RefreshProfile(ProfileFlags.Balance);
        Assert.True(TestHost.PumpUntil(() => updated > 0, 20));
        Assert.Equal(350, account.currentProfile!.balance!.coins);
        Assert.Equal(350, account.currentProfile.xp);

        var claim = account.ClaimDailyReward().GetTask();
        Await(claim, "the daily reward");
        // The reward adds 100 coins to 350. The new balance comes by a further request after the
        // claim has finished, hence the second wait.
        Assert.True(TestHost.PumpUntil(() => account.currentProfile!.balance!.coins == 450, 20), "the balance was not refetched");
        Assert.NotNull(account.currentProfile!.timings?.claimedDailyRewardOn);
        // The claim just made has started the waiting time, so a repeat at once must fail.
        var again = account.ClaimDailyReward().GetTask();
        Assert.True(TestHost.PumpUntil(() => again.isFinished, 20));
        Assert.False(again.isSuccessful);
    }

    /// <summary>
    /// Three letters are too few and four are enough. Single dots, hyphens and underscores pass, as
    /// Ann-Marie_2.0 shows, so Zoë_1 fails for its accented letter; a double dot and a space fail
    /// too.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("ab..cd", false)]
    [InlineData("Zoë_1", false)]
    [InlineData("two words", false)]
    [InlineData("Ann-Marie_2.0", true)]
    [InlineData("abcd", true)]
    public void User_names_are_validated(string name, bool valid) =>
        Assert.Equal(valid, AccountService<Profile>.ValidateUsername(name));

    [Fact]
    public void A_user_name_change_reports_the_missing_gems_then_succeeds()
    {
        var cloud = MakeCloud();
        var me = Await(cloud.Account!.Register(Name(), "secret-pass", "", false, null), "the registration");
        Assert.Equal(ChangeUsernameResult.InsufficientGems, Await(cloud.Account.ChangeUsername("renamed-" + me.userID), "the change"));
        // A new account cannot pay for the change; with 100 gems the same request goes through.
        // The last attempt shows that a name already in use has its own result.
        SetProfile(me.userID, "gems = 100");
        Assert.Equal(ChangeUsernameResult.Success, Await(cloud.Account.ChangeUsername("renamed-" + me.userID), "the change"));
        Assert.Equal(ChangeUsernameResult.UsernameAlreadyExists, Await(cloud.Account.ChangeUsername("superuser"), "the change"));
    }

    [Fact]
    public void The_preload_fetches_constants_and_levels_and_the_level_table_answers()
    {
        var cloud = MakeCloud();
        Await(cloud.Account!.Register(Name(), "secret-pass", "", false, null), "the registration");
        var states = new List<ExtrasService.CacheUpdateState>();
        cloud.ExtrasService!.OnConstantsUpdated += states.Add;
        var preloader = new RecordingPreloader();
        cloud.PreloadServiceData(preloader);
        Assert.True(TestHost.PumpUntil(() => preloader.Finished != null, 20), "the preload never ended");

        // On failure the message lists each cached object with its value and error state, which
        // tells which fetch broke the preload.
        Assert.True(preloader.Finished == true, string.Join("; ", cloud.MakeCloudCachedObjectList(false).Select(e => $"{e.cco.valueType.Name} value={e.cco.hasValue} error={e.cco.hasError}")));
        Assert.Equal(0f, preloader.Progress[0]);
        Assert.Equal(1f, preloader.Progress[^1]);
        Assert.Equal([ExtrasService.CacheUpdateState.Loaded], states);
        Assert.NotEqual(0, cloud.ExtrasService.constantsHash);
        var levels = cloud.LevelService!;
        Assert.Equal(2, levels.GetLevel(100).level);
        // Level 2 starts at 100 xp. A progress of about 0.5 at 200 puts the next level near 300,
        // as (200 - 100) / (300 - 100) = 0.5.
        var band = levels.GetLevelInfo(200);
        Assert.Equal((2, 100), (band.level, band.minXP));
        Assert.InRange(band.levelProgress, 0.49f, 0.51f);
        // An xp far beyond the table gets its top level, 15, instead of failing.
        Assert.Equal(15, levels.GetLevel(10_000_000).level);
    }

    [Fact]
    public void The_preload_fails_at_once_when_the_backend_is_down()
    {
        var stopped = StandIn.Start();
        var url = stopped.Url;
        stopped.Dispose();
        var cloud = MakeCloud(url);
        var preloader = new RecordingPreloader();
        cloud.PreloadServiceData(preloader);
        Assert.True(TestHost.PumpUntil(() => preloader.Finished != null, 20), "the preload never ended");
        Assert.False(preloader.Finished);
        LogAssert.Logged(TestHost.Messages, Zelvo.Platform.Logging.LogKind.Error, "The preload failed: ");
    }

    /// <summary>
    /// The assignments go into the SQL as written, so callers pass column text such as "gems =
    /// 100"; only the user ID is a parameter.
    /// </summary>
    void SetProfile(int userId, string assignments) =>
        fixture.StandIn.Execute($"UPDATE profiles SET {assignments} WHERE user_id = @userId", new { userId });
}
