/*
 * Exercises the friendly-match popup as a leader or a member sees it, from the first invitation to
 * the close. A test opens it through the inherited Open, then acts on its seats and buttons, or
 * raises group events through Scope. Scope works both ways: Joined, Left, Declined, InviteAnswer
 * and Result feed the popup, while Take returns the calls the popup sent and empties the record.
 * Tests therefore call Take once after their setup, so that the next check sees the step under
 * test alone. Messages collects the questions and errors raised, and a test answers one by running
 * a button's action. Seats renders the five seats in index order.
 */
using Morvel;
using Morvel.Multiplayer;
using Scenora.ViewSystem;

namespace Zelvo.Tests.FriendlyMatch;

/// <summary>The friendly-match popup headless: its seats and sides, the group's events, find match and the close rule.</summary>
public sealed class FriendlyMatchPopupTests : FriendlyMatchFixture
{
    /// <summary>
    /// Seats 0 and 1 stand for the popup's own side and seats 2 to 4 for the opposing one. A popup
    /// on Team2 therefore sends Team2 for seat 1 and Team1 for seat 2. With no side chosen there is
    /// nothing to oppose, so None goes out for either half.
    /// </summary>
    [Theory]
    // players, the popup's side, seat -> the side its invitee is sent
    [InlineData(4, TeamPreference.Team1, 0, TeamPreference.Team1)]
    [InlineData(4, TeamPreference.Team1, 2, TeamPreference.Team2)]
    [InlineData(4, TeamPreference.Team1, 3, TeamPreference.Team2)]
    [InlineData(4, TeamPreference.Team2, 0, TeamPreference.Team2)]
    [InlineData(4, TeamPreference.Team2, 3, TeamPreference.Team1)]
    [InlineData(6, TeamPreference.Team1, 1, TeamPreference.Team1)]
    [InlineData(6, TeamPreference.Team1, 4, TeamPreference.Team2)]
    [InlineData(6, TeamPreference.Team2, 1, TeamPreference.Team2)]
    [InlineData(6, TeamPreference.Team2, 2, TeamPreference.Team1)]
    [InlineData(6, TeamPreference.None, 0, TeamPreference.None)]
    [InlineData(6, TeamPreference.None, 4, TeamPreference.None)]
    public void An_invitee_is_sent_the_side_of_its_seat(int players, TeamPreference own, int seat, TeamPreference expected)
    {
        var popup = Open(players, own);
        popup.InviteUser(seat, popup.invitePanel.slots[seat], User(11));
        Assert.Equal([$"InvitePlayer 11 7 {expected}"], Scope.Take());
        Assert.Equal(SeatState.Pending, popup.invitePanel.slots[seat].State);
        Assert.True(popup.invitePanel.slots[seat].waitingSpinner!.ActiveSelf);
    }

    /// <summary>
    /// The player needs no seat of their own, so four players leave three seats to show (0, 2 and
    /// 3) and six leave five. Hiding 1 and 4 keeps one teammate and two opponents.
    /// </summary>
    [Theory]
    [InlineData(4, "empty, hidden, empty, empty, hidden", FriendlyMatchTemplates.FourPlayerHeight)]
    [InlineData(6, "empty, empty, empty, empty, empty", 550)]
    public void A_four_player_venue_hides_seats_1_and_4_and_shortens_the_body(int players, string seats, float height)
    {
        var popup = Open(players);
        Assert.Equal(seats, Seats(popup));
        Assert.Equal(height, popup.contentPanel!.SizeDelta.Y);
        // Compares each seat's root object with the text, so a seat that merely reports itself
        // hidden while still being drawn fails here.
        Assert.Equal(seats.Split(", ").Select(s => s != "hidden"), popup.invitePanel.slots.Select(s => s.root!.Object.ActiveSelf));
        Assert.True(popup.findMatchButton!.InteractionDisabled);
    }

    [Fact]
    public void A_seat_goes_pending_then_joined_and_find_match_starts_matchmaking_for_the_group()
    {
        var popup = Open(6);
        var seat = popup.invitePanel.slots[0];
        Assert.Equal(seat.emptyColor, seat.seatBackground!.Color);
        popup.InviteUser(0, seat, User(11));
        // A pending invitation is not enough for find match; the button comes on once the invitee
        // has joined.
        Assert.True(popup.findMatchButton!.InteractionDisabled);
        Assert.Equal(seat.pendingColor, seat.seatBackground.Color);
        // The event carries the same user id as the pending seat, so that seat changes state and
        // no second seat is filled.
        Scope.Joined(User(11), TeamPreference.Team1);
        Assert.Equal(seat.joinedColor, seat.seatBackground.Color);
        Assert.Equal("joined 11, empty, empty, empty, empty", Seats(popup));
        Assert.False(seat.waitingSpinner!.ActiveSelf);
        Assert.True(seat.uninviteButton!.Interactable);
        Assert.False(popup.findMatchButton.InteractionDisabled);
        // Drops the recorded invitation, so the check after the press sees the matchmaking call
        // alone.
        Scope.Take();

        popup.findMatchButton.Press();
        Assert.Equal(["StartMatchmaking 7"], Scope.Take());
        Frames(30);
        Assert.DoesNotContain(popup, View.popups);
    }

