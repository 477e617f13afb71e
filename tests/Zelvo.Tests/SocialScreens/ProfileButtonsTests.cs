using Morvel;

namespace Zelvo.Tests.SocialScreens;

/// <summary>Which profile buttons another player's profile shows, for every friendship, block, guest and scene.</summary>
public sealed class ProfileButtonsTests
{
    /// <summary>The shown parts as words: panel, add, remove, pending, block, unblock, blocked; "locked" when changes can't be pressed.</summary>
    static string Shown(ProfileButtons b) => string.Join(' ', new (string Name, bool On)[]
    {
        ("panel", b.Panel), ("add", b.Add), ("remove", b.Remove), ("pending", b.Pending), ("block", b.Block),
        ("unblock", b.Unblock), ("blocked", b.BlockedMark), ("locked", !b.ChangesAllowed),
    }.Where(p => p.On).Select(p => p.Name));

    public static TheoryData<FriendStatus?, bool, bool, bool, bool, string> Matrix => new()
    {
        // entry, blocked, shown is guest, viewer is guest, table scene -> shown parts
        { null, false, false, false, false, "panel add block" },
        { FriendStatus.Accepted, false, false, false, false, "panel remove" },
        { FriendStatus.Pending, false, false, false, false, "panel remove pending block" },
        { FriendStatus.Waiting, false, false, false, false, "panel remove pending" },
        { FriendStatus.NotFriends, false, false, false, false, "panel remove pending block" },
        { null, true, false, false, false, "panel unblock blocked" },
        { FriendStatus.Accepted, true, false, false, false, "panel unblock blocked" },
        { null, false, true, false, false, "panel block" },
        { null, true, true, false, false, "panel" },
        { null, false, false, true, false, "panel add block" },
        // At the table: a registered player may ask for a friendship, sees remove but can't press it, never block or unblock.
        { null, false, false, false, true, "panel add locked" },
        { FriendStatus.Accepted, false, false, false, true, "panel remove locked" },
        { FriendStatus.Pending, false, false, false, true, "panel remove pending locked" },
        { null, true, false, false, true, "panel locked" },
        // A guest at the table sees no buttons at all.
        { null, false, false, true, true, "add locked" },
        { FriendStatus.Accepted, false, false, true, true, "remove locked" },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void Another_players_profile_shows_the_buttons_of_the_friendship_the_block_the_guest_and_the_scene(
        FriendStatus? entry, bool blocked, bool shownIsGuest, bool viewerIsGuest, bool inGame, string expected) =>
        Assert.Equal(expected, Shown(ProfileButtons.For(entry, blocked, shownIsGuest, viewerIsGuest, inGame, isSelf: false)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ones_own_profile_shows_no_button_panel(bool inGame) =>
        Assert.False(ProfileButtons.For(null, false, false, false, inGame, isSelf: true).Panel);

    public static TheoryData<bool, int, bool, int, string> Clubs => new()
    {
        // private, members, auto approve, limit -> status term
        { true, 3, true, 30, "invite-only" },
        { true, 30, true, 30, "invite-only" },
        { false, 30, true, 30, "full" },
        { false, 31, false, 30, "full" },
        { false, 29, true, 30, "public" },
        { false, 29, false, 30, "Public (approval required)" },
    };

    [Theory]
    [MemberData(nameof(Clubs))]
    public void A_clubs_status_reads_invite_only_before_full_before_public_or_approval(bool isPrivate, int members, bool autoApprove, int limit, string term)
    {
        var club = new Vendaro { isPrivate = isPrivate, autoApproveMemberRequests = autoApprove, memberCount = members };
        Assert.Equal(term, ProfileClubText.StatusTerm(club, limit));
        Assert.Equal($"{members}/{limit}", ProfileClubText.MembersText(club, limit));
    }

    [Theory]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, false, true, false)]
    [InlineData(false, false, false, true, false)]
    [InlineData(false, true, true, true, false)]
    [InlineData(false, true, false, false, false)]
    public void The_club_invitation_shows_only_for_a_registered_player_without_a_club_to_a_member_who_may_invite(
        bool shownHasClub, bool viewerInClub, bool shownIsGuest, bool mayInvite, bool shown) =>
        Assert.Equal(shown, ProfileClubText.InviteShown(shownHasClub, viewerInClub, shownIsGuest, mayInvite));
}
