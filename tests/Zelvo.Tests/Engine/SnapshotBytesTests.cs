/*
 * Pins the byte layout of the rejoin snapshot and the errors raised for bytes that break it.
 * Helpers build snapshots and score sheets step by step, and the tests serialize them, compare the
 * hex with literal strings and read the bytes back. The layout runs: seats, score limit, hand
 * sizes, the open trick behind a presence byte, the score lines with their limit, the calls, the
 * dealer, and the tricks of both teams. A change to the wire form must therefore be made in the
 * serializer and in these strings together.
 */
using Morvel;
using Morvel.Zelvo;
using Relaymesh;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Engine;

/// <summary>The rejoin snapshot's wire form: values to bytes, the size example, and refusal of malformed input.</summary>
public class SnapshotBytesTests
{
    static string Hex(ZelvoRevertData snapshot)
    {
        var writer = new SignalWriter();
        snapshot.Serialize(writer);
        return Convert.ToHexString(writer.WrittenSpan).ToLowerInvariant();
    }

    /// <summary>
    /// The sheet is handed out as well because the snapshot keeps using it: lines begun on it later
    /// appear in the snapshot's bytes. A snapshot straight from here writes nine cards for every
    /// seat.
    /// </summary>
    static ZelvoRevertData NewSnapshot(int players, int maxScore, out ZelvoPlayerScores sheet)
    {
        sheet = new ZelvoPlayerScores(maxScore);
        var snapshot = new ZelvoRevertData(new ZelvoOptions(players, maxScore), sheet);
        snapshot.Reset();
        return snapshot;
    }

    /// <summary>
    /// Makes a trick holding the led card, from which the snapshot takes the ruling and the led
    /// suit. The player is a placeholder: the seat in the bytes comes from AddPlayedCard, which
    /// also lists the card and lowers that seat's hand from 9 to 8.
    /// </summary>
    static Eat LedBy(string card, CardSuit ruler, bool bawan = false)
    {
        var eat = new Eat();
        eat.addCardToEat(CardText.Parse(card), new Player(0, 9), ruler, bawan, false);
        return eat;
    }

