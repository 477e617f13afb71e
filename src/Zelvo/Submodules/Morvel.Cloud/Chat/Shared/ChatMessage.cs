using Relaymesh;

namespace Morvel.Chat;

/// <summary>
/// One club chat message. Binary form, no header: id, sender, text (i32 UTF-8 byte count, then the bytes),
/// time stamp (the 64-bit date form). The id grows with every message of its club.
/// </summary>
public class ChatMessage : IChatObject, ISerializable
{
    public int id { get; set; }
    public int senderUserID { get; set; }
    public string messageText { get; set; } = string.Empty;
    public DateTime timestamp { get; set; }

    [Newtonsoft.Json.JsonIgnore] public ChatObjectType chatObjectType => ChatObjectType.ChatMessage;

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(id);
        writer.Write(senderUserID);
        writer.Write(messageText);
        writer.Write(timestamp);
    }

    public void Deserialize(ISignalReader reader)
    {
        id = reader.ReadInt32();
        senderUserID = reader.ReadInt32();
        messageText = reader.ReadString();
        timestamp = reader.ReadDateTime();
    }

    public override string ToString() => $"#{id} from {senderUserID}: {messageText}";
}