    [Fact]
    public void Find_match_sends_nothing_while_every_seat_is_empty_or_pending()
    {
        var popup = Open(6);
        popup.InviteUser(2, popup.invitePanel.slots[2], User(12));
        Scope.Take();
        // The press goes through the disabled button, while the direct call below goes round it.
        // Both must send nothing, so the rule has to hold in OnFindMatch itself and not just in
        // the button's state.
        popup.findMatchButton!.Press();
        popup.OnFindMatch();
        Assert.Empty(Scope.Take());
        Assert.Contains(popup, View.popups);
    }

    [Fact]
    public void A_refusal_shows_its_message_and_frees_the_seat_and_a_decline_frees_it_silently()
    {
        var popup = Open(6);
        popup.InviteUser(0, popup.invitePanel.slots[0], User(11));
        popup.InviteUser(2, popup.invitePanel.slots[2], User(12));
        // A successful answer says only that the invitation went out: the seat stays pending and
        // nothing is shown. The refusal for 12 is what raises a message and frees seat 2.
        Scope.InviteAnswer(11, InviteResult.InviteSuccessful);
        Assert.Empty(Messages.Opened);
        Scope.InviteAnswer(12, InviteResult.PlayerOffline);
        Assert.Equal([("Error", "The player is offline.")], Messages.Opened.Select(m => (m.Header, m.Message)));
        Assert.Equal("pending 11, empty, empty, empty, empty", Seats(popup));
        // A decline names the player by user name, not by id. "nobody" matches no seat, while
        // "player11" is the name User(11) carries and frees seat 0.
        Scope.Declined("nobody");
        Scope.Declined("player11");
        Assert.Equal("empty, empty, empty, empty, empty", Seats(popup));
        // Still the one message from the refusal, so neither decline added another.
        Assert.Single(Messages.Opened);
    }

