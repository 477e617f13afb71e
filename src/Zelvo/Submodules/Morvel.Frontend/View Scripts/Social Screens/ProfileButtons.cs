namespace Morvel;

/// <summary>
/// Which of the profile's action buttons and marks show for another player, and which of them can be pressed.
/// In the game scene a guest sees no buttons at all, and a registered player may ask for a friendship there but
/// not end one or block.
/// </summary>
public readonly record struct ProfileButtons(
    bool Panel, bool Add, bool Remove, bool Pending, bool Block, bool Unblock, bool BlockedMark, bool ChangesAllowed)
{
    /// <param name="friendEntry">The shown player's status in the friend list; none when the list lacks him.</param>
    /// <param name="blocked">The blocked-users list holds the shown player.</param>
    public static ProfileButtons For(FriendStatus? friendEntry, bool blocked, bool shownIsGuest, bool viewerIsGuest, bool inGameScene, bool isSelf)
    {
        var panel = !isSelf && !(viewerIsGuest && inGameScene);
        var add = friendEntry == null && !blocked && !shownIsGuest;
        var remove = friendEntry != null && !blocked;
        var pending = friendEntry is { } status && status != FriendStatus.Accepted;
        var block = !inGameScene && !blocked && friendEntry is null or FriendStatus.NotFriends or FriendStatus.Pending;
        var unblock = !shownIsGuest && blocked && !inGameScene;
        return new ProfileButtons(panel, add, remove, pending, block, unblock, unblock, !inGameScene);
    }
}

/// <summary>The profile's club part: the status term of a club, and when the club invitation is offered.</summary>
public static class ProfileClubText
{
    public const string InviteOnlyTerm = "invite-only";
    public const string FullTerm = "full";
    public const string PublicTerm = "public";
    public const string ApprovalTerm = "Public (approval required)";
    public const string InvitePermission = "invite-user";

    /// <summary>A private club is invite only whatever its size; a full club reads full even when public.</summary>
    public static string StatusTerm(Vendaro club, int memberLimit)
    {
        ArgumentNullException.ThrowIfNull(club);
        if (club.isPrivate) return InviteOnlyTerm;
        if (club.memberCount >= memberLimit) return FullTerm;
        return club.autoApproveMemberRequests ? PublicTerm : ApprovalTerm;
    }

    /// <summary>Members as "count/limit".</summary>
    public static string MembersText(Vendaro club, int memberLimit) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{club.memberCount}/{memberLimit}");

    public static bool InviteShown(bool shownHasClub, bool viewerInClub, bool shownIsGuest, bool viewerMayInvite) =>
        !shownHasClub && viewerInClub && !shownIsGuest && viewerMayInvite;
}
