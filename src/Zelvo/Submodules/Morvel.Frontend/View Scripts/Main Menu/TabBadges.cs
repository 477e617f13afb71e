using Morvel.Chat;

namespace Morvel;

/// <summary>The counts on the main menu's tab badges, each from its source.</summary>
public static class TabBadges
{
    /// <summary>Support tickets with an answer the player has not read.</summary>
    public static int Tickets(IEnumerable<Ticket>? tickets) => tickets?.Count(t => t.HasUnread) ?? 0;

    /// <summary>
    /// The club part of the club tab: in a club, the join requests when the player's role may answer them (else 0);
    /// outside one, the invitations to the player. Nothing counts before the pending list was fetched; none means
    /// "leave the badge as it is" (in a club without a member record for the player).
    /// </summary>
    public static int? Club(bool inClub, VendaroMember? self, IEnumerable<VendaroMember>? pending)
    {
        if (inClub && self == null) return null;
        if (pending == null) return 0;
        if (!inClub) return pending.Count(m => m.status == VendaroMemberStatus.Invited);
        return self!.role?.HasPermission(VendaroPermission.AcceptRejectRequestJoin) == true
            ? pending.Count(m => m.status == VendaroMemberStatus.Requested)
            : 0;
    }

    /// <summary>Club chat messages newer than the last one the player saw.</summary>
    public static int ClubChat(IEnumerable<ChatMessage>? history, int lastSeenMessageId) =>
        history?.Count(m => m.id > lastSeenMessageId) ?? 0;

    /// <summary>Friend requests waiting for the player's answer, plus every unread private message.</summary>
    public static int Friends(IEnumerable<Friend>? friends, PrivateChatHistory? privateChats, int ownUserId) =>
        (friends?.Count(f => f.status == FriendStatus.Pending) ?? 0) + (privateChats?.GetAllUnreadMessageCount(ownUserId) ?? 0);
}
