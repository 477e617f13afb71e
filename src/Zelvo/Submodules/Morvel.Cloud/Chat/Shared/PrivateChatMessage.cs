using Relaymesh;

namespace Morvel.Chat;

/// <summary>
/// One message between two users. Binary form, no header: id, sender, recipient, text, time stamp. Larger ids
/// are newer; the server numbers private messages with one sequence, so ids grow across all conversations.
/// </summary>
public class PrivateChatMessage : ISerializable
{
    public int id { get; set; }
    public int from_userID { get; set; }
    public int to_userID { get; set; }
    public string message { get; set; } = string.Empty;
    public DateTime timestamp { get; set; }

    /// <summary>The other party as seen from <paramref name="userID"/>: the recipient when that user sent it, else the sender.</summary>
    public int GetOtherUserId(int userID) => from_userID == userID ? to_userID : from_userID;

    public bool IsSenderOrRecipient(int userID) => from_userID == userID || to_userID == userID;

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(id);
        writer.Write(from_userID);
        writer.Write(to_userID);
        writer.Write(message);
        writer.Write(timestamp);
    }

    public void Deserialize(ISignalReader reader)
    {
        id = reader.ReadInt32();
        from_userID = reader.ReadInt32();
        to_userID = reader.ReadInt32();
        message = reader.ReadString();
        timestamp = reader.ReadDateTime();
    }

    public override string ToString() => $"#{id} {from_userID}->{to_userID}: {message}";
}
