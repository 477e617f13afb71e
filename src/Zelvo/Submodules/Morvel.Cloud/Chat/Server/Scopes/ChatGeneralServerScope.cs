namespace Morvel.Chat;

/// <summary>
/// The scope of users without a club: club invitations and notices reach them here, an accepted invitation
/// sends them back to authenticate (and so into the club's scope), and private messages are stored and
/// delivered here. A user connected twice is reached at the later connection, and at the other one once it
/// leaves. A private message is held to the sender's rate limit, then the backend is asked whether the
/// recipient exists and neither has blocked the other, and only then is it stored (on the store's writing
/// thread, a sender's messages in the order sent, <see cref="ChatServer.PrivateOrder"/>) and, once written, sent to both; a message not taken is answered to its sender with the reason,
/// so no storage is ever made for a user that does not exist.
/// </summary>
public sealed class ChatGeneralServerScope(ChatServer chat) : ChatGeneralServerScope_Abstract
{
    /// <summary>Messages per history answer: a full history goes out in several signals.</summary>
    public const int HistoryChunk = 500;

    readonly Dictionary<int, ChatPeer> peersByUserID = new();

    public ChatPeer? FindPeer(int userID) => peersByUserID.GetValueOrDefault(userID);

    protected override void OnPeerEntered(ChatPeer peer) => peersByUserID[peer.userID] = peer;

    protected override void OnPeerExited(ChatPeer peer)
    {
        if (!peersByUserID.TryGetValue(peer.userID, out var mapped) || !ReferenceEquals(mapped, peer)) return;
        var other = Peers.LastOrDefault(p => p.userID == peer.userID && !ReferenceEquals(p, peer));
        if (other != null) peersByUserID[peer.userID] = other;
        else peersByUserID.Remove(peer.userID);
    }

    protected override void SendJoinReaction(int vendaroID, VendaroInviteReaction joinReaction)
    {
        var sender = SenderPeer!;
        Log.Message("[General] SendJoinReaction " + joinReaction);
        if (joinReaction == VendaroInviteReaction.Accept)
        {
            chat.Directory.FindMembership(sender.userID, membership =>
            {
                if (membership?.vendaroID != vendaroID) DropJoinReaction(sender, vendaroID, "the backend has no such membership");
                else CarryJoinReaction(sender, vendaroID, joinReaction);
            });
            return;
        }
        chat.Directory.VendaroExists(vendaroID, exists =>
        {
            if (exists) CarryJoinReaction(sender, vendaroID, joinReaction);
            else DropJoinReaction(sender, vendaroID, "no such club");
        });
    }

    void CarryJoinReaction(ChatPeer sender, int vendaroID, VendaroInviteReaction reaction)
    {
        if (reaction == VendaroInviteReaction.Accept && ContainsPeer(sender)) HandoverPeer(sender, chat.AuthScope);
        var club = chat.GetVendaroScope(vendaroID);
        if (club.Peers.Count > 0)
            club.SendToAll().ReceiveMembersChanged(reaction == VendaroInviteReaction.Accept ? MemberChangeType.AllMembers : MemberChangeType.PendingMembers);
    }

    static void DropJoinReaction(ChatPeer sender, int vendaroID, string why) =>
        Log.Warning("Dropped a join reaction of {0} for club {1}: {2}.", sender, vendaroID, why);

    protected override void GetPrivateChatHistory(int lastSeenMessageId, int otherUserId)
    {
        var sender = SenderPeer!;
        var messages = chat.PrivateChats.GetMessagesAfter(sender.userID, lastSeenMessageId, otherUserId, ChatClientService.maxPrivateChatMessages);
        var start = 0;
        do
        {
            var chunk = new PrivateChatHistory();
            chunk.AddRange(messages.Skip(start).Take(HistoryChunk));
            SendToPeer(sender).ReceivePrivateChatHistory(chunk);
            start += HistoryChunk;
        }
        while (start < messages.Count);
    }

    protected override void SendPrivateMessage(int userId, string message)
    {
        var sender = SenderPeer!;
        var text = ChatText.Prepare(message);
        if (text.Length == 0) return;
        if (userId <= 0 || userId == sender.userID)
        {
            SendToPeer(sender).ReceivePrivateMessageRefused(userId, ChatRefusal.UnknownRecipient);
            return;
        }
        if (!chat.RateLimit.TryTake(sender.userID, ChatServer.Now))
        {
            SendToPeer(sender).ReceivePrivateMessageRefused(userId, ChatRefusal.TooFast);
            return;
        }
        // The backend's answers may come back in any order; the messages are stored in the order the sender sent them.
        var turn = chat.PrivateOrder.Take(sender.userID);
        chat.Directory.FindRecipient(sender.userID, userId, recipient => chat.PrivateOrder.Decided(sender.userID, turn, () =>
        {
            if (recipient == ChatRecipient.Accepts) Store(sender, userId, text);
            else Refuse(sender, userId, recipient switch
            {
                ChatRecipient.Unknown => ChatRefusal.UnknownRecipient,
                ChatRecipient.Blocked => ChatRefusal.Blocked,
                _ => ChatRefusal.Unavailable,
            });
        }));
    }

    void Store(ChatPeer sender, int userId, string text)
    {
        var stored = new PrivateChatMessage
        {
            id = chat.PrivateChats.ReserveMessageID(),
            from_userID = sender.userID,
            to_userID = userId,
            message = text,
            timestamp = NetworkTime.LocalTime,
        };
        if (!chat.Writes.TryEnqueue(() => chat.PrivateChats.Store(stored), error => Stored(sender, stored, error)))
        {
            Log.Error("Refused a private message of {0}: the store has {1} writes waiting.", sender, chat.Writes.Pending);
            Refuse(sender, userId, ChatRefusal.NotStored);
        }
    }

    void Stored(ChatPeer sender, PrivateChatMessage stored, string? error)
    {
        if (error != null)
        {
            Log.Error("A private message of {0} could not be stored: {1}", sender, error);
            Refuse(sender, stored.to_userID, ChatRefusal.NotStored);
            return;
        }
        if (FindPeer(stored.to_userID) is { } recipient && !ReferenceEquals(recipient, sender)) SendToPeer(recipient).ReceivePrivateChatMessage(stored);
        if (ContainsPeer(sender)) SendToPeer(sender).ReceivePrivateChatMessage(stored);
    }

    void Refuse(ChatPeer sender, int userId, ChatRefusal reason)
    {
        if (ContainsPeer(sender)) SendToPeer(sender).ReceivePrivateMessageRefused(userId, reason);
    }
}
