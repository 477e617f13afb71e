/*
 * Fixes the binary layout of chat records and the way a reader rejects bytes that do not fit it.
 * Bytes and Read wrap SignalBytes, so a test can write a record, look at its raw bytes and build
 * it again. Numbers are little-endian, and texts and lists start with a four-byte count. Input
 * that cannot be read must surface as SignalProtocolException.
 */
using Zelvo.Testing;
using Morvel.Chat;
using Relaymesh;

namespace Zelvo.Tests.Chat;

/// <summary>The binary forms of chat records: byte tables and round trips, and what a reader refuses.</summary>
public sealed class ChatFormatTests
{
    /// <summary>
    /// A UTC time, compared after each round trip to show that the timestamp comes back unchanged.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 27, 20, 0, 0, DateTimeKind.Utc);

    static byte[] Bytes(ISerializable value) => SignalBytes.Of(value);

    static T Read<T>(byte[] bytes) where T : ISerializable, new() => SignalBytes.Read<T>(bytes);

    [Fact]
    public void A_message_with_id_7_sender_12_and_text_abc_takes_23_bytes_in_field_order()
    {
        var bytes = Bytes(new ChatMessage { id = 7, senderUserID = 12, messageText = "abc", timestamp = Stamp });

        // Four bytes each for id, sender and text count, three for the text and eight for the
        // timestamp: 4 + 4 + 4 + 3 + 8 = 23. The last eight are checked by reading them back.
        Assert.Equal(23, bytes.Length);
        Assert.Equal(new byte[] { 7, 0, 0, 0, 12, 0, 0, 0, 3, 0, 0, 0, 0x61, 0x62, 0x63 }, bytes[..15]);
        Assert.Equal(Stamp, Read<ChatMessage>(bytes).timestamp);
    }

    public static TheoryData<ISerializable, byte[]> EmptyForms => new()
    {
        { new ChatHistory(), new byte[] { 0, 0, 0, 0 } },
        { new PrivateChatHistory(), new byte[] { 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(EmptyForms))]
    public void An_empty_history_is_four_zero_bytes(ISerializable history, byte[] expected) => Assert.Equal(expected, Bytes(history));

    [Fact]
    public void The_empty_text_travels_as_a_zero_count_and_arrives_empty()
    {
        var bytes = Bytes(new ChatMessage { id = 1, messageText = "", timestamp = Stamp });
        // Bytes 8 to 11 follow the two four-byte ids and hold the text count.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, bytes[8..12]);
        Assert.Equal(string.Empty, Read<ChatMessage>(bytes).messageText);
    }

    [Fact]
    public void Histories_round_trip_every_field_in_order()
    {
        // The first message carries Arabic letters and markup, which must pass through unescaped.
        // The second has an empty text between other fields, so a misread count would shift what
        // follows it.
        var club = new ChatHistory
        {
            new() { id = 1, senderUserID = 5, messageText = "مرحبا <b>", timestamp = Stamp },
            new() { id = 2, senderUserID = 6, messageText = "", timestamp = Stamp.AddSeconds(1) },
        };
        var back = Read<ChatHistory>(Bytes(club));
        // Comparing tuples of fields keeps the result independent of how ChatMessage itself
        // defines equality, and it also checks the order of the messages.
        Assert.Equal(club.Select(m => (m.id, m.senderUserID, m.messageText, m.timestamp)), back.Select(m => (m.id, m.senderUserID, m.messageText, m.timestamp)));

        var mine = new PrivateChatHistory { new() { id = 9, from_userID = 1, to_userID = 2, message = "hi", timestamp = Stamp } };
        var read = Read<PrivateChatHistory>(Bytes(mine)).Single();
        Assert.Equal((9, 1, 2, "hi", Stamp), (read.id, read.from_userID, read.to_userID, read.message, read.timestamp));
    }

    /// <summary>
    /// The second count reads as 2,147,483,647 and the third as -1. Each must end in the protocol
    /// exception and not in an indexing or allocation error, so callers have one type to catch.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0, 0, 0 })]                       // a count of one with nothing after it
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3 })]  // a count far beyond the bytes
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]           // a negative count
    public void A_history_whose_count_the_bytes_cannot_hold_fails_as_a_protocol_error(byte[] bytes) =>
        Assert.Throws<SignalProtocolException>(() => Read<ChatHistory>(bytes));

    /// <summary>
    /// C# lets a byte be cast to an enumeration without a matching member, so the reader has to
    /// check the value itself. 3 and 200 lie outside both enumerations.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(200)]
    public void An_unknown_enumeration_byte_fails_as_a_protocol_error(byte value)
    {
        Assert.Throws<SignalProtocolException>(() => new SignalReader([value]).ReadMemberChangeType());
        Assert.Throws<SignalProtocolException>(() => new SignalReader([value]).ReadInviteReaction());
    }
}
