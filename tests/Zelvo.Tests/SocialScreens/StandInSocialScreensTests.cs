/*
 * Plays one story through two accounts in a single process, with the real services talking to a
 * local server. Act points the shared links at one player's services, so views and cells work for
 * whoever acted last, and A's steps must be finished before Act(b). Server answers arrive later
 * than the calls that ask for them, so each step waits with Players.Until for a visible result
 * before the next one relies on it.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Testing.Backend;
using Zelvo.Tests.FriendCells;
using Zelvo.Tests.Social;

namespace Zelvo.Tests.SocialScreens;

/// <summary>
/// The friends view, the profile buttons and the inbox against the real stand-in on loopback: A finds B by a
/// search typed with blanks and capitals and asks for the friendship from the search row; B sees the request and
/// the badge and accepts; the profile then offers removal; a gift sent by the administrator is paid once however
/// often its row is claimed.
/// </summary>
public sealed class StandInSocialScreensTests(StandInFixture fixture) : FriendCellFixture, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Created on first use and then kept, so both players come from the same helper.
    /// </summary>
    SocialPlayers Players => _players ??= new SocialPlayers(TestHost, fixture.StandIn);
    SocialPlayers? _players;

    /// <summary>
    /// Makes the given player the current one for the links and returns the friend service, whose
    /// cached list the test reads directly.
    /// </summary>
    FriendService Act(SocialPlayers.Player player)
    {
        var friends = new FriendService(player.Cloud, player.Account);
        var links = FriendsUtilitiesLinks.Current;
        (links.Friends, links.Account, links.CurrentUserID) = (() => friends, () => player.Account, () => player.Id);
        var messages = new MessagesService(player.Cloud, player.Account);
        SocialScreenLinks.Current.Messages = () => messages;
        // Outside the table scene the profile buttons may be pressed, which matches the inGame
        // value false in the expected buttons below.
        SocialScreenLinks.Current.InGameScene = () => false;
        return friends;
    }

    T Clone<T>(T template) where T : Component
    {
        var copy = TemplateCloner.Clone(template.Object, _root.Object);
        copy.SetActive(true);
        TestHost.AdvanceFrames();
        return copy.GetComponent<T>()!;
    }

    FriendsView Friends(FriendService service)
    {
        var view = Clone(SocialTemplates.BuildFriends());
        // The grid is refreshed only after the fetch has called back, because it would otherwise
        // be filled before the friends are known.
        var loaded = false;
        service.Friends.Fetch(_ => loaded = true, FetchStyle.FetchNow);
        Players.Until(() => loaded, "the friend list");
        view.RefreshFriendsGrid();
        return view;
    }

    /// <summary>
    /// Single throws when the user has no row or more than one, so each lookup also checks that the
    /// row is unique.
    /// </summary>
    static PlayerCell Row(FriendsView view, int userID) => view.cellPool.activeObjects.Single(c => c.playerInfo!.userID == userID);

    [Fact]
    public void A_finds_B_asks_B_accepts_and_a_gift_row_pays_once()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var friendsA = Act(a);
        var viewA = Friends(friendsA);
        viewA.OnSubmitSearch("  " + b.Me.userName.ToUpperInvariant() + " ");
        // The wait also ends on the "no results" row, so a search that finds nobody fails at the
        // row lookup instead of running out the wait.
        Players.Until(() => viewA.searchResults.Count > 0 || viewA.noResultsCell!.Object.ActiveSelf, "the search");
        var found = Row(viewA, b.Id);
        Assert.True(found.addFriendButton!.Object.ActiveSelf, "A search row offers the friend request.");
        // The press alone is not enough: the question that follows has to be answered with "Yes"
        // before the request is waited for.
        found.OnCellClicked(nameof(FriendAction.AddFriend));
        Answer("Yes");
        Players.Until(() => friendsA.Friends.value?.Any(f => f.userID == b.Id && f.status == FriendStatus.Waiting) == true, "the request");
        // The service's list and the view's row are waited for separately, as the list can change
        // before the row is redrawn.
        Players.Until(() => viewA.cellPool.activeObjects.Any(c => c.playerInfo!.userID == b.Id && c.playerInfo.status == FriendStatus.Waiting), "A's row of the request");

        var friendsB = Act(b);
        var viewB = Friends(friendsB);
        var request = Row(viewB, a.Id);
        // With no chat history passed, the 1 can only come from A's request; it must fall to 0
        // once B accepts.
        Assert.Equal(1, Morvel.SocialScreens.BadgeCount(friendsB.Friends.value, null));
        Assert.True(request.acceptFriendRequestButton!.Object.ActiveSelf);
        request.OnCellClicked(nameof(FriendAction.AcceptFriend));
        Answer("Yes");
        Players.Until(() => friendsB.Friends.value?.Single().status == FriendStatus.Accepted, "the acceptance");
        Assert.Equal(0, Morvel.SocialScreens.BadgeCount(friendsB.Friends.value, null));

        var blocked = false;
        // The block list is loaded before the panel is set, so the expected buttons can rest on B
        // having blocked nobody.
        b.Account.blockedUsers.Fetch(_ => blocked = true, FetchStyle.FetchNow);
        Players.Until(() => blocked, "the block list");
        var panel = new NewProfilePopup.MainPanel { playerPanel = new PlainPlayerPanel() };
        panel.Set(a.Me, new ThinProfile());
        Assert.Equal(ProfileButtons.For(FriendStatus.Accepted, false, false, false, false, false), panel.shownButtons);

        Players.AdminPost("api/inbox/message/", new { to_user = b.Id, type_name = "CoinGift", message_text = "a gift", coins = 120 });
        var inbox = Clone(InboxTemplates.BuildInbox());
        InboxMessage[]? messages = null;
        SocialScreenLinks.Current.Messages()!.AllMessages.Fetch(m => messages = m, FetchStyle.FetchNow);
        Players.Until(() => messages != null, "the inbox");
        inbox.PopulateCells(messages!);
        Players.Until(() => inbox.friendsCells.Count == 1, "the gift row");
        var gift = (InboxGiftCell)inbox.friendsCells[0];
        // The balance is read before the first claim, with a missing one counted as 0, so the
        // final check measures only what the claims added.
        var before = b.Account.currentProfile?.balance?.coins ?? 0;
        gift.ProcessMessageAction();
        Players.Until(() => !gift.claimButton!.Object.ActiveSelf, "the claim");
        // The method is called directly although the button is already hidden, so the refusal has
        // to come from the claim itself.
        gift.ProcessMessageAction();
        Players.Until(() => FakePopups.Opened.Count > 0 && FakePopups.Opened[^1].Message == TranslateUtility.Translate(InboxGiftCell.ClaimFailedTerm), "the second claim's refusal");
        b.Account.RefreshProfile(ProfileFlags.Balance);
        // The profile is refreshed first because the balance is a local copy. A gift paid twice
        // would give 240 more, which never meets this condition.
        Players.Until(() => b.Account.currentProfile?.balance?.coins == before + 120, "the balance paid once");
    }
}
