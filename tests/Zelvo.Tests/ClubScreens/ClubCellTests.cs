/*
 * Builds one cell at a time with ClubCellBuilder under the shared _root, fills it through its Set
 * methods and checks labels, colours, active objects and recorded calls. The fixture's Clubs plays
 * the club service: a test puts the player in Clubs.Me, or their club in Clubs.Club, before
 * filling a cell. Presses land as strings in Clubs.Calls, FakeScreens.Calls or FakePopups.Opened,
 * in the order they happen, so the checks compare lists. Names with markup are compared after
 * removing U+200B, the zero-width space that keeps a tag from being read as one.
 */
using System.Numerics;
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// The member rows' actions by role, their status and ranking, the club rows, the role and permission rows,
/// the chat lines and the club leaderboard, on fakes of the club service and the menu's screens.
/// </summary>
public sealed class ClubCellTests : ClubCellFixture
{
    /// <summary>Role ids: 1 leader (set-role, kick), 2 co-leader (kick), 3 member (nothing), 4 co-leader with set-role only.</summary>
    public static TheoryData<int, int, bool, bool, bool> Actions() => new()
    {
        { 1, 3, false, true, true },
        { 1, 2, false, true, true },
        { 2, 1, false, false, false },
        { 4, 1, false, false, false },
        { 1, 1, true, false, false },
        { 4, 3, false, true, false },
        { 2, 3, false, false, true },
        { 3, 2, false, false, false },
        { 3, 1, false, false, false },
        { 2, 2, true, false, false },
    };

    /// <summary>
    /// The last two columns are the expected permissions, and the tap follows from them: with at
    /// least one true the action picker opens, with both false the row's profile does. Role 4 on a
    /// role 3 row gives "Actions(role: True, kick: False)", while role 2 on the leader gives
    /// "Profile(2)".
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void A_tap_on_a_member_offers_what_the_players_role_permits_and_never_touches_the_leader(int myRole, int rowRole, bool ownRow, bool changeRole, bool kick)
    {
        Clubs.Me = Member(1, myRole);
        // The own row repeats user ID 1, the ID given to Clubs.Me, so the cell can tell it is the
        // player's. Another member gets ID 2, even when both hold the same role.
        var row = ownRow ? Member(1, rowRole) : Member(2, rowRole);
        var cell = ClubCellBuilder.Member(_root, new Vector2(640, 360));
        cell.Set(Clubs.Service, row, 0);
        Assert.Equal(new MemberActions(changeRole, kick), cell.Actions);
        cell.button!.Press();
        var expected = changeRole || kick ? $"Actions(role: {changeRole}, kick: {kick})" : $"Profile({row.userID})";
        Assert.Equal([expected], FakeScreens.Calls);
        // Rows without the role change end here, because the picker's changeRole callback is
        // called next. The picker call stays first in the list, so the callback's own call is read
        // with ^1.
        if (!changeRole) return;
        FakeScreens.Picker!.Value.changeRole!();
        Assert.Equal($"ChangeRole({row.userID})", FakeScreens.Calls[^1]);
    }

