/*
 * Calls the handlers and scopes of the client's network service directly, in place of a server's
 * messages, and checks what appears: a popup, the loading overlay or another scene. Only the
 * log-out and the retry go further, the first to the backend and the second to a port where the
 * connection fails. Since the overlay and the view stack are reached statically, a test that
 * checks whether the overlay hides first puts it up itself.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Relaymesh;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.SignIn;

/// <summary>
/// The screens the app's network service shows by itself: the popups of each disconnect reason, the failed
/// connection's retry, the main menu on entering the matchmaker scope, and the maintenance notice.
/// </summary>
public sealed class ConnectionScreensTests(StandInFixture fixture) : SignInFixture(fixture)
{
    ZelvoNetworkService Network => Services.NetworkService!;

    /// <summary>
    /// The buttons depend on the reason as well as the text. Reason 7 stands for one without a text
    /// of its own: its message is empty and playing offline is the only way on.
    /// </summary>
    [Theory]
    [InlineData(1, "This version of the game is too old. Please update it.", new[] { "Play offline" })]
    [InlineData(2, "Your sign-in is no longer valid. Please sign in again.", new[] { "Retry", "Play offline" })]
    [InlineData(3, "Your account signed in on another device.", new[] { "Retry", "Play offline", "Log out" })]
    [InlineData(7, "", new[] { "Play offline" })]
    public void A_reason_the_server_sent_shows_the_Game_popup_with_its_buttons_in_order(byte reason, string message, string[] buttons)
    {
        // Raised first, since the later check that the overlay is gone would prove nothing if it
        // had never been up.
        LoadingView.ShowLoading(false);
        NetworkServiceUtility.Handler_OnDisconnected(Network, reason);
        var popup = WaitForPopup("reason " + reason);
        Assert.Equal(("Game", message), (popup.Header, popup.Message));
        Assert.Equal(buttons, Labels(popup));
        Assert.False(LoadingView.IsShown);
        var playOffline = popup.Buttons.Single(b => b.Object.Name == "ButtonPlayOffline");
        Assert.Equal(PopupViewLayout.GreyButtonColor, playOffline.Object.GetComponent<Zelvo.Platform.UI.Image>()!.Color);
    }

    [Fact]
    public void A_lost_connection_shows_nothing()
    {
        // Reason 0 is the plain loss of a connection. A few frames pass before the check, so that
        // a popup shown with a delay would still be caught.
        NetworkServiceUtility.Handler_OnDisconnected(Network, 0);
        TestHost.AdvanceFrames(5);
        Assert.Null(TopPopup());
    }

    [Fact]
    public void Log_Out_after_a_login_elsewhere_revokes_the_token_at_the_backend_and_goes_to_the_authentication_scene()
    {
        var name = NewUser();
        var account = TestHost.Await(Cloud.Account!.LogIn(name, "secret-" + name, false, null), "the sign-in");
        // Kept before the log-out, so that the same token can be sent to the backend twice: it
        // answers OK now and Unauthorized once the token is revoked.
        var token = account.authToken!;
        Assert.Equal(System.Net.HttpStatusCode.OK, CurrentUserStatus(token));
        NetworkServiceUtility.Handler_OnDisconnected(Network, 3);
        var popup = WaitForPopup("reason 3");
        var shown = new List<string>();
        // Subscribed only now, so the sign-in's own scenes stay out of the list and the log-out
        // must show exactly one.
        Views.OnSceneWillShow += scene => shown.Add(scene.GetType().Name);
        popup.Buttons.Single(b => b.Object.Name == "ButtonLog Out").Press();
        Assert.True(TestHost.PumpUntil(() => shown.Count > 0, 20), "no scene followed the log-out");
        Assert.Equal(["WelcomeScene"], shown);
        Assert.False(Cloud.Account.isLoggedIn);
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, CurrentUserStatus(token));
    }

    [Fact]
    public void A_failed_connection_stops_the_retries_and_Retry_keeps_the_overlay_up_until_the_new_attempt_has_ended()
    {
        // The address leads to a dead port, so the attempt fails by itself and brings up the popup
        // whose first button is Retry.
        Network.ConnectToMatchmaker(new Account { userID = 1, userName = "a", authToken = "t" }, new HostAddress("127.0.0.1", DeadPort), "1.0");
        var popup = WaitForPopup("the failed connection");
        Assert.False(Network.AutoRetryFailedConnection);
        popup.Buttons[0].Press();
        // Two frames are enough to handle the press but not to end the delayed reconnect, so the
        // overlay is checked while the attempt is still pending.
        TestHost.AdvanceFrames(2);
        Assert.True(Network.AutoRetryFailedConnection);
        Assert.True(Network.IsReconnectPending);
        Assert.True(LoadingView.IsShown, "the overlay hid before the delayed reconnect");
        var again = WaitForPopup("the second failed connection", 30);
        // A different popup object proves that the new attempt failed in its turn, and that this
        // is not the first message still standing.
        Assert.NotSame(popup, again);
        Assert.False(LoadingView.IsShown);
    }

    /// <summary>
    /// Only the first case changes the scene. The other actions leave the welcome scene, and so
    /// does the main menu action when the client is thin.
    /// </summary>
    [Theory]
    [InlineData(ClientMatchmakerScope.ScopeAction.ShowMainMenuScene, false, "ZelvoMainMenuScene")]
    [InlineData(ClientMatchmakerScope.ScopeAction.AutoRejoinMatch, false, "WelcomeScene")]
    [InlineData(ClientMatchmakerScope.ScopeAction.None, false, "WelcomeScene")]
    [InlineData(ClientMatchmakerScope.ScopeAction.ShowMainMenuScene, true, "WelcomeScene")]
    public void Entering_the_matchmaker_shows_the_main_menu_only_for_its_action_and_a_client_with_screens(
        ClientMatchmakerScope.ScopeAction action, bool thin, string expected)
    {
        LoadingView.ShowLoading(false);
        var scope = Network.MatchmakerScope;
        (scope.EnterScopeSceneAction, scope.useThinClient) = (action, thin);
        scope.EnterScope(new ScopeChannel(5));
        TestHost.AdvanceFrames(30);
        Assert.Equal(expected, Views.currentScene!.GetType().Name);
        // The overlay goes away together with the change to the main menu; where the scene stays,
        // it stays up as well.
        Assert.Equal(expected == "WelcomeScene", LoadingView.IsShown);
    }

    [Fact]
    public void Entering_the_matchmaker_during_a_single_player_game_keeps_the_game()
    {
        Views.viewConfig!.sceneAssets.Add(new TypeReference(typeof(ProbeGameScene)), GameAsset.NewTemplate(ProbeGameScene.Template()));
        // Set before the scene is shown, because the probe scene takes its game type from this
        // static value.
        ProbeGameScene.NextType = GameType.Singleplayer;
        Views.ShowScene(typeof(ProbeGameScene));
        TestHost.AdvanceFrames(30);
        Network.MatchmakerScope.EnterScope(new ScopeChannel(5));
        TestHost.AdvanceFrames(30);
        Assert.IsType<ProbeGameScene>(Views.currentScene);
    }
}
