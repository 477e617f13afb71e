/*
 * Pins down when the splash scene hands over, signs in or gives way to maintenance. The
 * constructor notes each scene and popup about to show with the host clock's time, and ShownAt and
 * PopupAt turn those notes into seconds since the splash's startTime. A test sets up the cloud
 * service or its address first, opens the scene through StartSplash, then pumps the host until a
 * condition holds and checks the times. The order matters: preferences, endpoint and service
 * registration have to be in place before the scene opens, because its waits count from that
 * moment.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Cloud;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.SignIn;

/// <summary>
/// The splash scene of the real composition against the stand-in: when it leads to the authentication scene or
/// signs in with the stored token, when maintenance brings its popup, and where a failed automatic sign-in's
/// Retry leads, and how it holds while the services are not installed yet (a first start's local servers still
/// coming up). Times are the host clock's seconds from the splash scene's creation.
/// </summary>
public sealed class SplashSceneTests : SignInFixture
{
    /// <summary>
    /// One frame at 60 per second, the tolerance of the time checks, since the host is pumped in
    /// steps and a change is seen only at one of them.
    /// </summary>
    const double Frame = 1 / 60.0;
    /// <summary>
    /// Entries stay in the order shown and are not cleared during a test, so looking up a name
    /// finds its earliest showing.
    /// </summary>
    readonly List<(string name, double at)> _shown = new();
    readonly List<(string name, double at)> _popups = new();

    public SplashSceneTests(StandInFixture fixture) : base(fixture)
    {
        // The time is taken when the scene is about to show, which comes before Views.currentScene
        // reports it; waiting for currentScene therefore means the entry already exists.
        Views.OnSceneWillShow += scene => _shown.Add((scene.GetType().Name, TestHost.Host.Clock.Time));
        Popup.OnPopupViewWillShow += name => _popups.Add((name, TestHost.Host.Clock.Time));
    }

    protected override void Compose(global::Scenora.ScenoraEngine root)
    {
        // With startAtSplash false the composition does not open the splash itself, which leaves a
        // test time to set preferences or remove a service before StartSplash.
        SceneFlowTemplates.Install(root, startAtSplash: false);
        SceneUtilityLinks.Current.SplashScene = typeof(SplashScene);
        SceneUtilityLinks.Current.AuthenticationScene = typeof(NewAuthenticationScene);
    }

    /// <summary>
    /// Writes both preferences before showing the scene, so that the splash begins with them, and
    /// returns only once it is the current scene, so that its startTime can be used at once.
    /// </summary>
    SplashScene StartSplash(bool autoLogin, string? token)
    {
        Preferences.Instance.autoLogin = autoLogin;
        Preferences.Instance.cloudToken = token;
        MorvelSceneUtility.ShowSplashScene();
        Assert.True(TestHost.PumpUntil(() => Views.currentScene is SplashScene, 10), "the splash scene never became current");
        return (SplashScene)Views.currentScene!;
    }

    /// <summary>
    /// The cast to a nullable double makes a scene that never showed come out as null; without it
    /// FirstOrDefault would give 0, which reads as "shown at the very start". A scene noted at 12.3
    /// with a splash started at 10.0 gives 2.3.
    /// </summary>
    double? ShownAt(string scene, SplashScene splash) => _shown.Where(s => s.name == scene).Select(s => (double?)(s.at - splash.startTime)).FirstOrDefault();

    double? PopupAt(string popup, SplashScene splash) => _popups.Where(p => p.name == popup).Select(p => (double?)(p.at - splash.startTime)).FirstOrDefault();

    /// <summary>
    /// The four cases switch off one condition at a time: automatic sign-in disabled, with and
    /// without a token, and enabled with a null or an empty token. An empty token has to count as
    /// none.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(false, "some-token")]
    [InlineData(true, null)]
    [InlineData(true, "")]
    public void Without_automatic_sign_in_or_token_the_authentication_scene_follows_after_2_2_s_without_the_indicator(bool autoLogin, string? token)
    {
        var splash = StartSplash(autoLogin, token);
        var loadingSeen = false;
        Assert.True(TestHost.PumpUntil(() =>
        {
            // Sampled on every pass of the wait, because an indicator that came and went before
            // the authentication scene would escape a single check at the end.
            loadingSeen |= LoadingView.IsShown;
            return Views.currentScene is NewAuthenticationScene;
        }, 20), "the authentication scene never showed");
        var at = ShownAt(nameof(NewAuthenticationScene), splash)!.Value;
        // The lower bound is the bare wait; the upper one adds the fade and three frames for the
        // steps in which the change is noticed.
        Assert.InRange(at, splash.noLoadingWaitTime, splash.noLoadingWaitTime + SplashScene.FadeSeconds + 3 * Frame);
        Assert.False(loadingSeen, "the loading indicator showed without a sign-in");
    }

    /// <summary>
    /// Installed at 1.0 s, the services are there before the wait ends, so the scene still comes at
    /// 2.2 s. Installed at 3.0 s, the wait has already run out and the scene follows at once; a
    /// wait that only began with the installation would give 5.2 s.
    /// </summary>
    [Theory]
    [InlineData(1.0, 2.2)]
    [InlineData(3.0, 3.0)]
    public void Before_the_services_are_installed_the_splash_holds_while_its_wait_runs(double installedAt, double authenticationFrom)
    {
        // Removed before the splash opens, so it finds no services from its first frame. The
        // assertion keeps the test from passing on a composition that had no cloud service to
        // remove.
        Assert.True(global::Scenora.ScenoraEngine.UnregisterService<ICloudService>(), "the cloud facade was not registered");
        var splash = StartSplash(false, null);
        // Half a frame is taken off so that rounding in the clock cannot cost an extra step: for
        // 1.0 s the pumping stops at the first time from about 0.992 s on.
        TestHost.PumpUntil(() => TestHost.Host.Clock.Time - splash.startTime >= installedAt - Frame / 2, 20);
        Assert.False(SplashScene.ServicesInstalled);
        Assert.Null(ShownAt(nameof(NewAuthenticationScene), splash));
        RegisterCloudAgain();
        Assert.True(TestHost.PumpUntil(() => Views.currentScene is NewAuthenticationScene, 20), "the authentication scene never showed");
        Assert.InRange(ShownAt(nameof(NewAuthenticationScene), splash)!.Value, authenticationFrom, authenticationFrom + SplashScene.FadeSeconds + 3 * Frame);
    }

    [Fact]
    public void A_stored_token_signs_in_once_the_services_are_installed()
    {
        var name = NewUser();
        Assert.True(global::Scenora.ScenoraEngine.UnregisterService<ICloudService>(), "the cloud facade was not registered");
        var splash = StartSplash(true, TokenOf(name));
        TestHost.PumpUntil(() => TestHost.Host.Clock.Time - splash.startTime >= 1.0, 20);
        // TokenOf fetched the token with its own HTTP client, so the game's account is still
        // signed out here and a later currentAccount can only come from the splash.
        Assert.Null(Cloud.Account!.currentAccount);
        Assert.False(LoadingView.IsShown);
        RegisterCloudAgain();
        Assert.True(TestHost.PumpUntil(() => Cloud.Account!.currentAccount?.userName == name, 20), "the stored token did not sign in: " + LogTail());
        Assert.Null(ShownAt(nameof(NewAuthenticationScene), splash));
    }

    /// <summary>The cloud facade registered again, as the services' start registers it (its endpoint then the stand-in).</summary>
    void RegisterCloudAgain()
    {
        // The same Cloud object goes back in, so what the tests read through Cloud is what the
        // splash then works with.
        global::Scenora.ScenoraEngine.RegisterServiceAs<ICloudService>(Cloud);
        Cloud.CurrentAPIServerUrl = StandIn.Url;
    }

    [Fact]
    public void A_stored_token_signs_in_preloads_and_connects_without_the_authentication_scene()
    {
        // The game server named here is gone: the way ends at the failed connection's popup, on the splash scene.
        var name = NewUser();
        var splash = StartSplash(true, TokenOf(name));
        // The stages are awaited in the order they happen, account, preload, connection, so a
        // failure names the stage that was not reached.
        Assert.True(TestHost.PumpUntil(() => Cloud.Account!.currentAccount?.userName == name, 20), "the stored token did not sign in: " + LogTail());
        Assert.True(TestHost.PumpUntil(() => TestHost.Messages.Entries.Any(e => e.message.Contains("Preloading the player's data: 100%", StringComparison.Ordinal)), 20),
            "no preload: " + LogTail());
        Assert.True(TestHost.PumpUntil(() => TopPopup()?.Message == TranslateUtility.Translate("FailedToConnect"), 30), "no connection attempt: " + LogTail());
        Assert.Null(ShownAt(nameof(NewAuthenticationScene), splash));
        Assert.IsType<SplashScene>(Views.currentScene);
    }

    /// <summary>
    /// Announced at 0.5 s, 1.7 s of the 2.2 s wait are left, and a second on top makes 2.7 s. At
    /// 3.0 s the wait is over and the fixed 1.1 s applies.
    /// </summary>
    [Theory]
    [InlineData(0.5, 2.7)]
    [InlineData(3.0, 1.1)]
    public void Maintenance_announced_while_the_splash_shows_brings_its_popup_when_the_wait_would_have_ended_plus_a_second(double announcedAt, double popupAfter)
    {
        // Announced at 3 s the splash is still up only during an automatic sign-in: here one to a backend that is gone.
        var splash = announcedAt < 2 ? StartSplash(false, null) : StartWithDeadBackend();
        TestHost.PumpUntil(() => TestHost.Host.Clock.Time - splash.startTime >= announcedAt - Frame / 2, 20);
        // Forcing the state does not by itself tell the splash; the notice follows, once through
        // the settings' update and once by calling the splash's handler directly.
        MorvelRemoteSettings.ForceMaintenanceModeState(true);
        if (announcedAt < 2) MorvelRemoteSettings.OnAppConfigUpdated(new ConfigResponse(ConfigRequestStatus.Success));
        else splash.OnRemoteSettingsUpdated();
        // Measured from the clock and not taken from announcedAt, since the pumping may stop
        // slightly off the nominal time and the delay counts from the real announcement.
        var announced = TestHost.Host.Clock.Time - splash.startTime;
        Assert.True(TestHost.PumpUntil(() => PopupAt(nameof(MaintenancePopup), splash) != null, 20), "no maintenance popup");
        Assert.InRange(PopupAt(nameof(MaintenancePopup), splash)!.Value - announced, popupAfter - Frame, popupAfter + 2 * Frame);
        Assert.Null(ShownAt(nameof(NewAuthenticationScene), splash));
        Assert.False(splash.Enabled);
    }

    SplashScene StartWithDeadBackend()
    {
        // The address has to change before the splash starts its sign-in. Nobody answers there, so
        // the token's content plays no part.
        Cloud.CurrentAPIServerUrl = "http://127.0.0.1:" + DeadPort + "/";
        return StartSplash(true, "any-token");
    }

    /// <summary>
    /// From zero upwards the delay is the remainder plus one second, so 1.7 gives 2.7 and 0 gives
    /// 1. Below zero it is a constant 1.1, however long ago the wait ended.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.01f, 1.1f)]
    [InlineData(-0.8f, 1.1f)]
    [InlineData(1.7f, 2.7f)]
    [InlineData(0.05f, 1.05f)]
    public void The_maintenance_delay_is_the_rest_of_the_wait_plus_a_second_or_1_1_s_once_it_has_passed(float remaining, float delay) =>
        Assert.Equal(delay, SplashScene.MaintenanceDelay(remaining), 3);

    /// <summary>
    /// A status decides alone: 401 and 403 mean refused even with an empty text, while 500 does not
    /// despite "Invalid token.". Only a null status lets the text decide.
    /// </summary>
    [Theory]
    [InlineData(401, "Invalid token.", true)]
    [InlineData(401, "Authentication credentials were not provided.", true)]
    [InlineData(403, "", true)]
    [InlineData(500, "Invalid token.", false)]
    [InlineData(503, "NoInternet", false)]
    [InlineData(null, "Invalid token.", true)]
    [InlineData(null, "ServerError", false)]
    public void A_refused_token_is_told_by_the_status_and_only_without_one_by_the_text(int? status, string text, bool refused)
    {
        // This Task is the game's own type, which carries failureStatus; that is why TokenOf
        // writes out System.Threading.Tasks in full.
        var task = new Task<IAccount> { failureStatus = status };
        task.FinishWithFail(text);
        Assert.Equal(refused, SplashScene.TokenRefused(task));
    }

    [Fact]
    public void An_expired_token_shows_NotConnected_and_Retry_leads_to_the_authentication_scene()
    {
        var splash = StartSplash(true, "expired-or-unknown-token");
        var popup = WaitForPopup("the refused token");
        Assert.Equal(TranslateUtility.Translate("NotConnected"), popup.Header);
        // The order is checked because the tests press buttons by index: 0 is Retry, and 1 is the
        // grey offline choice.
        Assert.Equal([TranslateUtility.Translate("Retry"), TranslateUtility.Translate("PlayOffline")], Labels(popup));
        Assert.Equal(PopupViewLayout.GreyButtonColor, popup.buttonsList[1].buttonObject.TargetGraphic!.Color);
        popup.buttonsList[0].buttonObject.Press();
        Assert.True(TestHost.PumpUntil(() => Views.currentScene is NewAuthenticationScene, 10), "Retry did not lead to the authentication scene");
        Assert.NotNull(splash);
    }

    [Fact]
    public void Without_a_backend_Retry_signs_in_again_under_the_indicator()
    {
        var splash = StartWithDeadBackend();
        var popup = WaitForPopup("the unreachable backend");
        Assert.Equal(TranslateUtility.Translate("NotConnected"), popup.Header);
        Assert.False(LoadingView.IsShown);
        // The first failure's popup is already in the list, so the second is recognised by the
        // count rising above this value.
        var popupsBefore = _popups.Count(p => p.name == nameof(PopupView));
        popup.buttonsList[0].buttonObject.Press();
        // Checked with no pumping in between, so the button's handler itself has to show the
        // indicator.
        Assert.True(LoadingView.IsShown, "Retry did not show the indicator");
        Assert.True(TestHost.PumpUntil(() => _popups.Count(p => p.name == nameof(PopupView)) > popupsBefore, 20), "the second attempt did not fail again");
        Assert.IsType<SplashScene>(Views.currentScene);
        Assert.Null(ShownAt(nameof(NewAuthenticationScene), splash));
    }

    [Fact]
    public void A_sign_in_failing_before_1_8_s_leaves_the_indicator_hidden()
    {
        var splash = StartSplash(true, "unknown-token");
        WaitForPopup("the refused token");
        // Waits 0.2 s past the moment the indicator was due, so that a delayed showing left
        // running after the failure would be caught.
        TestHost.PumpUntil(() => TestHost.Host.Clock.Time - splash.startTime > splash.loadingWaitTime + 0.2, 10);
        Assert.False(LoadingView.IsShown);
    }

    /// <summary>
    /// Signs in over plain HTTP, past the game's client, to get a token without signing the game
    /// in. The password follows the pattern "secret-" plus the name and has to match the account
    /// NewUser made.
    /// </summary>
    string TokenOf(string name)
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        var body = new System.Text.Json.Nodes.JsonObject { ["username"] = name, ["password"] = "secret-" + name };
        // Runs on a pool thread, so the blocking wait here cannot hold up a continuation that
        // wants the test's own thread.
        using var reply = System.Threading.Tasks.Task.Run(() => System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(http, "api/account/api-token-auth/", body)).GetAwaiter().GetResult();
        var json = System.Text.Json.Nodes.JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
        return (string)json["token"]!;
    }
}