    [Fact]
    public void The_own_row_always_shows_online_and_the_others_follow_the_statuses()
    {
        Clubs.Me = Member(1, 3);
        var own = ClubCellBuilder.Member(_root, new Vector2(640, 500));
        var other = ClubCellBuilder.Member(_root, new Vector2(640, 400));
        var third = ClubCellBuilder.Member(_root, new Vector2(640, 300));
        own.Set(Clubs.Service, Member(1, 3), 0);
        other.Set(Clubs.Service, Member(2, 3), 1);
        third.Set(Clubs.Service, Member(3, 3), 2);
        var statuses = new PlayerStatusCollection();
        // The player's own status is set to Offline on purpose: the own row has to ignore it and
        // still read Online.
        statuses.SetStatus(1, PlayerOnlineStatus.Offline);
        statuses.SetStatus(2, PlayerOnlineStatus.InGame);
        // The second, empty collection covers missing entries. The own row still reads Online
        // without one, and the third member, who is in neither collection, reads Offline both
        // times.
        foreach (var collection in new[] { statuses, new PlayerStatusCollection() })
        {
            foreach (var cell in new[] { own, other, third }) cell.UpdateOnlineStatus(collection);
            Assert.Equal((TranslateUtility.Translate("Online"), own.onlineStatusColor), (own.statusLabel!.Text, own.statusLabel.Color));
            Assert.Equal(TranslateUtility.Translate("Offline"), third.statusLabel!.Text);
        }
        // The loop ended on the empty collection, so the statuses are applied again before the
        // In-Game text and colour are checked.
        other.UpdateOnlineStatus(statuses);
        Assert.Equal((TranslateUtility.Translate("In-Game"), other.inGameStatusColor), (other.statusLabel!.Text, other.statusLabel.Color));
        // InMatchmaker has no wording of its own in the row; it reads as plain Online.
        other.SetOnlineStatus(PlayerOnlineStatus.InMatchmaker);
        Assert.Equal(TranslateUtility.Translate("Online"), other.statusLabel.Text);
        Assert.Equal(own.ownPlayerColor, own.background!.Color);
        Assert.Equal(other.otherPlayerColor, other.background!.Color);
    }

