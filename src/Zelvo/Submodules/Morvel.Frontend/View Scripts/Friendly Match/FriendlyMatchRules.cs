using Morvel.Multiplayer;

namespace Morvel;

/// <summary>
/// The friendly-match seats: five beside the local player, 0 and 1 the teammates, 2 to 4 the opponents; a
/// four-player venue uses seats 0, 2 and 3 only.
/// </summary>
public static class FriendlySeats
{
    public const int SlotCount = 5;
    public const int FirstOpponentTeamSlotIndex = 2;

    /// <summary>Seats 1 and 4 are hidden at a four-player venue; every seat is shown otherwise.</summary>
    public static bool IsShown(int slotIndex, int maxPlayers) => maxPlayers != 4 || slotIndex is not (1 or 4);

    public static bool IsOpponentSeat(int slotIndex) => slotIndex >= FirstOpponentTeamSlotIndex;

    /// <summary>The side an invitee of the seat is sent: the popup's own for a teammate seat, the other for an opponent seat.</summary>
    public static TeamPreference InviteeTeam(int slotIndex, TeamPreference own) =>
        IsOpponentSeat(slotIndex) ? TeamPreferenceUtility.GetOtherTeam(own) : own;

    /// <summary>Where the seat of a player who joined with <paramref name="joined"/> is looked for: the opponents' first seat or the first seat.</summary>
    public static int JoinSearchStart(TeamPreference own, TeamPreference joined) =>
        TeamPreferenceUtility.AreOpponentTeams(own, joined) ? FirstOpponentTeamSlotIndex : 0;
}

/// <summary>What closing the friendly-match popup does.</summary>
public enum FriendlyClose
{
    /// <summary>The group is matchmaking: the popup only hides.</summary>
    HideOnly,

    /// <summary>A leader with nobody seated or invited: leaves the group and hides, without asking.</summary>
    LeaveQuietly,

    /// <summary>Asks "AbandonGroup" first; on "Yes" the group is abandoned (the leader stops it, a member leaves it).</summary>
    Confirm,
}

public static class FriendlyCloseRule
{
    /// <param name="matchmaking">The matchmaker scope's flag from the last result.</param>
    /// <param name="isGroupLeader">The player opened the popup from the venues.</param>
    /// <param name="anySeatTaken">Some seat holds a joined or an invited player.</param>
    public static FriendlyClose Decide(bool matchmaking, bool isGroupLeader, bool anySeatTaken) =>
        matchmaking ? FriendlyClose.HideOnly
        : isGroupLeader && !anySeatTaken ? FriendlyClose.LeaveQuietly
        : FriendlyClose.Confirm;
}

/// <summary>The invite selector's sources by its three filter toggles.</summary>
public readonly record struct InviteSources(bool Friends, bool ClubMembers, bool ClubMembersWhoAreFriends)
{
    /// <summary>
    /// "All", or friends and club together: friends, and club members who are not friends. Friends alone: friends.
    /// Club alone: every club member, friends included. Neither: nobody.
    /// </summary>
    public static InviteSources Of(bool all, bool friends, bool club) =>
        all || friends && club ? new(true, true, false)
        : friends ? new(true, false, false)
        : club ? new(false, true, true)
        : new(false, false, false);
}

/// <summary>The invite selector's order: online first, then in a game, then offline; then rank level and experience, highest first; then the name.</summary>
public sealed class InviteOrder : IComparer<(PlayerOnlineStatus Status, int RankLevel, int Experience, string Name)>
{
    public static readonly InviteOrder Instance = new();

    public int Compare((PlayerOnlineStatus Status, int RankLevel, int Experience, string Name) x, (PlayerOnlineStatus Status, int RankLevel, int Experience, string Name) y)
    {
        var c = x.Status.CompareTo(y.Status);
        if (c != 0) return c;
        c = y.RankLevel.CompareTo(x.RankLevel);
        if (c != 0) return c;
        c = y.Experience.CompareTo(x.Experience);
        return c != 0 ? c : string.CompareOrdinal(x.Name, y.Name);
    }
}
