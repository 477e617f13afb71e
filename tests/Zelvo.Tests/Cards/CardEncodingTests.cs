/*
 * Checks the byte form of cards, bundles, table options and game results, in both directions.
 * Bytes writes a value through its ISerializable code and Read builds a new one from bytes, so a
 * test can compare exact bytes as well as round trips. Input that is cut short or names something
 * invalid must end in a SignalProtocolException and not in some other error. A bundle is a count
 * byte followed by two bytes for each card, which explains the lengths used below.
 */
using Zelvo.Testing;
using Morvel;
using Morvel.Zelvo;
using Relaymesh;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Cards;

public class CardEncodingTests
{
    static byte[] Bytes(ISerializable value) => SignalBytes.Of(value);

    static T Read<T>(byte[] bytes) where T : ISerializable, new() => SignalBytes.Read<T>(bytes);

    [Theory]
    [MemberData(nameof(CardTests.AllCards), MemberType = typeof(CardTests))]
    public void Every_card_travels_as_its_little_endian_short_form(CardRank rank, CardSuit suit)
    {
        var card = new Card(rank, suit);
        var bytes = Bytes(card);
        Assert.Equal(BitConverter.GetBytes(card.ToShort()), bytes);
        Assert.Equal(card, Read<Card>(bytes));
    }

    /// <summary>
    /// The short is suit × 16 + rank, low byte first: the ace of clubs is 3 × 16 + 12 = 60, the red
    /// joker 4 × 16 + 1 = 65 and the two of hearts 0.
    /// </summary>
    [Theory]
    [InlineData("AC", new byte[] { 60, 0 })]
    [InlineData("RJ", new byte[] { 65, 0 })]
    [InlineData("2H", new byte[] { 0, 0 })]
    public void Card_bytes(string card, byte[] expected)
    {
        Assert.Equal(expected, Bytes(CardText.Parse(card)));
    }

    [Fact]
    public void The_unset_card_travels_too()
    {
        // Both parts are -1, so the short is -1 × 16 - 1 = -17, which is 0xFFEF and travels as EF
        // FF.
        Assert.Equal(new byte[] { 0xEF, 0xFF }, Bytes(new Card(CardRank.NotSet, CardSuit.NotSet)));
        Assert.Equal(CardRank.NotSet, Read<Card>(new byte[] { 0xEF, 0xFF }).Rank);
    }

    /// <summary>
    /// 13 is one rank past the ace of hearts, 66 one past the red joker, and 80 would be a suit
    /// number of 5. The next two rows are -1 and 32767, and the last is half a short.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 13, 0 })]
    [InlineData(new byte[] { 66, 0 })]
    [InlineData(new byte[] { 80, 0 })]
    [InlineData(new byte[] { 0xFF, 0xFF })]
    [InlineData(new byte[] { 0xFF, 0x7F })]
    [InlineData(new byte[] { 60 })]
    public void A_card_from_a_peer_that_names_no_card_is_a_protocol_error(byte[] bytes)
    {
        Assert.Throws<SignalProtocolException>(() => Read<Card>(bytes));
    }

    [Fact]
    public void A_hand_is_a_count_byte_and_nine_shorts()
    {
        var hand = new CardBundle(CardText.List("6H 7H AS 9D 10C JC QC BJ RJ"));
        var bytes = Bytes(hand);
        // One count byte and nine cards of two bytes make 1 + 9 × 2 = 19; the last card starts at
        // 1 + 8 × 2 = 17.
        Assert.Equal(19, bytes.Length);
        Assert.Equal(9, bytes[0]);
        Assert.Equal(new byte[] { 4, 0, 5, 0, 28, 0 }, bytes[1..7]);
        Assert.Equal(new byte[] { 65, 0 }, bytes[17..]);
        Assert.Equal(hand, Read<CardBundle>(bytes));
        Assert.Equal(new byte[] { 0 }, Bytes(new CardBundle()));
        Assert.Empty(Read<CardBundle>(new byte[] { 0 }));
    }

    [Fact]
    public void Reading_into_a_bundle_appends()
    {
        var bundle = new CardBundle(CardText.List("2H"));
        // Deserialize adds to the cards already in the bundle, so a caller that reuses one must
        // clear it first if it wants just the new cards.
        bundle.Deserialize(new SignalReader(Bytes(new CardBundle(CardText.List("3S 4D")))));
        Assert.Equal("2H 3S 4D", CardText.Format(bundle));
    }

