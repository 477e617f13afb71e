using Relaymesh;

namespace Morvel.Chat;

/// <summary>The one-byte enumerations of chat signals, read with a range check.</summary>
public static class ChatSignalValues
{
    public static void Write(this ISignalWriter writer, MemberChangeType value) => writer.Write((byte)value);

    public static void Write(this ISignalWriter writer, VendaroInviteReaction value) => writer.Write((byte)value);

    public static MemberChangeType ReadMemberChangeType(this ISignalReader reader)
    {
        var value = reader.ReadByte();
        return value <= (byte)MemberChangeType.AllMembers ? (MemberChangeType)value
            : throw new SignalProtocolException($"Unknown member change type {value}.");
    }

    /// <summary>A refusal reason; a byte this side does not know reads as the plainest, not stored.</summary>
    public static ChatRefusal ReadChatRefusal(this ISignalReader reader)
    {
        var value = reader.ReadByte();
        return value <= (byte)ChatRefusal.Unavailable ? (ChatRefusal)value : ChatRefusal.NotStored;
    }

    public static VendaroInviteReaction ReadInviteReaction(this ISignalReader reader)
    {
        var value = reader.ReadByte();
        return value <= (byte)VendaroInviteReaction.Cancel ? (VendaroInviteReaction)value
            : throw new SignalProtocolException($"Unknown invite reaction {value}.");
    }
}
