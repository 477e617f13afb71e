/*
 * Drives the invite flow inside the real main menu scene: the friendly venues view over the play
 * tab, the friendly-match popup, then the invite selector. Pressing find friends in the selector
 * must unwind all three and leave the friends tab current. A recording matchmaker takes the
 * popup's calls, so the test also sees what the unwinding sends.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Scenora.ViewSystem;
using Zelvo.Tests.SceneUtility;
using Tab = Morvel.MainMenuViewSelector.Tab;

namespace Zelvo.Tests.FriendlyMatch;

/// <summary>The friendly-match popup inside the client's main menu, headless.</summary>
public sealed class FriendlyMatchMenuTests : SceneUtilityFixture
{
    [Fact]
    public void Find_friends_closes_the_venues_the_popup_came_from_and_every_popup_and_shows_the_friends_tab()
    {
        ZelvoMainMenuTemplate.Install(Root);
        var scene = Assert.IsType<ZelvoMainMenuScene>(MorvelSceneUtility.ShowMainMenuScene(true));
        TestHost.AdvanceFrames(30);
        var tabs = scene.mainMenuViewSelector!;
        var venues = VenuesView.Open(tabs[Tab.Play]!.loadedView!.rectTransform.ParentRect!, friendly: true);
        var scope = new FriendlyMatchFixture.RecordingMatchmaker();
        // Linked before the popup is shown, so that the calls the popup makes land in this
        // recorder.
        FriendlyMatchLinks.Current.Matchmaker = () => scope;
        var venue = new ZelvoVenue { url = "https://backend/venue/7/", text_en = "Friends Room", settingsToken = new JObject { ["players"] = 4, ["score"] = 51 } };

        MorvelPopups.ShowFriendlyMatchPopup(venue, TeamPreference.Team1, true);
        TestHost.AdvanceFrames(3);
        var popup = View.popups.OfType<FriendlyMatchPopup>().Single();
        popup.invitePanel.slots[0].inviteButton!.Press();
        TestHost.AdvanceFrames(3);
        View.popups.OfType<InviteSelectorPopup>().Single().findFriendsButton!.Press();
        // The checks look at the settled state, so these frames give the hides and the tab change
        // time to finish.
        TestHost.AdvanceFrames(60);

        Assert.False(venues.isVisible, "the venues view still stands over the tabs");
        Assert.Same(tabs[Tab.Friends], tabs.currentTab);
        Assert.Empty(View.popups);
        // Nobody was invited yet: the leader left the group without being asked.
        Assert.Equal(["OnLeaveMatchGroup"], scope.Take());
    }
}
