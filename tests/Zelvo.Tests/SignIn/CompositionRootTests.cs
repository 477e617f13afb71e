/*
 * Tests the client as composed by the sign-in fixture, mostly by moving the host's clock and then
 * pausing, resuming or showing the main menu. The two clock helpers share _now, which holds the
 * time last set, so a test can name its next time as an offset from it. What a return from the
 * background did is read from the cloud's request queue, the network service's KeepAlive and the
 * scenes shown. The menu tests show the scene, let frames pass and then look at its objects.
 */
using System.Globalization;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.SignIn;

/// <summary>
/// The composition root as the app starts it: the services it leaves registered, the return from the background
/// measured on the server clock, and the main menu's holiday decoration and support counter.
/// </summary>
public sealed class CompositionRootTests(StandInFixture fixture) : SignInFixture(fixture)
{
    /// <summary>
    /// The time last given to a clock helper, not the running time. At(12:00) followed by
    /// At(_now.AddMinutes(20.5)) puts the clock at 12:20:30, however long the test took in between.
    /// </summary>
    DateTime _now = new(2026, 2, 24, 12, 0, 0);

    /// <summary>The host's clock from <paramref name="now"/> on, running at the real pace (a stopped clock stalls the requests' time-outs).</summary>
    void At(DateTime now)
    {
        _now = now;
        // Taken once, outside the delegate, so each reading adds the real time passed since this
        // call to the chosen start.
        var from = DateTime.Now;
        TestHost.Host.Clock.LocalNow = () => now + (DateTime.Now - from);
    }

    /// <summary>The host's clock stopped at <paramref name="now"/>, for a measurement to the minute; started again before the test ends.</summary>
    void StoppedAt(DateTime now)
    {
        _now = now;
        TestHost.Host.Clock.LocalNow = () => now;
    }

    [Fact]
    public void Start_up_leaves_every_service_registered_with_its_adapter_and_the_culture_fixed()
    {
        Assert.Same(Cloud, Morvel.Services.Cloud);
        Assert.Same(Services.NetworkService, Morvel.Services.Network);
        Assert.True(Services.Analytics!.HasAdapter);
        Assert.Same(Services.AdService, Morvel.Services.AdsService);
        Assert.NotNull(Morvel.Services.Get<PushNotificationsService>(false));
        Assert.IsType<BrowserSignInAdapter>(GetAdapter());
        Assert.NotNull(Morvel.Services.Get<NativeGalleryService>(false));
        Assert.NotNull(Morvel.Services.Vibration);
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        // A second registration has to be refused by an exception, so that it cannot quietly
        // replace the adapter in use. The analytics set-up below keeps the same rule.
        var again = Assert.Throws<InvalidOperationException>(() => Services.UsePushNotificationsService(PlatformIntegrations.MakePushAdapter(new PlatformIntegrationSettings(), new LocalPushSdk())));
        Assert.Equal("Push notification is already registered.", again.Message);
        Assert.Equal("Already initialized.", Assert.Throws<InvalidOperationException>(() => PlatformIntegrations.UseAnalytics(Services.Analytics, TestHost.Host, new PlatformIntegrationSettings())).Message);
    }

