/*
 * Drives the friend utilities against the loopback backend with signed-up players, checking the
 * popups, analytics, overlay and matchmaker events they cause. Act chooses whose friend service
 * and account the shared links return, so it must run before a utility is called for that player.
 * A typical step calls a utility, checks the confirmation, answers it, then pumps until a callback
 * or the overlay shows the result. Book and BlockList then ask the backend what really changed.
 */
using System.Numerics;
using Morvel;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Social;

namespace Zelvo.Tests.FriendCells;

/// <summary>
/// The friends utilities and rows against the real stand-in on loopback: two players request and accept through the
/// row's button, and a third player's request is blocked from its row, each change confirmed first and announced to the matchmaker after it; declines send
/// nothing; failures hide the overlay and show their popup.
/// </summary>
public sealed class StandInFriendsTests(StandInFixture fixture) : FriendCellFixture, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Created on first use because it needs TestHost, an instance member that a field initializer
    /// can't reach.
    /// </summary>
    SocialPlayers Players => _players ??= new SocialPlayers(TestHost, fixture.StandIn);
    SocialPlayers? _players;

    /// <summary>Makes <paramref name="player"/> the signed-in player of the utilities; its friend service.</summary>
    static FriendService Act(SocialPlayers.Player player)
    {
        // The latest call wins for the utilities, but a service returned earlier keeps working for
        // its own player. That is how friendsA can still be queried after the links have moved to
        // b.
        var friends = new FriendService(player.Cloud, player.Account);
        var links = FriendsUtilitiesLinks.Current;
        (links.Friends, links.Account) = (() => friends, () => player.Account);
        return friends;
    }

    /// <summary>
    /// Asks with FetchNow on each call instead of reading the cached value, then pumps until a list
    /// arrives. A null answer counts as none, so the wait goes on.
    /// </summary>
    ItemBook<Friend> Book(FriendService friends)
    {
        ItemBook<Friend>? book = null;
        friends.Friends.Fetch(b => book = b, FetchStyle.FetchNow);
        Players.Until(() => book != null, "the friend list");
        return book!;
    }

    List<BlockedUser> BlockList(SocialPlayers.Player player)
    {
        List<BlockedUser>? list = null;
        player.Account.blockedUsers.Fetch(l => list = l, FetchStyle.FetchNow);
        Players.Until(() => list != null, "the block list");
        return list!;
    }

    /// <summary>
    /// Looks at the newest popup, so it must run before another one opens. The format arguments are
    /// in the term's order: for an answer to a request, the translated verb first and the name
    /// second.
    /// </summary>
    void ExpectConfirmation(string term, params object[] format)
    {
        var popup = FakePopups.Opened[^1];
        Assert.Equal((TranslateUtility.Translate("Friends"), TranslateUtility.TranslateFormat(term, format.ToList())), (popup.Header, popup.Message));
        Assert.Equal(["Yes", "No"], popup.Buttons.Select(b => b.label));
    }

    [Fact]
    public void Players_request_accept_and_block_through_the_rows_with_each_change_confirmed_and_announced()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var friendsA = Act(a);
        bool? sent = null;
        // The decline callback throws, so taking the wrong branch fails the test at once.
        FriendsUtilities.ProcessAddFriend(b.Me, ok => sent = ok, () => throw new InvalidOperationException("not declined"));
        ExpectConfirmation(FriendsUtilities.SendFriendRequestTerm, b.Me.friendlyUserName);
        // The attempt is recorded when the confirmation opens, before any answer.
        Assert.Equal(["AddFriend"], AnalyticsCalls);
        Answer("Yes");
        Players.Until(() => sent != null, "the friend request");
        Assert.True(sent);
        // The event names the receiver of the request, whose client has to learn of the change.
        Assert.Equal([$"FriendStatusChanged {b.Id}"], FakePresence.Sent);

        var friendsB = Act(b);
        var row = FriendCellBuilder.Player(_root, new Vector2(640, 360));
        var accepted = false;
        void OnRow(PlayerCell cell, FriendAction action)
        {
            Assert.Equal(FriendAction.AcceptFriend, action);
            FriendsUtilities.ProcessAcceptOrRejectFriend(cell.playerInfo!, true, () => accepted = true);
        }
        // The row gets the pending entry as b's own list returns it, and its button reports the
        // action through OnRow.
        row.SetFriendsCell(Assert.Single(Book(friendsB)), OnRow);
        Assert.Equal(FriendStatus.Pending, row.playerInfo!.status);
        row.acceptFriendRequestButton!.Press();
        ExpectConfirmation(FriendsUtilities.AcceptRejectTerm, TranslateUtility.Translate("Accept"), a.Me.userName);
        Answer("Yes");
        Assert.True(LoadingView.IsShown, "The answer should run under the loading overlay.");
        Players.Until(() => accepted, "the acceptance");
        Assert.False(LoadingView.IsShown);
        Assert.Equal([$"FriendStatusChanged {b.Id}", $"FriendStatusChanged {a.Id}"], FakePresence.Sent);
        // Refilled with the friend the row already holds, without another fetch, so the buttons
        // follow the status the acceptance left on it.
        row.SetFriendsCell(row.playerInfo, OnRow);
        Assert.True(row.unFriendButton!.Object.ActiveSelf && row.chatButton!.Object.ActiveSelf, "An accepted friend's row offers unfriend and chat.");
        // Asked through a's own service, which shows that the other side sees the acceptance too.
        Assert.Equal(FriendStatus.Accepted, Assert.Single(Book(friendsA)).status);

        var c = Players.SignUp();
        // Made directly on the service, so it adds no popup and no event to the totals checked
        // below.
        Players.Await(new FriendService(c.Cloud, c.Account).Add(b.Id), "a third player's request");
        var unfriended = false;
        var requestRow = FriendCellBuilder.Player(_root, new Vector2(640, 200));
        requestRow.SetFriendsCell(Book(friendsB).Single(f => f.userID == c.Id), (cell, action) =>
        {
            Assert.Equal(FriendAction.BlockFriend, action);
            FriendsUtilities.ProcessBlockFriend(cell.playerInfo!, () => unfriended = true);
        });
        requestRow.blockFriendRequestButton!.Press();
        ExpectConfirmation(FriendsUtilities.BlockTerm, c.Me.userName);
        Answer("Yes");
        // Blocking also rejects the request, and the callback reports that part; the overlay going
        // down marks the end of the whole operation, so both are awaited.
        Players.Until(() => unfriended && !LoadingView.IsShown, "the block");
        Assert.Equal(c.Me.userName, Assert.Single(BlockList(b)).userName);
        // The third player's request is gone from the list and the accepted friend remains.
        Assert.Equal([a.Id], Book(friendsB).Select(f => f.userID));
        Assert.Equal($"FriendStatusChanged {c.Id}", FakePresence.Sent[^1]);
        // One confirmation each for the request, the acceptance and the block; a success opens no
        // popup of its own.
        Assert.Equal(3, FakePopups.Opened.Count);
    }

    [Fact]
    public void A_guest_is_led_to_the_upgrade_and_declining_a_confirmation_sends_nothing()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var friendsA = Act(a);
        FakeSession.IsGuest = true;
        var finished = new List<bool>();
        // A guest gets false straight away and the upgrade menu opens, before any confirmation or
        // analytics call.
        FriendsUtilities.ProcessAddFriend(b.Me, finished.Add, null);
        Assert.Equal(["Upgrade"], FakeMenu.Calls);
        Assert.Equal([false], finished);
        Assert.Empty(FakePopups.Opened);
        Assert.Empty(AnalyticsCalls);

        FakeSession.IsGuest = false;
        var cancelled = 0;
        FriendsUtilities.ProcessAddFriend(b.Me, finished.Add, () => cancelled++);
        Assert.Equal(["AddFriend"], AnalyticsCalls);
        // Declining runs the cancel callback and leaves the result callback alone, so finished
        // still holds just the guest's false at the end.
        Answer("No");
        Assert.Equal(1, cancelled);

        Players.Await(friendsA.Add(b.Id), "a request made directly");
        var friend = Assert.Single(Book(friendsA));
        var unfriendFinished = 0;
        // The last callback means finished, not succeeded: it runs on a decline as well, while the
        // success callback must not.
        FriendsUtilities.ProcessUnfriend(friend, () => throw new InvalidOperationException("declined"), () => unfriendFinished++);
        ExpectConfirmation(FriendsUtilities.UnfriendTerm, b.Me.userName);
        Answer("No");
        var friendsB = Act(b);
        var request = Assert.Single(Book(friendsB));
        FriendsUtilities.ProcessAcceptOrRejectFriend(request, false, () => throw new InvalidOperationException("declined"));
        ExpectConfirmation(FriendsUtilities.AcceptRejectTerm, TranslateUtility.Translate("Reject"), a.Me.userName);
        Answer("No");
        FriendsUtilities.ProcessBlockFriend(request, () => throw new InvalidOperationException("declined"));
        Answer("No");
        // Gives a request wrongly started by a decline some time to run before the checks.
        TestHost.AdvanceTime(0.3);

        Assert.Equal(1, unfriendFinished);
        // Still Pending in b's list, so the request was neither accepted nor removed.
        Assert.Equal([FriendStatus.Pending], Book(friendsB).Select(f => f.status));
        Assert.Empty(BlockList(b));
        Assert.Empty(FakePresence.Sent);
        Assert.Equal([false], finished);
    }

    [Fact]
    public void Failures_hide_the_overlay_first_and_a_failed_reject_still_blocks_the_player()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var friendsA = Act(a);

        bool? added = null;
        // Adding oneself passes the confirmation and is refused afterwards, so the callback gets
        // false and the popup carries the refusal's own text.
        FriendsUtilities.ProcessAddFriend(a.Me, ok => added = ok, null);
        Answer("Yes");
        Players.Until(() => added != null, "the request to oneself");
        Assert.False(added);
        Assert.Equal((TranslateUtility.Translate("Error"), "You cannot add yourself."), (FakePopups.Opened[^1].Header, FakePopups.Opened[^1].Message));

        Players.Await(friendsA.Add(b.Id), "a request made directly");
        // The entry is kept after its removal on the backend, which makes each later call that
        // uses it fail there.
        var stale = Assert.Single(Book(friendsA));
        Assert.True(Players.Await(friendsA.Remove(stale), "the removal"));
        var unfriendFinished = 0;
        FriendsUtilities.ProcessUnfriend(stale, () => throw new InvalidOperationException("the removal failed"), () => unfriendFinished++);
        Answer("Yes");
        // The finishing callback runs after a failure too, so a caller can rely on it to end its
        // waiting state.
        Players.Until(() => unfriendFinished == 1, "the second removal");
        Assert.Equal((TranslateUtility.Translate("Error"), "Not found."), (FakePopups.Opened[^1].Header, FakePopups.Opened[^1].Message));

        FriendsUtilities.ProcessAcceptOrRejectFriend(stale, true, () => throw new InvalidOperationException("nothing to accept"));
        Answer("Yes");
        // Counted after the confirmation was answered, so any growth is the failure popup.
        var popups = FakePopups.Opened.Count;
        Players.Until(() => FakePopups.Opened.Count > popups, "the failed acceptance");
        Assert.Equal(TranslateUtility.TranslateFormat(FriendsUtilities.AcceptRejectFailedTerm, [TranslateUtility.Translate("Accept"), b.Me.userName]),
            FakePopups.Opened[^1].Message);

        FriendsUtilities.ProcessBlockFriend(stale, () => throw new InvalidOperationException("the reject failed"));
        Answer("Yes");
        // The failed reject never runs the success callback, so the overlay is what tells that the
        // block has finished.
        Players.Until(() => !LoadingView.IsShown, "the block after the failed reject");
        Assert.Equal(b.Me.userName, Assert.Single(BlockList(a)).userName);

        // An ID that no signed-up player is expected to have makes the block fail. This call asks
        // for no confirmation, so the next popup is the failure, and its text is built from the
        // name with its tags.
        var nobody = new Account { userID = int.MaxValue - 7, userName = "<b>nobody</b>", isGuest = false };
        Assert.NotNull(FriendsUtilities.ProcessBlockUser(nobody));
        popups = FakePopups.Opened.Count;
        Players.Until(() => FakePopups.Opened.Count > popups, "the failed block");
        Assert.Equal(TranslateUtility.TranslateFormat(FriendsUtilities.BlockFailedTerm, [nobody.userName]), FakePopups.Opened[^1].Message);

        // Nothing is announced for any failure here, nor for the block that succeeded after its
        // reject had failed.
        Assert.Empty(FakePresence.Sent);
        // One entry is recorded per popup, so this covers the confirmations as well as the errors.
        Assert.All(FakePopups.OverlayShown, shown => Assert.False(shown, "A popup opened while the loading overlay was up."));
    }
}
