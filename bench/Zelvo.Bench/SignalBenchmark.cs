/*
 * Setup fills one hand and encodes it with the user record once in each format, so the Read
 * benchmarks decode prepared bytes while Write and RoundTrip encode anew on each call. The
 * benchmarks are thin wrappers over four helpers: WriteSignal and ReadSignal for the signal
 * format, ToMessagePack and FromMessagePack for converting between cards and the shorts that
 * MessagePack carries. Each category has its own MessagePack baseline, so ratios compare within a
 * category.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using MessagePack;
using Morvel;
using Relaymesh;

namespace Zelvo.Bench;

/// <summary>
/// Writes and reads a typical signal (a full hand of nine cards and a user record) with the signal writer and
/// reader, against MessagePack-CSharp serialising the same data, in the same run. Both sides start from the
/// same card objects and end with fresh card objects and a fresh user record.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SignalBenchmark
{
    const short Channel = -32768;
    static readonly int s_signalId = "DealCards".GetConsistentHashCode();
    readonly CardBundle _hand = new();
    readonly BenchUser _user = new()
    {
        userName = "Layla Haddad", userID = 1_204_331, profileID = 88_120, avatarID = "avatar_07", isVIP = true,
        experience = 48_210, level = 37, rankScore = 1_640, rankLevel = 12, season = 9, clubName = "Desert Falcons",
    };
    byte[] _signalBytes = [];
    byte[] _messagePackBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        // The hand must be filled before the two encodings below, which both read it.
        foreach (var value in new short[] { 0, 5, 12, 17, 24, 33, 40, 44, 65 }) _hand.Add(Card.FromShort(value));
        _signalBytes = WriteSignal().ToArray();
        _messagePackBytes = MessagePackSerializer.Serialize(ToMessagePack());
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public byte[] MessagePackWrite() => MessagePackSerializer.Serialize(ToMessagePack());

    [Benchmark, BenchmarkCategory("Write")]
    public int SignalWrite() => WriteSignal().Length;

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public int MessagePackRead() => FromMessagePack(MessagePackSerializer.Deserialize<BenchSignal>(_messagePackBytes)).Count;

    [Benchmark, BenchmarkCategory("Read")]
    public int SignalRead() => ReadSignal(_signalBytes, _signalBytes.Length).Count;

    [Benchmark(Baseline = true), BenchmarkCategory("RoundTrip")]
    public int MessagePackRoundTrip() =>
        FromMessagePack(MessagePackSerializer.Deserialize<BenchSignal>(MessagePackSerializer.Serialize(ToMessagePack()))).Count;

    [Benchmark, BenchmarkCategory("RoundTrip")]
    public int SignalRoundTrip()
    {
        var writer = WriteSignal();
        // Reads straight from the writer's Data, bounded by Length, without the ToArray call that
        // Setup makes.
        return ReadSignal(writer.Data, writer.Length).Count;
    }

    /// <summary>
    /// The order written here (channel, signal id, hand, user) is the one ReadSignal must follow.
    /// </summary>
    SignalWriter WriteSignal()
    {
        var writer = new SignalWriter(Channel);
        writer.Write(s_signalId);
        _hand.Serialize(writer);
        _user.Serialize(writer);
        return writer;
    }

    static CardBundle ReadSignal(byte[] data, int length)
    {
        var reader = new SignalReader(data, 0, length);
        // The channel and signal id are read only to move past them to the hand.
        reader.ReadInt16();
        reader.ReadInt32();
        var hand = new CardBundle();
        hand.Deserialize(reader);
        // The user is dropped, but decoding it keeps its cost in the measurement.
        new BenchUser().Deserialize(reader);
        return hand;
    }

    /// <summary>
    /// Runs inside the timed methods, so converting cards to shorts counts towards MessagePack's
    /// time.
    /// </summary>
    BenchSignal ToMessagePack()
    {
        var cards = new short[_hand.Count];
        for (var i = 0; i < cards.Length; i++) cards[i] = _hand[i].ToShort();
        return new BenchSignal { channel = Channel, signalId = s_signalId, cards = cards, user = _user };
    }

    static CardBundle FromMessagePack(BenchSignal signal)
    {
        var hand = new CardBundle();
        foreach (var value in signal.cards) hand.Add(Card.FromShort(value));
        return hand;
    }
}