    /// <summary>
    /// The cases carry factories, so each snapshot is built inside the test that uses it. The hex
    /// is split by field, in the order of the layout.
    /// </summary>
    public static TheoryData<string, Func<ZelvoRevertData>, string> Examples => new()
    {
        {
            "between rounds", () =>
            {
                var snapshot = NewSnapshot(4, 101, out _);
                snapshot.dealerIndex = 2;
                return snapshot;
            },
            "04" + "6500" + "09090909" + "00" + "00" + "6500" + "00" + "02" + "0000"
        },
        {
            "mid-trick after a call of 6 in hearts", () =>
            {
                var snapshot = NewSnapshot(4, 101, out var sheet);
                snapshot.AddCallAmount(1, 6);
                snapshot.AddCallAmount(2, 0);
                snapshot.AddCallAmount(3, 0);
                snapshot.AddCallAmount(0, 0);
                snapshot.SetCallSuit(1, CardSuit.Hearts);
                sheet.BeginRoundScore(1, 6, CardSuit.Hearts);
                snapshot.EndEat(1);
                snapshot.StartEat(LedBy("KS", CardSuit.Hearts));
                snapshot.AddPlayedCard(1, CardText.Parse("KS"));
                return snapshot;
            },
            "04" + "6500" + "09080909" + "01" + "00" + "01" + "01" + "1b00" + "01"
                + "01" + "01060000" + "0000" + "0000" + "6500"
                + "04" + "010600" + "0200ff" + "0300ff" + "0000ff" + "00" + "0001"
        },
        {
            "a dead joker led, a forced call and a closed line", () =>
            {
                var snapshot = NewSnapshot(6, 151, out var sheet);
                sheet.BeginRoundScore(3, 9, CardSuit.Clubs);
                sheet.EndRoundScore(true, 0, 36);
                sheet.BeginRoundScore(4, 4, CardSuit.Spades);
                snapshot.AddCallAmount(5, 0);
                snapshot.AddCallAmount(0, 0);
                snapshot.AddCallAmount(1, 0);
                snapshot.AddCallAmount(2, 0);
                snapshot.AddCallAmount(3, 0);
                snapshot.AddCallAmount(4, 4);
                snapshot.SetCallSuit(4, CardSuit.Spades);
                snapshot.dealerIndex = 4;
                snapshot.StartEat(LedBy("RJ", CardSuit.Spades));
                snapshot.AddPlayedCard(2, CardText.Parse("RJ"));
                return snapshot;
            },
            "06" + "9700" + "090908090909" + "01" + "01" + "ff" + "01" + "4100" + "02"
                + "02" + "03090301" + "0000" + "2400" + "04040100" + "0000" + "2400" + "9700"
                + "06" + "0500ff" + "0000ff" + "0100ff" + "0200ff" + "0300ff" + "040401" + "04" + "0000"
        },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void Snapshots_have_the_listed_bytes_and_read_back_to_the_same_bytes(string name, Func<ZelvoRevertData> make, string hex)
    {
        var snapshot = make();
        Assert.True(hex == Hex(snapshot), name);
        var copy = new ZelvoRevertData();
        var reader = new SignalReader(Convert.FromHexString(hex));
        copy.Deserialize(reader);
        // Nothing may be left unread, otherwise a field written but skipped by the reader would go
        // unnoticed.
        Assert.Equal(0, reader.Remaining);
        // Writing the copy again compares every serialized field at once, without needing equality
        // on the snapshot.
        Assert.Equal(hex, Hex(copy));
    }

    [Fact]
    public void Six_seats_a_trick_of_five_twenty_lines_and_six_calls_take_213_bytes()
    {
        // The sum is 9 bytes for seats, limit and six hands, 19 for the trick (4 and 5 cards of
        // 3), 163 for the lines (1, 20 of 8, and the limit's 2), 19 for the calls (1 and 6 of 3),
        // and 3 for dealer and team tricks: 213.
        var snapshot = NewSnapshot(6, 101, out var sheet);
        for (var round = 0; round < 20; round++)
        {
            sheet.BeginRoundScore(round % 6, 5, CardSuit.Diamonds);
            sheet.EndRoundScore(true, sheet.Team1Score + 5, sheet.Team2Score);
        }
        for (var seat = 0; seat < 6; seat++)
            snapshot.AddCallAmount(seat, seat == 5 ? 5 : 0);
        snapshot.SetCallSuit(5, CardSuit.Diamonds);
        snapshot.StartEat(LedBy("9D", CardSuit.Diamonds));
        foreach (var (seat, card) in new[] { (0, "9D"), (1, "10D"), (2, "2D"), (3, "AD"), (4, "3D") })
            snapshot.AddPlayedCard(seat, CardText.Parse(card));
        var writer = new SignalWriter();
        snapshot.Serialize(writer);
        Assert.Equal(213, writer.Length);
    }

    /// <summary>
    /// Most rows are the four-seat table between rounds with one value out of range. A trick may
    /// hold at most one card fewer than there are seats, so a count of 4 is refused at a table of
    /// four. Two announced calls need six bytes where three remain.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("05 6500 09090909 00 00 6500 00 02 0000", "five players")]
    [InlineData("04 6500 090a0909 00 00 6500 00 02 0000", "a hand of ten")]
    [InlineData("04 6500 09090909 01 07 01 00 00 6500 00 02 0000", "a suit that does not exist")]
    [InlineData("04 6500 09080909 01 00 00 01 0e00 01 00 6500 00 02 0000", "a card that does not exist")]
    [InlineData("04 6500 09080909 01 00 00 04 0100 01 00 6500 00 02 0000", "a trick of every seat")]
    [InlineData("04 6500 09090909 00 00 6500 00 04 0000", "a dealer outside the table")]
    [InlineData("04 6500 09090909 00 00 6500 05 02 0000", "more calls than seats")]
    [InlineData("04 6500 09090909 00 00 6500 02 02 0000", "calls beyond the bytes")]
    [InlineData("04 6500 09090909 00 01 0109 0003 0000 0000 6500 00 02 0000", "a round state that does not exist")]
    [InlineData("04 6500 09090909 00 00 6500 00 02", "cut short")]
    public void Malformed_snapshots_are_refused(string hex, string name)
    {
        var bytes = Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
        var error = Record.Exception(() => new ZelvoRevertData().Deserialize(new SignalReader(bytes)));
        // The type matters: an index or end-of-data error escaping from the reader would fail
        // here, as would accepting the bytes.
        Assert.True(error is SignalProtocolException, $"{name}: {error?.GetType().Name ?? "no error"}");
    }
}
