/*
 * Pins the binary layout of the diagnostic journal byte by byte, so that files already written
 * stay readable. Each test opens a journal in a JournalFolder with fixed clocks, writes records
 * and compares the file's bytes in hexadecimal. Bytes() also closes the journal, so tests that
 * need it open read the file through ReadShared instead.
 */
using static MorvelDiag;

namespace Zelvo.Tests.Diagnostics;

public sealed class DiagJournalBytesTests
{
    // The fixed header time 1.5 s as an IEEE single, little-endian.
    const string T = "0000C03F";

    [Fact]
    public void A_first_start_writes_the_session_record_with_version_app_version_and_utc_date()
    {
        using var f = new JournalFolder();
        f.Journal.Open("1.2.3");
        Assert.Equal("00" + "02000000" + "05" + "312E322E33" + JournalFolder.UtcHex + "00", Convert.ToHexString(f.Bytes()));
        // Byte 18 is the top byte of the little-endian date, after 1 type, 4 version, 1 length and
        // 5 text bytes. Its two highest bits hold the DateTime kind, and 01 means UTC.
        Assert.Equal(0x40, f.Bytes()[18] & 0xC0);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_start_without_app_version_stores_the_fallback(string? version)
    {
        using var f = new JournalFolder();
        f.Journal.Open(version);
        // The four text bytes spell "0.00", for null and for an empty version alike.
        Assert.Equal("00" + "02000000" + "04" + "302E3030" + JournalFolder.UtcHex + "00", Convert.ToHexString(f.Bytes()));
    }

    /// <summary>
    /// A record is a type byte, the time, an event byte and then its payload; session records carry
    /// the UTC date instead of the time. Integers are little-endian, so 258 becomes 02010000. Text
    /// is preceded by its length in UTF-8 bytes, not characters: "é" is 02C3A9.
    /// </summary>
    public static TheoryData<string, Action<DiagJournal>, string> Records => new()
    {
        { "backgrounded", j => j.WriteSessionEvent(SessionEvent.Backgrounded), "00" + JournalFolder.UtcHex + "01" },
        { "returned", j => j.WriteSessionEvent(SessionEvent.Returned), "00" + JournalFolder.UtcHex + "02" },
        { "log in", j => j.WriteLoggedInEvent(258, "Ali"), "01" + T + "00" + "02010000" + "03416C69" },
        { "log out", j => j.WriteEvent((byte)DiagType.Account, (byte)AccountEvent.LogOut), "01" + T + "01" },
        { "navigation", j => j.WriteEvent((byte)DiagType.Navigation, (byte)NavigationEvent.MainMenuOffline), "02" + T + "02" },
        { "tutorial", j => j.WriteEvent((byte)DiagType.Game, (byte)GameEvent.Tutorial), "03" + T + "00" },
        { "single new", j => j.WriteSingleGameEventStarted(GameEvent.SingleNew, -2), "03" + T + "01" + "FEFFFFFF" },
        { "finished won", j => j.WriteGameEventFinished(true), "03" + T + "05" + "01" },
        { "finished lost", j => j.WriteGameEventFinished(false), "03" + T + "05" + "00" },
        { "connect", j => j.WriteNetworkEvent(NetworkEvent.ConnectedGameServer, 255), "04" + T + "00" },
        { "disconnect", j => j.WriteNetworkEvent(NetworkEvent.DisconnectedGameServer, 3), "04" + T + "01" + "03" },
        { "api", j => j.WriteAPIEvent(APIEvent.Failed, "u", 503, ""), "05" + T + "01" + "0175" + "F7010000" + "00" },
        { "ads", j => j.WriteEvent((byte)DiagType.Ads, (byte)AdsEvent.FailedToShow), "06" + T + "07" },
        { "error", j => j.WriteErrorEvent(ErrorType.Exception, "é", "at X"), "07" + T + "01" + "02C3A9" + "0461742058" },
        { "popup shown", j => j.WritePopupEventShown("ShopPopup"), "08" + T + "00" + "0953686F70506F707570" },
        { "popup closed", j => j.WriteEvent((byte)DiagType.Popup, (byte)PopupEvent.Closed), "08" + T + "01" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_has_its_exact_bytes(string name, Action<DiagJournal> write, string hex)
    {
        using var f = new JournalFolder();
        f.Journal.Open("1");
        // The length is taken after Open so that the session record is left out of the comparison.
        var start = new FileInfo(f.Current).Length;
        write(f.Journal);
        Assert.True(hex == Convert.ToHexString(f.Bytes()[(int)start..]), name);
    }

    [Fact]
    public void Long_texts_carry_a_multi_byte_length_and_broken_surrogates_do_not_throw()
    {
        using var f = new JournalFolder();
        f.Journal.Open("1");
        var start = (int)new FileInfo(f.Current).Length;
        f.Journal.WritePopupEventShown(new string('a', 200));
        // A lone surrogate cannot be encoded and becomes U+FFFD, three bytes in UTF-8, so this
        // text takes 4 bytes with its "x".
        f.Journal.WritePopupEventShown("x\uD83D");

        var bytes = f.Bytes()[start..];
        // The length follows 6 bytes of type, time and event. It holds 7 bits per byte, lowest
        // first, with the high bit set when more follow: 200 is C8 then 01.
        Assert.Equal("C801", Convert.ToHexString(bytes, 6, 2));
        Assert.Equal(6 + 2 + 200 + 6 + 1 + 4, bytes.Length);
    }

    [Fact]
    public void The_sign_in_record_waits_for_the_next_flush()
    {
        using var f = new JournalFolder();
        f.Journal.Open("1");
        var before = ReadShared(f.Current).Length;
        f.Journal.WriteLoggedInEvent(1, "a");
        Assert.Equal(before, ReadShared(f.Current).Length);
        f.Journal.WriteEvent((byte)DiagType.Navigation, (byte)NavigationEvent.Login);
        // The next event brings both records to disk: 12 bytes for the sign-in (6 of head, 4 of
        // id, 2 of name) and 6 for the navigation event.
        Assert.Equal(before + 12 + 6, ReadShared(f.Current).Length);
    }

    [Fact]
    public void A_closed_journal_drops_records()
    {
        using var f = new JournalFolder();
        f.Journal.Open("1");
        // Reading the bytes closes the journal, so the two writes below meet a closed one and must
        // neither throw nor change the file.
        var bytes = f.Bytes();
        f.Journal.WriteNetworkEvent(NetworkEvent.DisconnectedChatServer, 0);
        f.Journal.WriteErrorEvent(ErrorType.Error, "late", "");
        Assert.Equal(bytes, File.ReadAllBytes(f.Current));
        Assert.False(f.Journal.IsOpen);
    }

    static byte[] ReadShared(string path)
    {
        // The journal still holds the file open for writing, so this reader has to share write
        // access or the open would fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