    /// <summary>
    /// The adapter is a private field, read by its name through reflection. Renaming that field
    /// compiles but makes this lookup fail when the test runs.
    /// </summary>
    static object? GetAdapter() => typeof(WebViewService).GetField("_adapter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
        .GetValue(Morvel.Services.Get<WebViewService>(false));

    [Fact]
    public void A_return_after_exactly_the_reload_time_does_not_reload_and_a_signed_in_player_refetches_the_constants()
    {
        var name = NewUser();
        TestHost.Await(Cloud.Account!.LogIn(name, "secret-" + name, false, null), "the sign-in");
        // The requests that follow a sign-in are drained first, so that whatever is queued later
        // comes from the return alone.
        TestHost.PumpUntil(() => Cloud.QueuedCount == 0 && Cloud.PendingCount == 0, 10);
        // The clock stands still here, because the limit is tested to the exact minute: on a
        // running clock the pause would last a little longer than the reload time and count as
        // over it.
        StoppedAt(DateTime.Now);
        TestHost.Host.SetPaused(true);
        Assert.Equal(_now, Services.lastTimePaused);
        StoppedAt(_now.AddMinutes(MorvelRemoteSettings.reloadTimeoutInMinutes));
        TestHost.Host.SetPaused(false);
        // Read straight after the return, before pumping can send the requests and empty the
        // queue.
        var asked = Cloud.QueuedCount;
        // The requests under way measure their time-outs on this clock: it runs again before they are pumped.
        TestHost.Host.Clock.LocalNow = () => DateTime.Now;
        Assert.True(asked > 0, "the constants were not asked for");
        Assert.True(Services.NetworkService!.KeepAlive, "the return reloaded");
        // Without a reload the time of the pause is kept; the test of a longer pause expects it to
        // be gone.
        Assert.NotNull(Services.lastTimePaused);
        Assert.True(TestHost.PumpUntil(() => Cloud.QueuedCount == 0 && Cloud.PendingCount == 0, 20), "the refetch never ended");
    }

    [Fact]
    public void A_return_after_more_than_the_reload_time_reloads_also_when_nobody_is_signed_in_and_forgets_the_pause()
    {
        At(new DateTime(2026, 2, 24, 12, 0, 0));
        TestHost.Host.SetPaused(true);
        // The pause lasts 20.5 minutes, past the reload time, and this time nobody is signed in.
        At(_now.AddMinutes(20.5));
        var shown = new List<string>();
        // Subscribed after the start-up scenes, so the list holds just what the return shows.
        Views.OnSceneWillShow += scene => shown.Add(scene.GetType().Name);
        TestHost.Host.SetPaused(false);
        TestHost.AdvanceFrames(3);
        Assert.Null(Services.lastTimePaused);
        Assert.False(Services.NetworkService!.KeepAlive);
        Assert.Equal(["WelcomeScene"], shown);
    }

    [Fact]
    public void A_return_within_the_reload_time_while_signed_out_fetches_nothing()
    {
        At(new DateTime(2026, 2, 24, 12, 0, 0));
        TestHost.Host.SetPaused(true);
        At(_now.AddMinutes(3));
        TestHost.Host.SetPaused(false);
        // The pause of 3 minutes is below the reload time and there is no player, so neither a
        // reload nor a refetch of the constants follows.
        Assert.Equal(0, Cloud.QueuedCount);
        Assert.True(Services.NetworkService!.KeepAlive);
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(26, true)]
    public void On_25_and_26_February_every_glow_is_renamed_and_hidden_and_the_sun_shrinks(int day, bool holiday)
    {
        // Set before the menu is shown, as the decoration depends on the date of the host's clock.
        // The 24th is the day just before the holiday and must leave the menu plain.
        At(new DateTime(2026, 2, day, 10, 0, 0));
        var template = ZelvoMainMenuTemplate.Build();
        // Adds another glow under the same name, so the counts below expect 2. Code that changed
        // only the first match would leave one glow under its old name.
        var secondGlow = RectTransform.Create(ZelvoMainMenuScene.SunGlow, template.Object).Object;
        Assert.NotNull(secondGlow);
        // The scene is cloned from the template in the view configuration, so the altered template
        // has to replace it before the menu is shown.
        Views.viewConfig!.sceneAssets[new global::Scenora.Utilities.TypeReference(typeof(ZelvoMainMenuScene))] = global::Scenora.Caching.GameAsset.NewTemplate(template);
        var scene = Assert.IsType<ZelvoMainMenuScene>(MorvelSceneUtility.ShowMainMenuScene(true));
        TestHost.AdvanceFrames(30);
        var names = scene.Object.Children.Select(c => c.Name).ToArray();
        Assert.Equal(holiday ? 2 : 0, names.Count(n => n == ZelvoMainMenuScene.SunGlowDisabled));
        Assert.Equal(holiday ? 0 : 2, names.Count(n => n == ZelvoMainMenuScene.SunGlow));
        Assert.All(scene.Object.Children.Where(c => c.Name == ZelvoMainMenuScene.SunGlowDisabled), glow => Assert.False(glow.ActiveSelf));
        var sun = scene.Object.Children.Single(c => c.Name == ZelvoMainMenuScene.Sun).GetComponent<RectTransform>()!;
        Assert.Equal(holiday ? new System.Numerics.Vector3(0.8f, 0.8f, 0) : System.Numerics.Vector3.One, sun.LocalScale);
    }

    [Fact]
    public void The_support_badge_shows_the_count_of_tickets_with_an_unread_answer_and_hides_at_none()
    {
        var scene = Assert.IsType<ZelvoMainMenuScene>(MorvelSceneUtility.ShowMainMenuScene(true));
        TestHost.AdvanceFrames(30);
        var view = Assert.IsType<MoreGamesViews>(scene.mainMenuViewSelector!.ShowTab(MainMenuViewSelector.Tab.MoreGames));
        // Two of the three tickets have an unread answer, so the badge reads 2: tickets are
        // counted, not answers.
        view.UpdateUnread([new Ticket { HasUnread = true }, new Ticket(), new Ticket { HasUnread = true }]);
        Assert.Equal("2", view.counterText!.Text);
        Assert.True(view.counterText.Object.Parent!.ActiveSelf);
        // The badge's animation starts only when a frame runs, so one frame passes before it is
        // checked.
        TestHost.AdvanceFrames();
        Assert.True(view.counterText.Object.Parent!.GetComponent<PunchScaler>()!.IsPunching, "the shown badge does not call for attention");
        view.UpdateUnread([new Ticket()]);
        Assert.False(view.counterText.Object.Parent!.ActiveSelf);
        // Hiding the badge must stop the animation too, and here that holds at once, without a
        // further frame.
        Assert.False(view.counterText.Object.Parent!.GetComponent<PunchScaler>()!.IsPunching, "the hidden badge still punches");
    }

    [Fact]
    public void The_more_tabs_support_button_opens_the_support_screen()
    {
        var scene = Assert.IsType<ZelvoMainMenuScene>(MorvelSceneUtility.ShowMainMenuScene(true));
        TestHost.AdvanceFrames(30);
        var view = Assert.IsType<MoreGamesViews>(scene.mainMenuViewSelector!.ShowTab(MainMenuViewSelector.Tab.MoreGames));
        // The tab gets frames to settle before its button is pressed, and the popup gets as many
        // before it is looked up.
        TestHost.AdvanceFrames(30);
        view.supportButton!.Press();
        TestHost.AdvanceFrames(30);
        Assert.IsType<CustomerSupportView>(View.popups.Last());
    }
}
