/*
 * Checks the binary peer history by writing it with MorvelPeerHistoryWriter and reading it back
 * with MorvelPeerHistory.FromBytes. A header with version, timestamp flag, user id, name and
 * connect time is followed by events up to the end of the data, with no count in front. Event
 * times come from the host clock, so each test creates its TestHost before the writer. GetBytes
 * can be called between events, and the writer goes on from there.
 */
using Morvel.Multiplayer;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh;

public class PeerHistoryTests
{
    [Fact]
    public void A_writer_without_events_gives_the_header_alone()
    {
        using var host = new TestHost();
        using var writer = new MorvelPeerHistoryWriter(42, "hé", 1.5f, addTimeStamp: false);
        var bytes = writer.GetBytes();
        // Little-endian throughout: version 1, timestamps off, user id 42 (2A), a name length of 3
        // because "é" takes two UTF-8 bytes, then 1.5f as 00 00 C0 3F.
        Assert.Equal("01 00 00 00 00 2A 00 00 00 03 68 C3 A9 00 00 C0 3F", WireBytes.Hex(bytes));

        var history = MorvelPeerHistory.FromBytes(bytes);
        Assert.Equal((42, "hé", 1.5f, false), (history.userID, history.userName, history.connectTime, history.hasTimestamps));
        Assert.Empty(history.peerEvents);
        Assert.Equal(0, history.TotalDuration);
        LogAssert.NotLogged(host.Messages, LogKind.Warning, "Incorrect match history version");
    }

    [Fact]
    public void Timestamped_events_read_back_with_their_duration()
    {
        using var host = new TestHost();
        using var writer = new MorvelPeerHistoryWriter(1, "p", 0, addTimeStamp: true);
        writer.AddStartMatchmaking(7);
        host.Host.AdvanceFrames(1, 3);
        writer.AddFoundMatch(99);

        var history = MorvelPeerHistory.FromBytes(writer.GetBytes());
        Assert.Equal(2, history.peerEvents.Count);
        Assert.Equal(7, history.peerEvents[0].GetParameter<int>());
        // A single parameter can be read by index 0 as well as by the call without an index used
        // above.
        Assert.Equal(99, history.peerEvents[1].GetParameter<int>(0));
        Assert.Equal(3, history.TotalDuration, 3);
    }

    [Fact]
    public void Every_event_kind_reads_back_what_was_written()
    {
        using var host = new TestHost();
        using var writer = new MorvelPeerHistoryWriter(1, "p", 0, addTimeStamp: false);
        writer.AddStartMatchmaking(1);
        writer.AddStopMatchmaking();
        writer.AddFoundMatch(2);
        writer.AddHandoverAndSeat(3, 4);
        writer.AddRemovedFromMatch(true, false);
        writer.AddInvitePlayer(5, 6);
        writer.AddInviteSent(7);
        writer.AddInviteReceived(8);
        writer.AddAcceptInvite(9);
        writer.AddStartMatchmakingResult(6);

        var events = MorvelPeerHistory.FromBytes(writer.GetBytes()).peerEvents;
        // The events were written in the order of the enum's values, so this also fails when a new
        // kind is added without a write above.
        Assert.Equal(Enum.GetValues<MorvelPeerEventType>(), events.Select(e => e.type));
        // Without timestamps the time reads as -1, which keeps it apart from a real time of zero.
        Assert.All(events, e => Assert.Equal(-1, e.engineTime));
        Assert.Equal("1 | - | 2 | 3,4 | True,False | 5,6 | 7 | 8 | 9 | 6", string.Join(" | ", events.Select(Describe)));
    }

    /// <summary>
    /// The data takes three shapes: null for no parameters, the bare value for one and a list for
    /// several, giving "-", "1" or "3,4".
    /// </summary>
    static string Describe(MorvelPeerEvent e) => e.data switch
    {
        null => "-",
        List<object> list => string.Join(",", list),
        var value => value.ToString()!,
    };

    [Fact]
    public void Stop_matchmaking_writes_only_its_type_and_time()
    {
        using var host = new TestHost();
        using var writer = new MorvelPeerHistoryWriter(0, "", 0, addTimeStamp: true);
        var header = writer.GetBytes().Length;
        writer.AddStopMatchmaking();
        // One byte of type and four of time; a stop has no parameters to add.
        Assert.Equal(header + 5, writer.GetBytes().Length);
    }

    [Theory]
    [InlineData("00 00 00 00", "Incorrect match history version (current 1, loaded 0)")]
    [InlineData("02 00 00 00", "Incorrect match history version (current 1, loaded 2)")]
    public void Other_versions_warn_and_still_read(string version, string warning)
    {
        using var host = new TestHost();
        // After the version: timestamps off, user id 1, a name of length 0, connect time 0, then
        // one event of type 0 with the parameter 7.
        var bytes = WireBytes.Parse(version + " 00 01 00 00 00 00 00 00 00 00 00 07 00 00 00");
        var history = MorvelPeerHistory.FromBytes(bytes);
        LogAssert.Logged(host.Messages, LogKind.Warning, warning);
        Assert.Equal(7, Assert.Single(history.peerEvents).GetParameter<int>());
    }

    [Fact]
    public void Truncated_and_unknown_data_fail_clearly()
    {
        using var host = new TestHost();
        using var writer = new MorvelPeerHistoryWriter(1, "p", 0, addTimeStamp: true);
        writer.AddHandoverAndSeat(1, 2);
        var bytes = writer.GetBytes();
        // The missing byte belongs to the last parameter, so reading must fail and not return a
        // partial event.
        Assert.Throws<EndOfStreamException>(() => MorvelPeerHistory.FromBytes(bytes[..^1]));
        // The extra byte follows a complete event, so it is read as the type of the next one.
        var unknown = bytes.Append((byte)200).ToArray();
        Assert.Throws<InvalidDataException>(() => MorvelPeerHistory.FromBytes(unknown));
        // This event has two parameters and holds a list, which cannot be cast to int without an
        // index.
        Assert.Throws<InvalidCastException>(() => MorvelPeerHistory.FromBytes(bytes).peerEvents[0].GetParameter<int>());
    }

    [Fact]
    public void Dump_to_file_replaces_it_and_records_the_time()
    {
        using var host = new TestHost();
        Directory.CreateDirectory(host.DataPath);
        var path = Path.Combine(host.DataPath, "peer.history");
        // The dump is only 15 bytes long, so any of this text left behind would show up in the
        // comparison.
        File.WriteAllText(path, "old content that is longer than the history");
        using var writer = new MorvelPeerHistoryWriter(1, "p", 0, addTimeStamp: false);
        host.Host.AdvanceFrames(1, 2);
        writer.WriteToFile(path);
        Assert.Equal(writer.GetBytes(), File.ReadAllBytes(path));
        Assert.Equal(2, writer.LastDumpTime, 3);
    }
}
