/*
 * Pins the byte layout of signals, since server and client can only talk while both agree on it.
 * The tests write with SignalWriter and compare hex text, covering channel, strings, system
 * payloads and channel numbers. The later ones check the writer's buffer: how it grows, when its
 * exported array is reused and how its channel is replaced.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

public class SignalLayoutTests
{
    [Fact]
    public void Signal_abc_with_int_5_on_the_first_channel()
    {
        // The expected bytes are the channel -32768 as 00 80, the four-byte hash of "abc", and 5
        // as 05 00 00 00.
        var writer = new SignalWriter(-32768);
        writer.Write("abc".GetConsistentHashCode());
        writer.Write(5);
        Assert.Equal("00 80 7B 8D 26 FA 05 00 00 00", WireBytes.Hex(writer));
    }

    /// <summary>
    /// The count is in bytes, not characters: "hé" has two characters but three bytes, and the four
    /// Arabic letters take eight. Null is written like an empty string, so it reads back as empty
    /// and the difference is lost.
    /// </summary>
    [Theory]
    [InlineData("hé", "03 00 00 00 68 C3 A9")]
    [InlineData("", "00 00 00 00")]
    [InlineData(null, "00 00 00 00")]
    [InlineData("ab", "02 00 00 00 61 62")]
    [InlineData("سلام", "08 00 00 00 D8 B3 D9 84 D8 A7 D9 85")]
    public void Strings_carry_their_utf8_byte_count(string? text, string hex)
    {
        var writer = new SignalWriter();
        writer.Write(text);
        Assert.Equal(hex, WireBytes.Hex(writer));
        Assert.Equal(text ?? string.Empty, new SignalReader(writer.ToArray()).ReadString());
    }

    [Fact]
    public void Enter_scope_and_disconnect_message_payloads()
    {
        // The channel takes two bytes and the scope identifier one, in that order; the disconnect
        // reason below is also a single byte.
        var enter = new SignalWriter(ScopeChannel.EnterScope);
        enter.WriteScopeChannel(-32768);
        enter.WriteScopeIdentifier(1);
        Assert.Equal("5A 00 00 80 01", WireBytes.Hex(enter));

        var disconnect = new SignalWriter(ScopeChannel.DisconnectMessage);
        disconnect.Write((byte)2);
        Assert.Equal("5D 00 02", WireBytes.Hex(disconnect));
    }

    /// <summary>
    /// The numbers are repeated as literals so that changing a constant, which would change the
    /// wire format, fails here.
    /// </summary>
    [Theory]
    [InlineData(ScopeChannel.EnterScope, 90)]
    [InlineData(ScopeChannel.ExitScope, 91)]
    [InlineData(ScopeChannel.SwitchScope, 92)]
    [InlineData(ScopeChannel.DisconnectMessage, 93)]
    [InlineData(ScopeChannel.RedirectMessage, 94)]
    [InlineData(ScopeChannel.Ping, 95)]
    [InlineData(ScopeChannel.Pong, 96)]
    public void System_channel_numbers(short constant, short expected)
    {
        Assert.Equal(expected, constant);
        Assert.True(ScopeChannel.IsSystemScope(constant));
        Assert.True(new ScopeChannel(constant).IsSystemChannel);
    }

    /// <summary>
    /// Tests both edges of the range from inside and outside: 89 and 97 must be refused, 90 and 96
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData((short)89, false)]
    [InlineData((short)90, true)]
    [InlineData((short)96, true)]
    [InlineData((short)97, false)]
    [InlineData(short.MinValue, false)]
    public void Only_90_to_96_are_system_channels(short channel, bool expected)
    {
        Assert.Equal(expected, ScopeChannel.IsSystemScope(channel));
    }

    [Fact]
    public void Channel_and_scope_text_forms_and_equality()
    {
        // Both types convert implicitly from their number, and equality and hash code follow that
        // number.
        ScopeChannel channel = (short)-32768;
        ScopeIdentifier scope = (byte)9;
        Assert.Equal("[Channel -32768]", channel.ToString());
        Assert.Equal("[Scope 9]", scope.ToString());
        Assert.Equal(new ScopeChannel(-32768), channel);
        Assert.Equal(((short)-32768).GetHashCode(), channel.GetHashCode());
        Assert.True(scope == (ScopeIdentifier)(byte)9);
    }

    [Fact]
    public void Buffer_doubles_until_a_write_fits()
    {
        var writer = new SignalWriter();
        Assert.Equal(64, writer.Data.Length);
        // The 65th byte is the first that does not fit into 64, so the buffer doubles once, to
        // 128.
        for (var i = 0; i < 65; i++) writer.Write((byte)i);
        Assert.Equal(128, writer.Data.Length);
        Assert.Equal(65, writer.Length);

        // At least 1065 bytes are now needed, so a single write doubles 128 through 256, 512 and
        // 1024 up to 2048.
        writer.Write(new byte[1000]);
        Assert.Equal(2048, writer.Data.Length);
    }

    [Fact]
    public void Native_array_is_kept_until_the_next_write()
    {
        var writer = new SignalWriter(7);
        // The same instance is handed out until something is written; the write must discard it,
        // or the last assertion would still see 07 00.
        var first = writer.GetNativeArray();
        Assert.Same(first, writer.GetNativeArray());
        Assert.Equal("07 00", WireBytes.Hex(first));
        writer.Write((byte)1);
        Assert.Equal("07 00 01", WireBytes.Hex(writer.GetNativeArray()));
    }

    [Fact]
    public void Overwriting_the_channel_keeps_the_rest()
    {
        var writer = new SignalWriter(5);
        writer.Write(1);
        // Replaces the first two bytes in place, -2 being FE FF, and leaves the length and the
        // payload as they were.
        writer.OverwriteChannel(-2);
        Assert.Equal("FE FF 01 00 00 00", WireBytes.Hex(writer));
    }

    [Fact]
    public void Extra_bytes_after_the_last_field_are_ignored()
    {
        // The int takes four of the six bytes; the two left over raise no error and stay visible
        // in Remaining.
        var reader = new SignalReader(WireBytes.Parse("05 00 00 00 FF FF"));
        Assert.Equal(5, reader.ReadInt32());
        Assert.Equal(2, reader.Remaining);
    }
}
