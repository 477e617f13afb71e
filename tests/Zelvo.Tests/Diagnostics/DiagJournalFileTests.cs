/*
 * Checks how the journal manages its files: moving a large one aside at open, building the copy
 * for a ticket and reading records back. Tests prepare the current and old files with filler
 * bytes, open the journal and compare lengths and first bytes. The last tests pass the copy
 * through DiagReader, which must return what was written or refuse damaged data.
 */
using static MorvelDiag;

namespace Zelvo.Tests.Diagnostics;

public sealed class DiagJournalFileTests
{
    /// <summary>
    /// Type, format version, app version, date and event make 16 bytes. The 2 covers a length byte
    /// and one character, so this holds only for a one-character version such as "1".
    /// </summary>
    const int SessionStartBytes = 1 + 4 + 2 + 8 + 1;

    /// <summary>
    /// The threshold is 5 MiB and is inclusive: 5,242,880 bytes move aside, one byte less stays and
    /// is appended to.
    /// </summary>
    [Theory]
    [InlineData(5_242_880, true, true)]
    [InlineData(5_242_880, false, true)]
    [InlineData(6_000_000, true, true)]
    [InlineData(5_242_879, true, false)]
    [InlineData(0, false, false)]
    public void At_open_a_file_of_the_threshold_size_moves_aside(int size, bool oldExists, bool rolls)
    {
        using var f = new JournalFolder();
        File.WriteAllBytes(f.Current, new byte[size]);
        if (oldExists) File.WriteAllBytes(f.Old, [9, 9]);

        f.Journal.Open("1");
        var current = f.Bytes();

        if (rolls)
        {
            // The old file has exactly the moved size, so an earlier old file of 2 bytes is
            // replaced and not extended.
            Assert.Equal(size, new FileInfo(f.Old).Length);
            Assert.Equal(SessionStartBytes, current.Length);
            Assert.Equal(0, current[0]);
        }
        else
        {
            Assert.Equal(size + SessionStartBytes, current.Length);
            // On both sides -1 stands for no old file, so one assertion covers an untouched file
            // and an absent one.
            Assert.Equal(oldExists ? 2 : -1, File.Exists(f.Old) ? new FileInfo(f.Old).Length : -1);
        }
    }

    /// <summary>
    /// The limit applies to the length after Open has added its 16 bytes: a total of 1,048,575 is
    /// still combined, 1,048,576 is not.
    /// </summary>
    [Theory]
    [InlineData(1_048_575 - SessionStartBytes, true, true)]
    [InlineData(1_048_576 - SessionStartBytes, true, false)]
    [InlineData(10, false, false)]
    public void The_ticket_copy_prepends_the_old_file_only_to_a_small_current_file(int existing, bool oldExists, bool combined)
    {
        using var f = new JournalFolder();
        File.WriteAllBytes(f.Current, new byte[existing]);
        if (oldExists) File.WriteAllBytes(f.Old, [7, 7, 7]);
        f.Journal.Open("1");

        var copy = f.Journal.GetDiagFile()!;
        var current = existing + SessionStartBytes;
        Assert.Equal(combined ? current + 3 : current, copy.Length);
        // The filler tells the files apart: a first byte of 7 shows that the old content comes
        // before the current.
        Assert.Equal(combined ? 7 : 0, copy[0]);
    }

    [Fact]
    public void The_ticket_copy_is_none_without_a_file_and_the_writer_reopens_after_it()
    {
        using var f = new JournalFolder();
        Assert.Null(f.Journal.GetDiagFile());

        f.Journal.Open("1");
        Assert.NotNull(f.Journal.GetDiagFile());
        Assert.True(f.Journal.IsOpen);
        f.Journal.WriteEvent((byte)DiagType.Navigation, (byte)NavigationEvent.Game);
        // The event lands after the session record, 16 + 6 bytes, so reopening appends and starts
        // no new session.
        Assert.Equal(SessionStartBytes + 6, f.Bytes().Length);
    }

    [Fact]
    public void What_was_written_reads_back_across_runs()
    {
        using var f = new JournalFolder();
        f.Journal.Open("3.1");
        f.Journal.WriteLoggedInEvent(42, "Salma");
        f.Journal.WriteSingleGameEventStarted(GameEvent.SingleContinue, 1234);
        f.Journal.WriteNetworkEvent(NetworkEvent.DisconnectedGameServer, 2);
        f.Journal.WriteNetworkEvent(NetworkEvent.EnterScope, 255);
        f.Journal.WriteErrorEvent(ErrorType.Error, "oops", "at A\nat B");
        f.Journal.Close();
        // A second journal on the same folder plays the next run; the first is closed before it
        // opens the file.
        var second = new DiagJournal(f.Path, () => 9f, () => JournalFolder.Utc);
        second.Open(null);
        second.WriteSessionEvent(SessionEvent.Backgrounded);

        var records = DiagReader.Read(second.GetDiagFile()!);
        second.Close();

        Assert.Equal(
            ["Session 0 [2, 3.1]", "Account 0 [42, Salma]", "Game 2 [1234]", "Network 1 [2]", "Network 5 []",
             "Error 0 [oops, at A\nat B]", "Session 0 [2, 0.00]", "Session 1 []"],
            records.Select(r => $"{r.Type} {r.SubEvent} [{string.Join(", ", r.Payload)}]"));
        // Session records are dated by the UTC clock, while the others carry the running time, as
        // the account record shows.
        Assert.All(records.Where(r => r.Type == DiagType.Session), r => Assert.Equal(JournalFolder.Utc, r.UtcTime));
        Assert.Equal(DateTimeKind.Utc, records[0].UtcTime!.Value.Kind);
        Assert.Equal(JournalFolder.RealTime, records[1].Time);
    }

    [Fact]
    public void A_truncated_journal_is_reported_not_misread()
    {
        using var f = new JournalFolder();
        f.Journal.Open("1");
        f.Journal.WritePopupEventShown("Popup");
        var bytes = f.Bytes();
        // The text's length byte still promises 5 bytes but only 3 remain, so the reader must
        // throw instead of returning a shortened text. The next case starts with a type byte it
        // does not know.
        Assert.Throws<InvalidDataException>(() => DiagReader.Read(bytes[..^2]));
        Assert.Throws<InvalidDataException>(() => DiagReader.Read([99, 0, 0, 0, 0, 0]));
    }
}
