using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.SignIn;

/// <summary>The service host of the real composition: the user type it hands on, and one asset-freeing run per scene hide.</summary>
public sealed class ServiceHostTests(StandInFixture fixture) : SignInFixture(fixture)
{
    protected override void Compose(global::Scenora.ScenoraEngine root)
    {
        SceneFlowTemplates.Install(root, startAtSplash: false);
        SceneUtilityLinks.Current.SplashScene = typeof(SplashScene);
        SceneUtilityLinks.Current.AuthenticationScene = typeof(NewAuthenticationScene);
        Preferences.Instance.autoLogin = false;
    }

    [Theory]
    [InlineData(true, true, UserType.VIP)]
    [InlineData(false, true, UserType.VIP)]
    [InlineData(true, false, UserType.Guest)]
    [InlineData(false, false, UserType.Standard)]
    public void The_user_type_is_VIP_by_the_profile_flag_even_for_a_guest(bool guest, bool vip, UserType expected) =>
        Assert.Equal(expected, ZelvoServices.UserTypeOf(new Account { isGuest = guest }, new Profile { isVIP = vip }));

    /// <summary>
    /// The desktop client makes its console beside the first scene, before anybody signs in; the host's developer
    /// rows (a super user's sign-in asks for them) then join that console, once, without repeating the rows it has.
    /// </summary>
    [Fact]
    public void The_developer_rows_join_the_console_already_made_once()
    {
        DebugViewTemplate.Register(global::Scenora.Caching.AssetCache.Global!);
        Assert.True(DebugView.Initialize());
        DebugView.AddAction("Quit Game", "Quit", () => { });
        DebugView.AddToggle("Error Hints", () => DebugView.HintOnErrorEnabled, v => DebugView.HintOnErrorEnabled = v);
        Services.TryInitializeDebugView();
        Services.TryInitializeDebugView();
        Assert.Equal(["Quit Game", "Error Hints", "API Endpoint", "Reset Game Preferences", "Reset Misc. Data", "Remote Settings", "Maintenance Mode"],
            DebugView.Instance!.Cells.Select(c => c.Label));
    }

    [Fact]
    public void Each_scene_hide_schedules_its_own_run_a_tenth_of_a_second_later()
    {
        var before = Services.UnloadRuns;
        MorvelSceneUtility.ShowSplashScene();
        Assert.True(TestHost.PumpUntil(() => Views.currentScene is SplashScene && !Views.isSceneTransitioning, 10));
        MorvelSceneUtility.ShowAuthenticationScene();
        Assert.True(TestHost.PumpUntil(() => Views.currentScene is NewAuthenticationScene && !Views.isSceneTransitioning, 10));
        Assert.True(TestHost.PumpUntil(() => Services.UnloadRuns >= before + 2, 10), $"runs: {Services.UnloadRuns - before}");
        TestHost.AdvanceFrames(30);
        Assert.Equal(before + 2, Services.UnloadRuns);
    }
}
