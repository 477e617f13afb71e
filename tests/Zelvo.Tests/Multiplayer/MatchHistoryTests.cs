/*
 * Writes match histories with ZelvoMatchHistoryWriter and loads them back with ZelvoMatchHistory,
 * through a file or from bytes in memory. The round trip covers each event type once with its time
 * and parameters, and the remaining tests cover a history without events and damaged input.
 * Expected values follow the stored format, so a number too large for its byte comes back
 * shortened.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.Multiplayer;

/// <summary>Match histories written and read back, and damaged or foreign files refused.</summary>
public sealed class MatchHistoryTests : IDisposable
{
    readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    static ZelvoMatchHistory Read(byte[] bytes)
    {
        var history = new ZelvoMatchHistory();
        using var reader = new BinaryReader(new MemoryStream(bytes));
        history.Load(reader);
        return history;
    }

    [Fact]
    public void Every_event_comes_back_with_its_type_time_and_parameters()
    {
        var time = 0f;
        // Each reading of the clock adds half a second, so the times also prove that the writer
        // reads it exactly once per event.
        using var writer = new ZelvoMatchHistoryWriter(-123456789, 1000101) { Clock = () => time += 0.5f };
        var card = Card.FromShort((short)(3 + 16 * 2));
        writer.AddStartMatch();
        // The last value, 300, is kept in one byte and comes back as 300 - 256 = 44.
        writer.AddSeatPlayer(77, 1000101, 300);
        writer.AddUnseatPlayer(77, true, false, true);
        writer.AddPlayerCalledAmount(2, 7, PlaySource.LocalPlayer);
        writer.AddPlayerCalledSuit(3, CardSuit.Spades, PlaySource.AIPlayer);
        writer.AddPlayerPlayedCard(1, card, PlaySource.RemotePlayerTimeout);
        // Stored in one byte as well, so 259 is read back as 259 - 256 = 3.
        writer.AddPlayerEnteredTimeout(259);
        writer.AddPlayerExitedTimeout(4);
        writer.AddStartVenueRequest();
        writer.AddStartVenueResponse(true);
        writer.AddEndVenueRequest();
        writer.AddEndVenueResponse(false);
        // Arabic letters take more than one byte each in UTF-8, so this text would expose a length
        // counted in characters.
        writer.WriteLog("مرحبا, round 3");
        writer.AddStartTrackingMissionSet(5, 1440.25, 9);
        writer.AddStopTrackingMission(5, true, false);
        writer.AddTrackingMissionError(0, true);
        writer.AddDestroyMatch();

        var path = Path.Combine(_test.DataPath, "logs", "match_-123456789.matchlog");
        writer.WriteToFile(path);
        var history = new ZelvoMatchHistory();
        history.Load(path);

        Assert.Equal((-123456789, 1000101, 17), (history.gameSeed, history.venueID, history.matchEvents.Count));
        // Compares against the whole enum, so a new event type fails here until a call that writes
        // it is added above.
        Assert.Equal(Enum.GetValues<ZelvoMatchEventType>(), history.matchEvents.Select(e => e.type).Order());
        Assert.Equal(Enumerable.Range(1, 17).Select(i => i * 0.5f), history.matchEvents.Select(e => e.engineTime));
        // The duration runs from the first event at 0.5 to the last at 8.5, not from zero.
        Assert.Equal(8f, history.TotalDuration);
        var e = history.matchEvents;
        Assert.Equal(new object[] { 77, 1000101, 44 }, (object[])e[1].data!);
        Assert.Equal(new object[] { 77, true, false, true }, (object[])e[2].data!);
        Assert.Equal(new object[] { 2, 7, PlaySource.LocalPlayer }, (object[])e[3].data!);
        Assert.Equal(new object[] { 3, CardSuit.Spades, PlaySource.AIPlayer }, (object[])e[4].data!);
        Assert.Equal(card.ToShort(), e[5].GetParameter<Card>(1).ToShort());
        Assert.Equal(PlaySource.RemotePlayerTimeout, e[5].GetParameter<PlaySource>(2));
        Assert.Equal(3, e[6].GetParameter<int>());
        Assert.Equal(4, e[7].GetParameter<int>());
        Assert.True(e[9].GetParameter<bool>());
        Assert.False(e[11].GetParameter<bool>());
        Assert.Equal("مرحبا, round 3", e[12].GetParameter<string>());
        Assert.Equal(new object[] { 5, 1440.25, 9 }, (object[])e[13].data!);
        Assert.Equal(new object[] { 5, true, false }, (object[])e[14].data!);
        Assert.Equal(new object[] { 0, true }, (object[])e[15].data!);
        // An event with one parameter holds the bare value and is read without an index; asking
        // for index 0 is an error, unlike for events with several parameters.
        Assert.Throws<InvalidOperationException>(() => e[6].GetParameter<int>(0));
    }

    [Fact]
    public void A_history_of_only_its_header_has_no_events()
    {
        using var writer = new ZelvoMatchHistoryWriter(5, 6);
        var history = Read(writer.ToArray());
        Assert.Equal((5, 6, 0, 0f), (history.gameSeed, history.venueID, history.matchEvents.Count, history.TotalDuration));
        // The header is three 32-bit values: the version, the seed and the venue ID, 12 bytes in
        // all.
        Assert.Equal(12, writer.ToArray().Length);
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        using var writer = new ZelvoMatchHistoryWriter(1, 2) { Clock = () => 1 };
        writer.AddSeatPlayer(7, 2, 1);
        writer.WriteLog("text");
        var good = writer.ToArray();
        var foreign = (byte[])good.Clone();
        // The version comes first with its low byte leading, so this turns version 1 into 2.
        foreign[0] = 2;
        // The last five bytes are the length byte and the four letters of "text". They are
        // replaced by a length in seven-bit groups, FF FF FF 7F, which means 268,435,455 bytes
        // with none following.
        var longText = good.Take(good.Length - 5).Concat(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }).ToArray();
        // Cutting two bytes leaves "te" where four letters are announced, and six bytes end within
        // the second header value. The known event types are 0 to 16, so 17 is the first unknown
        // one; the four zeros after it fill the place of its time.
        return new TheoryData<string, byte[], string>
        {
            { "another version", foreign, "Incorrect match history version (current 1, loaded 2)" },
            { "cut inside an event", good[..(good.Length - 2)], "ends inside a text" },
            { "cut inside the header", good[..6], "ends inside a 32-bit value" },
            { "an unknown event type", [.. good, 17, 0, 0, 0, 0], "the event type 17" },
            { "a text longer than the file", longText, "ends inside a text" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_history_is_refused_with_a_clear_error(string what, byte[] bytes, string message)
    {
        // Created outside the lambda so that its state can still be examined after the exception.
        var history = new ZelvoMatchHistory();
        var error = Assert.Throws<InvalidDataException>(() =>
        {
            using var reader = new BinaryReader(new MemoryStream(bytes));
            history.Load(reader);
        });
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{what}: {error.Message}");
        // In several cases the seat event is complete and readable before the damage, yet a failed
        // load must not leave it behind as a partial history.
        Assert.Empty(history.matchEvents);
    }
}