    [Fact]
    public void Inviting_a_seated_player_again_is_refused_by_name()
    {
        var popup = Open(6);
        popup.InviteUser(0, popup.invitePanel.slots[0], User(11, "<b>ann</b>"));
        Scope.Take();
        // Same id, different seat: user 11 already holds seat 0 as pending, so seat 2 must stay
        // empty and no second invitation may go out.
        popup.InviteUser(2, popup.invitePanel.slots[2], User(11, "<b>ann</b>"));
        Assert.DoesNotContain(Scope.Take(), s => s.StartsWith("InvitePlayer", StringComparison.Ordinal));
        // The name is another player's text: shown as typed, its markup inert.
        var refusal = Messages.Opened.Single();
        Assert.Equal("Error", refusal.Header);
        // Just the ending is compared, which leaves open how the name is made inert; the next
        // check requires that the raw tag is gone.
        Assert.EndsWith(" is already invited.", refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>", refusal.Message, StringComparison.Ordinal);
        Assert.Equal("pending 11, empty, empty, empty, empty", Seats(popup));
    }

    [Fact]
    public void Uninviting_asks_first_and_yes_withdraws_and_frees_the_seat()
    {
        var popup = Open(6);
        popup.InviteUser(3, popup.invitePanel.slots[3], User(13));
        Scope.Take();
        popup.invitePanel.slots[3].uninviteButton!.Press();
        var question = Messages.Opened.Single();
        Assert.Equal(("Invite", "Cancel the invitation of player13?"), (question.Header, question.Message));
        // Pressing the button only asks. The withdrawal goes out when the Yes action runs, and
        // that also frees the seat.
        Assert.Empty(Scope.Take());
        question.Buttons.Single(b => b.label == "Yes").action!();
        Assert.Equal(["UninvitePlayer 13"], Scope.Take());
        Assert.Equal("empty, empty, empty, empty, empty", Seats(popup));
    }

    [Fact]
    public void A_guest_who_joins_takes_its_pending_seat_though_its_record_carries_another_name()
    {
        var popup = Open(6);
        // A guest's seat shows "Guest-42" instead of the record's name, and the record that joins
        // later carries "device-7f3a". The seat must thus be found by id: a match by name would
        // miss, leave seat 2 pending and seat the same player a second time.
        popup.InviteUser(2, popup.invitePanel.slots[2], User(42, "device-7f3a", guest: true));
        Assert.Equal("Guest-42", popup.invitePanel.slots[2].occupyingUsername);
        Scope.Joined(User(42, "device-7f3a"), TeamPreference.Team2);
        Assert.Equal("empty, empty, joined 42, empty, empty", Seats(popup));
        Scope.Left(User(42, "device-7f3a"));
        Assert.Equal("empty, empty, empty, empty, empty", Seats(popup));
    }

    /// <summary>
    /// For a popup on Team2, seats 0 and 1 are Team2 and seats 2 to 4 are Team1. A Team1 joiner
    /// skips the two free seats of the popup's own side and takes seat 2, while a joiner without a
    /// side takes the first free seat, 0.
    /// </summary>
    [Theory]
    // a member opened on Team2: who joins (not invited from this popup) lands on the first free seat of its side
    [InlineData(TeamPreference.Team1, "empty, empty, joined 20, empty, empty")]
    [InlineData(TeamPreference.Team2, "joined 20, empty, empty, empty, empty")]
    [InlineData(TeamPreference.None, "joined 20, empty, empty, empty, empty")]
    public void A_player_nobody_here_invited_lands_on_the_first_free_seat_of_its_side(TeamPreference joined, string seats)
    {
        var popup = Open(6, TeamPreference.Team2, leader: false);
        Scope.Joined(User(20), joined);
        Assert.Equal(seats, Seats(popup));
        // This member's popup keeps the uninvite button off for the joiner, whereas a leader's
        // popup enables it on a joined seat.
        Assert.False(popup.invitePanel.slots.First(s => s.isOccupied).uninviteButton!.Interactable);
    }

    [Fact]
    public void The_players_own_record_and_unknown_leavers_change_no_seat()
    {
        var popup = Open(4);
        // The group's events can include the player's own record, which must not take a seat
        // because the player is not among the five.
        Scope.Joined(Me, TeamPreference.Team1);
        Scope.Left(User(99));
        Assert.Equal("empty, hidden, empty, empty, hidden", Seats(popup));
        Scope.Joined(User(21), TeamPreference.Team2);
        Scope.Joined(User(22), TeamPreference.Team2);
        // Players 21 and 22 fill both visible opposing seats, 2 and 3. Player 23 then gets no seat
        // at all, rather than the free seat 0 of the other side or a hidden one.
        Scope.Joined(User(23), TeamPreference.Team2);
        Assert.Equal("empty, hidden, joined 21, joined 22, hidden", Seats(popup));
    }

    [Fact]
    public void A_member_whose_leader_leaves_sees_the_invitation_cancelled()
    {
        var popup = Open(6, TeamPreference.Team1, leader: false);
        Scope.Joined(User(5, "leader"), TeamPreference.Team1);
        // The leader's departure ends the group for a member: the popup goes away and a message
        // takes its place.
        Scope.Left(User(5, "leader"));
        Frames(30);
        Assert.DoesNotContain(popup, View.popups);
        Assert.Equal("The invitation was canceled.", View.popups.OfType<PopupView>().Single().Message);
        // Nothing is sent, since this close follows from the leader leaving and not from the
        // member's own choice.
        Assert.Empty(Scope.Take());
    }

    /// <summary>
    /// How far seat 0 is brought before the close: Pending takes an invitation, Joined takes the
    /// invitation and then the join event.
    /// </summary>
    public enum Seat { Empty, Pending, Joined }

    /// <summary>
    /// A leader with no one seated is not asked but still leaves the group, while a member is asked
    /// even with empty seats. After Yes, a pending invitation is withdrawn first; then a leader
    /// stops matchmaking and a member leaves the group. While matchmaking runs, the popup closes
    /// without a question and without sending anything, so the group stays intact.
    /// </summary>
    [Theory]
    // leader, the one seat's state, matchmaking -> asked, what "Yes" (or the silent close) sends
    [InlineData(true, Seat.Empty, false, false, "OnLeaveMatchGroup")]
    [InlineData(true, Seat.Pending, false, true, "UninvitePlayer 11, StopMatchmaking")]
    [InlineData(true, Seat.Joined, false, true, "StopMatchmaking")]
    [InlineData(false, Seat.Empty, false, true, "OnLeaveMatchGroup")]
    [InlineData(false, Seat.Pending, false, true, "UninvitePlayer 11, OnLeaveMatchGroup")]
    [InlineData(false, Seat.Joined, false, true, "OnLeaveMatchGroup")]
    [InlineData(true, Seat.Joined, true, false, "")]
    [InlineData(false, Seat.Joined, true, false, "")]
    public void Closing_follows_the_role_and_the_seats(bool leader, Seat seat, bool matchmaking, bool asked, string sent)
    {
        var popup = Open(6, TeamPreference.Team1, leader);
        if (seat != Seat.Empty) popup.InviteUser(0, popup.invitePanel.slots[0], User(11));
        if (seat == Seat.Joined) Scope.Joined(User(11), TeamPreference.Team1);
        // This result is what puts the popup into its matchmaking state; it must come before the
        // close being tested.
        if (matchmaking) Scope.Result(MatchmakingResult.AlreadyMatchmaking);
        Scope.Take();

        popup.Close();
        Assert.Equal(asked, Messages.Opened.Count == 1);
        if (asked)
        {
            var question = Messages.Opened.Single();
            Assert.Equal(("Invite", "Leave this group? Your invitations will be withdrawn."), (question.Header, question.Message));
            Assert.Contains(popup, View.popups);
            // Reads Sent without emptying it. Until the question is answered the popup stays and
            // no call goes out.
            Assert.Empty(Scope.Sent);
            question.Buttons.Single(b => b.label == "Yes").action!();
        }
        // An empty record joins to an empty string, which is how the matchmaking rows state that
        // nothing was sent.
        Assert.Equal(sent, string.Join(", ", Scope.Take()));
        Frames(30);
        Assert.DoesNotContain(popup, View.popups);
    }

    [Fact]
    public void No_keeps_the_popup_and_its_group()
    {
        var popup = Open(6, leader: false);
        popup.Close();
        // The No button may have no action of its own, hence the conditional call; either way
        // popup and group must remain.
        Messages.Opened.Single().Buttons.Single(b => b.label == "No").action?.Invoke();
        Frames(30);
        Assert.Contains(popup, View.popups);
        Assert.Empty(Scope.Take());
    }

    [Fact]
    public void A_success_result_closes_the_popup_without_asking()
    {
        var popup = Open(6, leader: false);
        Scope.Joined(User(5, "leader"), TeamPreference.Team1);
        Scope.Result(MatchmakingResult.Success);
        Frames(30);
        Assert.DoesNotContain(popup, View.popups);
        Assert.Empty(Messages.Opened);
        // Raised after the popup has gone: a late result must not throw, and that is all this line
        // tests.
        Scope.Result(MatchmakingResult.Canceled);
    }

    [Fact]
    public void Closing_every_popup_at_once_abandons_the_group_after_one_question_instead_of_asking_forever()
    {
        SceneUtilityLinks.Current.Popups = new PlainMessagePopups();
        var popup = Open(6, leader: false);
        Scope.Joined(User(5, "leader"), TeamPreference.Team1);
        Scope.Take();
        // Hiding each popup runs into this one's close rule, which asks and stays open. The sweep
        // must still come to an end, with no popup left and the group left exactly once.
        View.HideAllPopups();
        Frames(30);
        Assert.Empty(View.popups);
        Assert.Equal(["OnLeaveMatchGroup"], Scope.Take());
        Assert.False(popup.isVisible);
    }

    [Theory]
    [InlineData(false, "Friends Room")]
    [InlineData(true, "غرفة الأصدقاء")]
    public void The_venue_name_reads_as_the_text_screen_shows_it_in_either_language(bool arabic, string name)
    {
        // Set before Open, so that the popup builds its venue label in the language under test.
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage =
            arabic ? Zelvo.Platform.Localization.LanguageState.Arabic : Zelvo.Platform.Localization.LanguageState.English;
        var label = Open().venueInfo.venueNameLabel!;
        var screen = new Zelvo.Platform.Core.EngineObject("Probe").AddComponent<Zelvo.Platform.UI.RichTextLabel>();
        // The expected value comes from a second label given the same name, not from a literal,
        // because the stored text may differ from the name as typed. Text and direction are
        // compared together.
        screen.SetMultilingualText(name, AlignmentType.AutoSet, true, true);
        Assert.True((screen.Text, screen.IsRightToLeft) == (label.Text, label.IsRightToLeft),
            $"the venue's name reads \"{label.Text}\" ({label.IsRightToLeft}), the text screen shows \"{screen.Text}\" ({screen.IsRightToLeft})");
    }
}