    [Fact]
    public void The_full_deck_round_trips_as_one_bundle()
    {
        var deck = new Deck(0);
        deck.Reset(false);
        var bundle = new CardBundle(deck.cards);
        // 54 cards take 1 + 54 × 2 = 109 bytes.
        Assert.Equal(109, Bytes(bundle).Length);
        Assert.Equal(deck.cards, Read<CardBundle>(Bytes(bundle)));
    }

    /// <summary>
    /// The rows are a count of 2 with one card, a count of 255 with two cards, a card value of 13
    /// that names no card, and no count byte at all.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 2, 0, 0 })]
    [InlineData(new byte[] { 255, 1, 0, 2, 0 })]
    [InlineData(new byte[] { 1, 13, 0 })]
    [InlineData(new byte[0])]
    public void A_bundle_whose_count_or_cards_the_bytes_do_not_hold_is_a_protocol_error(byte[] bytes)
    {
        Assert.Throws<SignalProtocolException>(() => Read<CardBundle>(bytes));
    }

    [Fact]
    public void A_bundle_beyond_the_count_byte_is_refused_when_written()
    {
        // 256 does not fit in the count byte. With one card removed, 255 is the largest bundle
        // that does: 1 + 255 × 2 = 511 bytes.
        var big = new CardBundle(Enumerable.Range(0, 256).Select(_ => new Card()));
        Assert.Throws<InvalidOperationException>(() => Bytes(big));
        big.RemoveAt(0);
        Assert.Equal(511, Bytes(big).Length);
    }

    [Fact]
    public void Options_travel_in_three_bytes()
    {
        // The first byte is 6 and the score follows as a short, 151 = 0x97, low byte first. The
        // blind call flag is set here but leaves no trace in the bytes.
        var bytes = Bytes(new ZelvoOptions(6, 151) { isBlindCallOn = true });
        Assert.Equal(new byte[] { 0x06, 0x97, 0x00 }, bytes);
        Assert.Equal(new ZelvoOptions(6, 151), Read<ZelvoOptions>(bytes));
        // A signed short ends at 32767, so a score of 40000 does not come back as it was sent.
        Assert.NotEqual(40000, Read<ZelvoOptions>(Bytes(new ZelvoOptions(4, 40000))).maxScore);
    }

    /// <summary>
    /// The first two rows have the unsupported table sizes 5 and 0; the third lacks the high byte
    /// of the score.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, 101, 0 })]
    [InlineData(new byte[] { 0, 101, 0 })]
    [InlineData(new byte[] { 4, 101 })]
    public void Options_for_an_unsupported_table_or_cut_short_are_a_protocol_error(byte[] bytes)
    {
        Assert.Throws<SignalProtocolException>(() => Read<ZelvoOptions>(bytes));
    }

    /// <summary>
    /// The winner travels as a four-byte integer, low byte first, and -1 is accepted on reading as
    /// well as on writing.
    /// </summary>
    [Theory]
    [InlineData(-1, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(1, new byte[] { 1, 0, 0, 0 })]
    public void Game_over_results(int winner, byte[] expected)
    {
        Assert.Equal(expected, Bytes(new GameOverResults(winner)));
        Assert.Equal(winner, Read<GameOverResults>(expected).winnerTeamIndex);
        Assert.Equal(0, new GameOverResults().winnerTeamIndex);
    }

    [Fact]
    public void Game_over_results_naming_no_team_are_a_protocol_error()
    {
        Assert.Throws<SignalProtocolException>(() => Read<GameOverResults>(new byte[] { 2, 0, 0, 0 }));
    }

    [Fact]
    public void Random_bytes_never_crash_the_card_readers()
    {
        // The fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new SubtractiveRandom(12);
        for (var i = 0; i < 2000; i++)
        {
            var bytes = new byte[random.Next(0, 12)];
            for (var b = 0; b < bytes.Length; b++)
                bytes[b] = (byte)random.Next(256);
            // The first byte is the card count, and keeping it to 0 to 5 lets many inputs get past
            // the length check: five cards need 1 + 5 × 2 = 11 bytes, the longest array made here.
            if (bytes.Length > 0)
                bytes[0] = (byte)random.Next(6);
            // Two outcomes pass: a bundle of valid cards or a protocol error. Any other exception
            // leaves the loop and fails the test.
            try
            {
                var bundle = Read<CardBundle>(bytes);
                Assert.All(bundle, card => Assert.True(Card.IsValidShort(card.ToShort())));
            }
            catch (SignalProtocolException)
            {
            }
        }
    }
}
