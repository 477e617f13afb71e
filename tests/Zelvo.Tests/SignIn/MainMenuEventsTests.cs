/*
 * Drives the main-menu scene by calling its event handlers directly and reads the outcome from the
 * popup list. Every test starts with ShowMenu, which brings the scene up and empties that list, so
 * that what is found afterwards came from the handler under test. Compose is called by the base
 * constructor before the services are installed, which is when the scene templates have to be in
 * place.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.SignIn;

/// <summary>
/// The main-menu scene of the real composition answering the matchmaker's and the network's events: the
/// reconnecting popup only for a lost connection that will be retried while signed in, the rejoin offer's venue name,
/// and the events that must change nothing.
/// </summary>
public sealed class MainMenuEventsTests(StandInFixture fixture) : SignInFixture(fixture)
{
    protected override void Compose(global::Scenora.ScenoraEngine root) => SceneFlowTemplates.Install(root, startAtSplash: false);

    MainMenuScene ShowMenu(bool signedIn)
    {
        if (signedIn) Cloud.Account!.AuthenticateLocally("local-token");
        MorvelSceneUtility.ShowMainMenuScene(true);
        Assert.True(TestHost.PumpUntil(() => Views.currentScene is MainMenuScene && !Views.isSceneTransitioning, 10), "no main menu");
        // Popups raised while the menu came up are hidden and get 30 frames to leave the list;
        // otherwise the later Empty, Single and last-entry checks could meet them.
        View.HideAllPopups();
        TestHost.AdvanceFrames(30);
        return (MainMenuScene)Views.currentScene!;
    }

    /// <summary>
    /// Only signed in, keep-alive on and reason 0 together show the popup. Each false row changes
    /// exactly one of the three, so a failing row points at the condition that was ignored.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, true)]
    [InlineData(true, false, 0, false)]
    [InlineData(true, true, 1, false)]
    [InlineData(true, true, 3, false)]
    [InlineData(false, true, 0, false)]
    public void A_lost_connection_that_will_be_retried_while_signed_in_shows_the_reconnecting_popup(bool signedIn, bool keepAlive, byte reason, bool shows)
    {
        var menu = ShowMenu(signedIn);
        Services.NetworkService!.KeepAlive = keepAlive;
        menu.OnDisconnected(reason);
        Assert.Equal(shows, View.popups.Any(p => p is ReconnectingPopup));
    }

    [Fact]
    public void The_reconnecting_popup_closes_when_the_reconnection_fails()
    {
        var menu = ShowMenu(true);
        Services.NetworkService!.KeepAlive = true;
        menu.OnDisconnected(0);
        var popup = Assert.Single(View.popups.OfType<ReconnectingPopup>());
        // The fixture picked this port free, so the attempt fails, and that failure is what has to
        // close the popup.
        Services.NetworkService.ConnectToMatchmaker(Cloud.Account!.currentAccount!, new HostAddress("127.0.0.1", DeadPort), "1.0");
        Assert.True(TestHost.PumpUntil(() => !View.popups.Contains(popup), 60), "the reconnecting popup stayed after the failed connection");
        Assert.Contains(View.popups, p => p is PopupView { Message: var m } && m == TranslateUtility.Translate("FailedToConnect"));
    }

    [Fact]
    public void A_rejoin_offer_without_a_known_venue_names_it_Unknown_with_join_and_Abandon()
    {
        var menu = ShowMenu(false);
        menu.OnMatchRejoinAvailable(null);
        var popup = Assert.IsType<PopupView>(View.popups[^1]);
        Assert.Contains(TranslateUtility.Translate("Unknown"), popup.Message, StringComparison.Ordinal);
        // Compares the text keys and not the translated captions, so the result does not depend on
        // the language; the order counts too.
        Assert.Equal(["join", "Abandon"], popup.buttonsList.Select(b => b.buttonTextKey));
    }

    [Fact]
    public void A_cancelled_invitation_without_an_open_one_and_another_user_leaving_the_group_change_nothing()
    {
        var menu = ShowMenu(true);
        menu.OnMorvelEventReceived(MorvelEvent.CancelMatchInvite);
        menu.OnPlayerLeftGroup(new MorvelUser { userID = -42 });
        Assert.Empty(View.popups);
    }
}
