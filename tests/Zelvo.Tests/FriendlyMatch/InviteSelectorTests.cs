/*
 * Checks the popup that lists whom a player can invite, and the way a choice travels back to a
 * seat. Selector opens it, sets the three filter toggles silently and then calls Init with the ids
 * already seated, which builds the list once; Listed reads the rows back in display order.
 * Statuses, pages and late friend lists are delivered by hand, so a test can look at the list
 * before and after each answer. The last two tests join the selector and a received invitation to
 * the friendly-match popup.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora.ViewSystem;

namespace Zelvo.Tests.FriendlyMatch;

/// <summary>The invite selector headless: its sources by the filters, the status order, paging, and a choice reaching the seat.</summary>
public sealed class InviteSelectorTests : FriendlyMatchFixture
{
    /// <summary>Friends 11 and 12 (12 also in the club), a pending request 13; the club's 21, 12, the player, an invited 22 and 23 already seated.</summary>
    void Fill()
    {
        Friends.Set(Friend(11), Friend(12), Friend(13, FriendStatus.Pending));
        // Each member here tries one rule: 12 is also a friend, 1 is the player, 22 has only been
        // invited to the club, and 23 drops out when a test passes it as seated.
        Club = new Vendaro { id = 9, name = "Club", members = [Member(21), Member(12, name: "friend12"), Member(1, name: "me"), Member(22, VendaroMemberStatus.Invited), Member(23)] };
    }

    InviteSelectorPopup Selector(bool all, bool friends, bool club, params int[] seated)
    {
        var selector = View.ShowPopup<InviteSelectorPopup>(false);
        Frames();
        // Every combination, whatever the template's grouping of the toggles allows.
        foreach (var toggle in new[] { selector.filterAllToggle!, selector.filterFriendsToggle!, selector.filterVendaroToggle! }) toggle.Group = null;
        // Set without notifying, so no toggle handler rebuilds the list halfway through; Init
        // below builds it once from the final combination.
        selector.filterAllToggle!.SetIsOnWithoutNotify(all);
        selector.filterFriendsToggle!.SetIsOnWithoutNotify(friends);
        selector.filterVendaroToggle!.SetIsOnWithoutNotify(club);
        selector.Init(false, seated);
        return selector;
    }

    static string Listed(InviteSelectorPopup selector) => string.Join(" ", selector.Cells.Select(c => c.invitedUserName));

    [Theory]
    // all, friends, club -> the rows (all offline and of one rank, so by name; 23 is seated): a friend in the club
    // is listed once, as a friend, unless the club alone is chosen
    [InlineData(true, false, false, "friend11 friend12 member21")]
    [InlineData(true, true, true, "friend11 friend12 member21")]
    [InlineData(false, true, true, "friend11 friend12 member21")]
    [InlineData(false, true, false, "friend11 friend12")]
    [InlineData(false, false, true, "friend12 member21")]
    [InlineData(false, false, false, "")]
    public void The_filters_choose_friends_and_club_members(bool all, bool friends, bool club, string expected)
    {
        Fill();
        var selector = Selector(all, friends, club, 23);
        Assert.Equal(expected, Listed(selector));
        // The names hold no spaces, so the split gives the row count; dropping empty entries turns
        // the empty string into zero rows instead of one.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, selector.Cells.Count);
        // The no-friends cell is shown exactly when the list has no row.
        Assert.Equal(expected.Length == 0, selector.noFriendsCell!.Object.ActiveSelf);
        // The matchmaker has sent no statuses yet, and a player without one counts as offline.
        Assert.All(selector.Cells, c => Assert.Equal(PlayerOnlineStatus.Offline, c.OnlineStatus));
    }

    [Fact]
    public void Turning_a_filter_on_rebuilds_the_list_and_turning_one_off_does_nothing()
    {
        Fill();
        var selector = View.ShowPopup<InviteSelectorPopup>(false);
        Frames();
        selector.Init(false, [23]);
        Assert.Equal("friend11 friend12 member21", Listed(selector));
        // Unlike the silent setter, this notifies. The toggles are still grouped here, so All goes
        // off as the club filter comes on, and the list must follow the one turned on.
        selector.filterVendaroToggle!.IsOn = true;
        Assert.False(selector.filterAllToggle!.IsOn);
        Assert.Equal("friend12 member21", Listed(selector));
        // The off event leaves the rows as they stand; the on event above is what rebuilt them.
        selector.filterVendaroToggle.IsOn = false;
        Assert.Equal("friend12 member21", Listed(selector));
    }

    /// <summary>
    /// Status outweighs rank: 34 has rank 9 but is in a game, so it stands below 31 with rank 2,
    /// who is in the matchmaker. Among the three in the matchmaker, 33 and 32 share rank 5 and 33
    /// leads with 900 experience. Players 35 and 36 get no status, so they come last as offline, by
    /// rank.
    /// </summary>
    [Fact]
    public void Online_players_sort_first_then_those_in_a_game_then_by_rank_experience_and_name()
    {
        Friends.Set(Friend(31, rank: 2), Friend(32, rank: 5), Friend(33, rank: 5, xp: 900), Friend(34, rank: 9), Friend(35, rank: 9), Friend(36, rank: 1));
        var selector = Selector(true, false, false);
        var statuses = new PlayerStatusCollection();
        foreach (var (id, status) in new[] { (31, PlayerOnlineStatus.InMatchmaker), (32, PlayerOnlineStatus.InMatchmaker), (33, PlayerOnlineStatus.InMatchmaker), (34, PlayerOnlineStatus.InGame) })
            statuses.SetStatus(id, status);
        // The list already exists, so the arriving statuses have to re-sort it and update its
        // cells.
        Scope.Statuses(statuses);
        Assert.Equal("friend33 friend32 friend31 friend34 friend35 friend36", Listed(selector));
        Assert.Equal(PlayerOnlineStatus.InGame, selector.Cells[3].OnlineStatus);
        Assert.Equal(PlayerOnlineStatus.Offline, selector.Cells[5].OnlineStatus);

        // The statuses the matchmaker sent last apply to a list built later.
        selector.UpdateGridCells();
        Assert.Equal("friend33 friend32 friend31 friend34 friend35 friend36", Listed(selector));
    }

    [Fact]
    public void Scrolled_to_the_end_it_asks_for_one_more_page_and_rebuilds_whatever_the_answer()
    {
        // Enough rows to scroll.
        Friends.Set([.. Enumerable.Range(11, 9).Select(id => Friend(id))]);
        Friends.HasMorePages = true;
        var selector = Selector(true, false, false);
        Assert.True(selector.loadingCell!.Object.ActiveSelf);
        // Frames alone ask for nothing; the request depends on the scroll position.
        Frames(3);
        Assert.Empty(Friends.PageRequests);
        selector.friendsScroll!.ScrollToBottom();
        Frames(3);
        // Three frames pass at the bottom but one request goes out, because isLoadingMore holds
        // back another while the answer is outstanding.
        Assert.Single(Friends.PageRequests);
        Assert.True(selector.isLoadingMore);

        Friends.Book.AddNextPage(new ItemPage<Friend>([Friend(20)]));
        Friends.HasMorePages = false;
        // The answer reports failure, yet the list is rebuilt from the book, which now holds
        // friend 20 as well. With no more pages the loading cell goes away.
        Friends.PageRequests[0](false, null);
        Assert.Equal(string.Join(" ", Enumerable.Range(11, 10).Select(id => "friend" + id)), Listed(selector));
        Assert.False(selector.loadingCell.Object.ActiveSelf);
        // Once this time has passed the loading guard is released, and no second request has
        // followed.
        F.T.AdvanceTime(0.3);
        Assert.False(selector.isLoadingMore);
        Assert.Single(Friends.PageRequests);
    }

    [Fact]
    public void A_friend_list_not_loaded_yet_is_fetched_and_listed_when_it_comes()
    {
        var late = new FakeFriends(loaded: false);
        late.Set(Friend(11));
        FriendlyMatchLinks.Current.Friends = () => late;
        var selector = Selector(true, false, false);
        Assert.Equal("", Listed(selector));
        Assert.Equal(1, late.Fetches);
        // Builds the list again while the fetch is still outstanding; the delivery must then give
        // one row for friend 11, not two.
        selector.UpdateGridCells();
        late.Deliver();
        Assert.Equal("friend11", Listed(selector));
    }

    [Fact]
    public void Choosing_a_row_hides_the_selector_and_invites_the_player_into_the_seat()
    {
        Fill();
        var popup = Open(6);
        // The popup is on Team1, so seat 2 belongs to the other side. That decides both the
        // selector's title and the Team2 in the invitation.
        popup.invitePanel.slots[2].inviteButton!.Press();
        Frames();
        var selector = View.popups.OfType<InviteSelectorPopup>().Single();
        Assert.Equal("Invite an opponent", selector.title!.Text);
        selector.Cells.Single(c => c.invitedUserID == 21).actionButton!.Press();
        Frames(30);
        Assert.DoesNotContain(selector, View.popups);
        Assert.Equal(["InvitePlayer 21 7 Team2"], Scope.Take());
        Assert.Equal("empty, empty, pending 21, empty, empty", Seats(popup));

        // The next selector leaves out the player already invited.
        popup.invitePanel.slots[0].inviteButton!.Press();
        Frames();
        var next = View.popups.OfType<InviteSelectorPopup>().Single();
        Assert.Equal("Invite a teammate", next.title!.Text);
        // Player 21 is still pending, so pending seats count as taken when the popup hands its ids
        // to the next selector.
        Assert.DoesNotContain(next.Cells, c => c.invitedUserID == 21);
    }

    [Fact]
    public void Accepting_an_invitation_opens_the_popup_as_a_member_on_the_side_the_inviter_chose()
    {
        ZelvoMatchInvitePopup.RegisterTemplate(F.Cache);
        MorvelPopups.ShowMatchInvite("leader", 0, 0, 5, Venue(4), TeamPreference.Team2);
        Frames();
        var invitation = View.popups.OfType<ZelvoMatchInvitePopup>().Single();
        // Replaced before the acceptance, so that the AcceptMatchInvite call is recorded.
        invitation.matchmaker = () => Scope;
        invitation.OnInviteAccepted("leader", 5, Venue(4), TeamPreference.Team2);
        Frames(30);
        var popup = View.popups.OfType<FriendlyMatchPopup>().Single();
        Assert.Equal((false, TeamPreference.Team2), (popup.isGroupLeader, popup.teamPreference));
        Assert.Equal(["AcceptMatchInvite 5 Team2"], Scope.Take());
        Scope.Joined(User(5, "leader"), TeamPreference.Team1);
        // The member is on Team2, so the Team1 leader is an opponent and takes seat 2, the first
        // opposing seat. Seats 1 and 4 are hidden because the venue is for four.
        Assert.Equal("empty, hidden, joined 5, empty, hidden", Seats(popup));
    }
}
