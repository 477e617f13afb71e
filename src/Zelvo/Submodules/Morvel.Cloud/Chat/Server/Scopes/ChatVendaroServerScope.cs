using Morvel.Chat.Database;

namespace Morvel.Chat;

/// <summary>
/// The chat scope of one club. Members get the channel and the online count on entry; a chat message is
/// trimmed and cut to the text limit, numbered after the club's newest, stored, and only then sent to every
/// member, its author too (so what a client has seen is stored). A history request answers the messages after
/// the asker's newest, oldest first. Relays are checked against the sender's role (see the partial file).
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
        var message = new ChatMessage
        {
            id = Database.NextMessageID(vendaroID),
            senderUserID = sender.userID,
            messageText = text,
            timestamp = NetworkTime.LocalTime,
        };
        if (!Database.SaveChatMessage(vendaroID, message).Result)
        {
            Log.Error("Dropped a message of {0} to club {1}: it could not be stored.", sender, vendaroID);
            return;
        }
        SendToAll().ReceiveChatMessage(message);
    }

    /// <summary>The first peer of this scope signed in as that user, or none.</summary>
    public ChatPeer? FindPeer(int userID) => FindPeer(p => p.userID == userID);
}
