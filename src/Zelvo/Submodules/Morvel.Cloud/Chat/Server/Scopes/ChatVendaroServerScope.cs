using Morvel.Chat.Database;

namespace Morvel.Chat;

/// <summary>
/// The chat scope of one club. Members get the channel and the online count on entry; a chat message is
/// trimmed and cut to the text limit, held to the sender's rate limit, numbered after the club's newest, handed
/// to the store's writing thread, and only once written sent to every member, its author too (so what a client
/// has seen is stored). A message that is not taken (too fast, the store full or failing) is answered to its
/// sender alone with the reason. Only a connection that authenticated into this club is in this scope, so
/// nobody posts into a club they are not in, nor as anyone but themselves. A history request answers the
/// messages after the asker's newest, oldest first. Relays are checked against the sender's role (see the
/// partial file).
/// </summary>
public sealed partial class ChatVendaroServerScope(int vendaroID, ChatServer chat) : ChatVendaroServerScope_Abstract
{
    public int vendaroID { get; } = vendaroID;

    IChatDatabase Database => chat.Database;

    protected override void OnPeerEntered(ChatPeer peer)
    {
        peer.vendaroID = vendaroID;
        SendToPeer(peer).ActivateChannel(vendaroID);
        SendToAll().ReceiveChatMemberCount(Peers.Count);
    }

    protected override void OnPeerExited(ChatPeer peer)
    {
        if (Peers.Count > 0) SendToAll().ReceiveChatMemberCount(Peers.Count);
    }

    protected override void GetChatHistory(int channelId) =>
        ReplyToPeer().ReceiveChatHistory(Database.GetMessagesAfter(vendaroID, channelId, ChatClientService.maxChatMessages));

    protected override void SendChatMessage(string messageText)
    {
        var sender = SenderPeer!;
        var text = ChatText.Prepare(messageText);
        if (text.Length == 0) return;
        if (!chat.RateLimit.TryTake(sender.userID, ChatServer.Now))
        {
            SendToPeer(sender).ReceiveChatRefused(ChatRefusal.TooFast);
            return;
        }
        var message = new ChatMessage
        {
            id = Database.ReserveMessageID(vendaroID),
            senderUserID = sender.userID,
            messageText = text,
            timestamp = NetworkTime.LocalTime,
        };
        var club = vendaroID;
        if (!chat.Writes.TryEnqueue(() => Database.Store(club, message), error => Stored(sender, message, error)))
        {
            Log.Error("Refused a message of {0} to club {1}: the store has {2} writes waiting.", sender, vendaroID, chat.Writes.Pending);
            SendToPeer(sender).ReceiveChatRefused(ChatRefusal.NotStored);
        }
    }

    void Stored(ChatPeer sender, ChatMessage message, string? error)
    {
        if (error != null)
        {
            Log.Error("A message of {0} to club {1} could not be stored: {2}", sender, vendaroID, error);
            if (ContainsPeer(sender)) SendToPeer(sender).ReceiveChatRefused(ChatRefusal.NotStored);
            return;
        }
        if (Peers.Count > 0) SendToAll().ReceiveChatMessage(message);
    }

    /// <summary>The first peer of this scope signed in as that user, or none.</summary>
    public ChatPeer? FindPeer(int userID) => FindPeer(p => p.userID == userID);
}