    [Fact]
    public void The_first_rows_use_the_ranking_sprites_in_order_and_later_rows_only_their_number()
    {
        Clubs.Me = Member(1, 1);
        // Three medals for five rows: indices 0 to 2 have a sprite, while 3 and 4 lie past the end
        // and must hide the medal background but keep their number.
        Sprite[] medals = [Sprite.Blank("gold", 1, 1), Sprite.Blank("silver", 1, 1), Sprite.Blank("bronze", 1, 1)];
        var rows = Enumerable.Range(0, 5).Select(i =>
        {
            var cell = ClubCellBuilder.Member(_root, new Vector2(640, 600 - i * 90), medals);
            cell.Set(Clubs.Service, Member(i + 1, 3), i);
            // ToArray below runs the lazy Select once. Without it each check would build five new
            // cells and look at different objects.
            return cell;
        }).ToArray();
        Assert.Equal(["gold", "silver", "bronze"], rows.Take(3).Select(r => r.positionBackground!.Sprite!.Name));
        Assert.Equal([true, true, true, false, false], rows.Select(r => r.positionBackground!.Object.ActiveSelf));
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.positionLabel!.Text));
    }

    [Fact]
    public void Pending_rows_offer_accept_and_reject_for_a_request_and_the_cancel_question_for_an_invitation_and_hide_after_reacting()
    {
        Clubs.Me = Member(1, 1);
        var request = ClubCellBuilder.Member(_root, new Vector2(640, 500));
        // A request is answered by the club, so it shows the accept and reject panel. An
        // invitation waits for the other player, so it shows only the pending button, and its
        // press asks before anything is cancelled.
        request.Set(Clubs.Service, Member(5, 3, VendaroMemberStatus.Requested), 3);
        var invitation = ClubCellBuilder.Member(_root, new Vector2(640, 400));
        invitation.Set(Clubs.Service, Member(6, 3, VendaroMemberStatus.Invited, "<b>Sam</b>"), 4);
        Assert.Equal((true, false, false), (request.acceptRejectPanel!.Object.ActiveSelf, request.pendingButton!.Object.ActiveSelf, request.positionLabel!.Object.ActiveSelf));
        Assert.Equal((false, true), (invitation.acceptRejectPanel!.Object.ActiveSelf, invitation.pendingButton!.Object.ActiveSelf));
        Assert.Equal(request.pendingInvitedPlyarColor, request.background!.Color);

        request.acceptButton!.Press();
        Assert.False(request.Object.ActiveSelf);
        // This press only opens the question. "Cancel(6)" is recorded once the CancelInvite
        // button's action runs, which is also what hides the row.
        invitation.pendingButton.Press();
        var question = FakePopups.Opened.Single();
        Assert.Contains("<b>Sam</b>", question.Message);
        question.Buttons.Single(b => b.label == TranslateUtility.Translate("CancelInvite")).action!();
        Assert.Equal(["Accept(5)", "Cancel(6)"], Clubs.Calls);
        Assert.False(invitation.Object.ActiveSelf);

        // Both checks are needed: the first shows the label does not hold the raw tag, the second
        // that only zero-width spaces were added and the name still reads as typed.
        var name = ((PlainVendaroMemberPanel)invitation.memberPanel!).nameLabel!.Text;
        Assert.NotEqual("<b>Sam</b>", name);
        Assert.Equal("<b>Sam</b>", name.Replace("\u200B", ""));
    }

    [Fact]
    public void A_club_row_shows_its_club_with_the_name_as_text_and_tints_only_the_players_own_club()
    {
        // Each number here has one expected text: 12 members read "12/50", score 1234 reads
        // "1,234" with a group separator, and rank level 14 reads "14". The second club sets no
        // isPrivate and so must read public.
        var club = new Vendaro { id = 9, name = "<color=red>Hawks</color>", memberCount = 12, isPrivate = true, rankInfo = new RankInfo { score = 1234, rankLevel = 14 } };
        var other = new Vendaro { id = 10, name = "Owls", memberCount = 3, rankInfo = new RankInfo { score = 5 } };
        Clubs.Club = club;
        var mine = ClubCellBuilder.Club(_root, new Vector2(640, 500));
        // The two rows are filled by the two entry points, a leaderboard record and a bare club.
        // Only club 9 matches Clubs.Club, so only the first row counts as the player's own.
        mine.SetVendaroScore(new VendaroScore { vendaro = club, rank = 1 });
        var theirs = ClubCellBuilder.Club(_root, new Vector2(640, 400));
        theirs.SetVendaro(other);
        Assert.Equal("<color=red>Hawks</color>", mine.nameLabel!.Text.Replace("\u200B", ""));
        // Ordinal compares character by character, so a zero-width space inside the tag breaks the
        // match. A culture-aware search can skip that character and report the tag as present.
        Assert.False(mine.nameLabel.Text.Contains("<color", StringComparison.Ordinal), mine.nameLabel.Text);
        Assert.Equal(("12/50", "1,234", "14", TranslateUtility.Translate("private")), (mine.membersLabel!.Text, mine.scoreLabel!.Text, mine.rankLabel!.Text, mine.statusLabel!.Text));
        Assert.Equal(TranslateUtility.Translate("public"), theirs.statusLabel!.Text);
        Assert.Equal((true, false), (mine.isOwnVendaro, theirs.isOwnVendaro));
        Assert.Equal(mine.ownColor, mine.cellImage!.Color);
        Assert.NotEqual(theirs.ownColor, theirs.cellImage!.Color);
        // Rank level 14 gives the pair (3, 1), and the invitation test gets (0, 2) from level 21.
        // Both fit ((level - 1) % 10, (level - 1) / 10): 13 gives 3 and 1, 20 gives 0 and 2.
        Assert.Equal((3, 1), mine.badge!.crownIndex);
        theirs.button!.Press();
        Assert.Equal(["Club(10)"], FakeScreens.Calls);
    }

    [Fact]
    public void Role_rows_report_the_chosen_role_and_permission_rows_follow_their_toggle()
    {
        // One group shared by the three rows makes their toggles exclusive, so turning one on
        // turns the previous one off.
        var group = _root.Object.AddComponent<ToggleGroup>();
        var chosen = new List<int>();
        var rows = VendaroRole.AllRoles.Take(3).Select((role, i) =>
        {
            var cell = ClubCellBuilder.Role(_root, new Vector2(640, 500 - i * 60));
            // Role 2 is passed as the member's current role, which gives its row a colour of its
            // own before any toggle is touched.
            cell.Set(role, r => chosen.Add(r.id), group, role.id == 2);
            return cell;
        }).ToArray();
        Assert.Equal(rows[1].cellCurrentRoleColor, rows[1].cellImage!.Color);
        rows[2].toggle!.IsOn = true;
        rows[0].toggle!.IsOn = true;
        // Exactly two reports in order of choice: the callback must stay silent when a row is
        // filled and when the group switches row 3 off, or the list would grow longer.
        Assert.Equal([3, 1], chosen);
        Assert.Equal((rows[0].cellSelectedColor, rows[2].cellNormalColor), (rows[0].cellImage!.Color, rows[2].cellImage!.Color));

        var permission = ClubCellBuilder.Permission(_root, new Vector2(640, 200), "Kick");
        Assert.False(permission.toggle!.IsOn);
        Assert.Equal(permission.permissionLabelColorDisabled, permission.label!.Color);
        permission.toggle.IsOn = true;
        Assert.Equal(permission.permissionLabelColorDefault, permission.label.Color);
    }

    [Fact]
    public void Chat_lines_show_names_and_texts_as_text_and_mirror_other_members_messages()
    {
        // The sender ID against Clubs.Me decides the side: a message from user 1 stays as built,
        // one from user 2 is mirrored.
        Clubs.Me = Member(1, 1);
        var mine = ClubCellBuilder.Message(_root, new Vector2(640, 500));
        var sender = new SuperThinProfile { xp = 0, avatarID = 1 };
        mine.Set(new Morvel.Chat.ChatMessage { senderUserID = 1, messageText = "<size=90>hi</size>", timestamp = NetworkTime.ServerTime.AddMinutes(-5) }, sender, "Leader");
        Assert.Equal("<size=90>hi</size>", mine.messageLabel!.Text.Replace("\u200B", ""));
        Assert.False(mine.messageLabel.Text.Contains("<size", StringComparison.Ordinal), mine.messageLabel.Text);
        Assert.False(mine.isMirrored);
        Assert.True(mine.isChatMessage);
        Assert.EndsWith(TranslateUtility.Translate("ago"), mine.ageLabel!.Text);
        var theirs = ClubCellBuilder.Message(_root, new Vector2(640, 380));
        // Read before Set, because Set flips the sign of the box's X. Read afterwards, the value
        // would be compared with its own negative.
        var boxX = theirs.chatBox!.AnchoredPosition.X;
        theirs.Set(new Morvel.Chat.ChatMessage { senderUserID = 2, messageText = "yo", timestamp = NetworkTime.ServerTime }, sender, "Member");
        Assert.True(theirs.isMirrored);
        Assert.Equal(-boxX, theirs.chatBox.AnchoredPosition.X);

        var line = ClubCellBuilder.Event(_root, new Vector2(640, 260));
        var at = new DateTime(2026, 5, 1, 10, 0, 0);
        line.Set(new VendaroMessage { type = (int)VendaroMessageType.MemberLeft, fromUser = Thin(3, "<i>Rae</i>"), timestamp = at });
        Assert.Contains("<i>Rae</i>", line.messageLabel!.Text.Replace("\u200B", ""));
        Assert.False(line.messageLabel.Text.Contains("<i>", StringComparison.Ordinal), line.messageLabel.Text);
        Assert.Equal((false, at), (line.isChatMessage, line.timestamp));
    }

    /// <summary>
    /// Opens the inherited receive step to the test, so a message passes through the scope as an
    /// incoming one does, without a connection.
    /// </summary>
    sealed class ReceivingScope : Morvel.Chat.ChatVendaroClientScope
    {
        public void Take(Morvel.Chat.ChatMessage message) => ReceiveChatMessage(message);
    }

    /// <summary>
    /// Expected ages come from the formatter with the same words, so the tests pin the number of
    /// seconds and not the translated phrase.
    /// </summary>
    static string Age(double seconds) =>
        TextCounterExtensions.FormatTime(seconds, CountdownFormat.Words, TranslateUtility.Translate("ago", false)).Trim();

    /// <summary>
    /// A club event (stamped by the backend, in UTC) and a chat message received from the chat server, both 143 s
    /// old on the server clock, read "2 minutes ago" however far the device clock is from the server's, and a
    /// line drawn when it was new reads its age again later.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(-300)]
    [InlineData(3600)]
    public void Chat_lines_read_their_age_on_the_server_clock_whatever_the_device_clock(int serverAheadSeconds)
    {
        Clubs.Me = Member(1, 1);
        var deviceNow = new DateTime(2026, 12, 29, 2, 50, 0, DateTimeKind.Local);
        // The lambda captures the variable and not its value, so assigning deviceNow further down
        // moves the clock.
        TestHost.Host.Clock.LocalNow = () => deviceNow;
        NetworkTime.ServerOffset = TimeSpan.FromSeconds(serverAheadSeconds);
        // The stamp is taken from the server clock. With the server 300 s ahead, the device clock
        // would make the age 143 - 300 = -157 s, so a cell reading the wrong clock fails every
        // case but the zero offset.
        var stamp = NetworkTime.ServerTime.AddSeconds(-143);

        var line = ClubCellBuilder.Event(_root, new Vector2(640, 260));
        line.Set(new VendaroMessage { type = (int)VendaroMessageType.MemberJoined, fromUser = Thin(3, "Rae"), timestamp = stamp.ToUniversalTime() });
        Assert.Equal(Age(143), line.ageLabel!.Text);

        var scope = new ReceivingScope();
        var received = new Morvel.Chat.ChatMessage { id = 1, senderUserID = 2, messageText = "hi", timestamp = stamp };
        scope.Take(received);
        var cell = ClubCellBuilder.Message(_root, new Vector2(640, 500));
        cell.Set(received, new SuperThinProfile { avatarID = 1 }, "Member");
        Assert.Equal(Age(143), cell.ageLabel!.Text);

        var fresh = ClubCellBuilder.Event(_root, new Vector2(640, 160));
        fresh.Set(new VendaroMessage { type = (int)VendaroMessageType.MemberJoined, fromUser = Thin(3, "Rae"), timestamp = NetworkTime.ServerTime.AddSeconds(-10) });
        Assert.Equal(Age(10), fresh.ageLabel!.Text);
        // Moves both ages on by 133 s: the fresh line goes from 10 to 143 and the chat cell from
        // 143 to 276. The labels change only when UpdateTimeAgo is called.
        deviceNow = deviceNow.AddSeconds(133);
        fresh.UpdateTimeAgo();
        cell.UpdateTimeAgo();
        Assert.Equal((Age(143), Age(276)), (fresh.ageLabel.Text, cell.ageLabel.Text));
        // Guards the check above: if 10 s and 143 s read the same, a line that was not refreshed
        // would pass as well.
        Assert.NotEqual(Age(10), Age(143));
    }

    [Fact]
    public void An_invitation_row_shows_its_club_from_the_cache_offers_accept_and_reject_and_reports_each_reaction()
    {
        // The club must be in the cache before SetMember, which looks it up there for the name,
        // score and badge and hands it to the last callback.
        VendaroCache.Shared.AddToCache(new Vendaro { id = 9, name = "<b>Hawks</b>", rankInfo = new RankInfo { score = 4200, rankLevel = 21 } });
        var fetched = new List<int>();
        var finished = 0;
        var invitation = ClubCellBuilder.Invite(_root, new Vector2(640, 500));
        invitation.SetMember(Member(1, 3, VendaroMemberStatus.Invited), () => finished++, club => fetched.Add(club.id));
        Assert.Equal([9], fetched);
        Assert.Equal("<b>Hawks</b>", invitation.nameLabel!.Text.Replace("\u200B", ""));
        Assert.Equal(("4,200", (0, 2)), (invitation.scoreLabel!.Text, invitation.badge!.crownIndex));
        Assert.Equal((true, true, false), (invitation.acceptButton!.Object.ActiveSelf, invitation.rejectButton!.Object.ActiveSelf, invitation.cancelButton!.Object.ActiveSelf));
        invitation.rejectButton.Press();
        Assert.Equal(["Reject(1)"], Clubs.Calls);
        Assert.Equal(1, finished);
        // Pressing the row itself opens the club, even after the rejection, and is kept apart from
        // the reactions that raise finished.
        invitation.button!.Press();
        Assert.Equal(["Club(9)"], FakeScreens.Calls);

        // The player's own request can only be withdrawn, so accept is hidden and cancel shown.
        // Calls and finished carry over from the invitation, hence two of each at the end.
        var request = ClubCellBuilder.Invite(_root, new Vector2(640, 400));
        request.SetMember(Member(1, 3, VendaroMemberStatus.Requested), () => finished++, _ => { });
        Assert.Equal((false, true), (request.acceptButton!.Object.ActiveSelf, request.cancelButton!.Object.ActiveSelf));
        request.cancelButton.Press();
        Assert.Equal(["Reject(1)", "Cancel(1)"], Clubs.Calls);
        Assert.Equal(2, finished);
    }

    static SuperThinProfile Thin(int id, string name) => new() { user = new ThinAccount { userID = id, userName = name } };

    [Fact]
    public void The_club_leaderboard_lists_entries_with_a_club_shows_no_content_only_for_an_empty_list_and_drops_late_lists()
    {
        var popup = ClubCellBuilder.Leaderboard(_root);
        popup.Show();
        TestHost.AdvanceFrames();
        int Rows() => popup.cellPool.activeObjects.Count;
        // Entries without a club are skipped, so no rows appear, yet the list itself was not empty
        // and the no-content panel stays hidden. Only the empty list that follows shows it.
        popup.SetFromVendaroScore([new VendaroScore { rank = 1 }, new VendaroScore { rank = 2 }]);
        Assert.Equal((0, false, false), (Rows(), popup.noContentPanel!.Object.ActiveSelf, popup.loadingPanel!.Object.ActiveSelf));
        popup.SetFromVendaroScore([]);
        Assert.True(popup.noContentPanel.Object.ActiveSelf);
        popup.SetFromVendaroScore([.. Enumerable.Range(1, 3).Select(i => new VendaroScore { rank = i, vendaro = new Vendaro { id = i, name = $"Club {i}" } })]);
        Assert.Equal(["Club 1", "Club 2", "Club 3"], popup.cellPool.activeObjects.Select(c => c.vendaro!.name));
        popup.Hide();
        // Gives the popup time to finish hiding before the late list comes.
        TestHost.AdvanceTime(1);
        popup.SetFromVendaroScore([new VendaroScore { vendaro = new Vendaro { id = 8 } }]);
        // Either outcome is accepted: the popup is gone, or it still holds its three earlier rows.
        // A single row would mean the late list was drawn.
        Assert.True(popup.IsDestroyed || Rows() == 3);
    }

    [Fact]
    public void The_club_tab_shows_the_dashboard_or_the_no_club_screen_and_follows_the_players_club()
    {
        var tab = Zelvo.Platform.UI.RectTransform.Create("Tab", _root);
        // Inactive while the view is added, so destroyAfterHiding is set before the view comes
        // alive.
        tab.Object.SetActive(false);
        var view = tab.Object.AddComponent<VendaroView>();
        view.destroyAfterHiding = false;
        tab.Object.SetActive(true);
        view.Show();
        TestHost.AdvanceFrames();
        Assert.Equal(["NoClubView"], FakeScreens.Calls);
        Clubs.RaiseStatusChanged(new Vendaro { id = 4 });
        Assert.Equal(["NoClubView", "Dashboard(4)"], FakeScreens.Calls);
        // Lets the replaced screen's removal finish, so that exactly one living child is left, the
        // one the view holds in child.
        TestHost.AdvanceFrames();
        Assert.Single(tab.Object.Children, c => !c.IsDestroyed);
        Assert.Same(view.child!.Object, tab.Object.Children.Single(c => !c.IsDestroyed));
    }
}
