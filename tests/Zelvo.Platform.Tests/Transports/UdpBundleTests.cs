/*
 * Checks how a driver packs the packets for one peer into bundle datagrams, and that a receiver
 * takes a bundle entirely or not at all. The rig records each datagram sent, so tests look at the
 * wire between a send and a flush and then pump until the messages arrive. Quiet supplies a
 * connected rig with empty records, without which handshake datagrams would spoil the counts. The
 * malformed cases are built byte by byte with the helpers at the end and sent from the client's
 * own socket.
 */
using System.Buffers.Binary;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>What a driver sends one peer between flushes travels in bundles: fewer datagrams, the same messages, in order.</summary>
public class UdpBundleTests
{
    /// <summary>
    /// The first byte of a datagram, and of each packet inside a bundle, is its type.
    /// </summary>
    const byte Unreliable = 4, Reliable = 5, Accept = 2, Bundle = 9;

    static byte[] Message(int index, int size)
    {
        var m = new byte[size];
        for (var i = 0; i < size; i++) m[i] = (byte)(index * 7 + i);
        // The index overwrites the first four bytes of the pattern, so messages stay distinct even
        // where the pattern repeats: index * 7 is cut to a byte, which makes 0 and 256 start
        // alike.
        BitConverter.TryWriteBytes(m, index);
        return m;
    }

    /// <summary>A connected rig whose start-up traffic (the handshake, its acknowledgements) is over and forgotten.</summary>
    static (UdpRig rig, UdpConnection client) Quiet(int seed = 1, int? bundleSize = null)
    {
        var rig = new UdpRig(seed: seed, bundleSize: bundleSize);
        var c = rig.Connected();
        // Acknowledgements of the handshake may still be under way when both sides are connected;
        // these ticks let them pass before the records are cleared. The caller owns the rig and
        // must dispose it.
        for (var i = 0; i < 5; i++) rig.Tick();
        rig.ClientWire.Sent.Clear();
        rig.ServerWire.Sent.Clear();
        return (rig, c);
    }

    [Fact]
    public void A_frames_sends_to_one_peer_leave_as_one_datagram_and_arrive_in_order()
    {
        var (rig, c) = Quiet();
        using var _ = rig;
        var sent = new List<byte[]>();
        for (var i = 0; i < 30; i++)
        {
            var m = Message(i, 12);
            // Indexes 5, 11, 17, 23 and 29 go unreliably. The two pipelines must share the one
            // datagram, and their common order is kept because they travel in it together.
            var pipeline = i % 6 == 5 ? UdpPipeline.Unreliable : UdpPipeline.FragmentedReliableSequenced;
            Assert.Equal(UdpSendResult.Sent, rig.Client.Send(c, pipeline, m));
            sent.Add(m);
        }
        Assert.Empty(rig.ClientWire.Sent); // nothing leaves before the flush
        rig.Client.Flush();
        var datagram = Assert.Single(rig.ClientWire.Sent);
        Assert.Equal(Bundle, datagram[0]);

        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Count() == 30);
        Assert.Equal(sent, rig.Messages(rig.ServerEvents));
    }

    [Fact]
    public void A_send_before_an_update_leaves_in_that_update()
    {
        var (rig, c) = Quiet();
        using var _ = rig;
        rig.UpdateServer = false;
        rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, [1, 2, 3]);
        rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, [4]);
        // Update is called without a Flush before it, so the bundle proves that an update flushes
        // what was waiting.
        rig.Client.Update();
        Assert.Equal(Bundle, Assert.Single(rig.ClientWire.Sent)[0]);
    }

    [Theory]
    [InlineData(200, 100, 1_232)]
    [InlineData(40, 1_200, 1_232)] // a whole fragment fills a bundle alone
    [InlineData(60, 3_000, 1_232)]
    [InlineData(100, 20, 200)]
    [InlineData(20, 500, 200)] // fragments larger than the bundle size go alone
    public void Sends_past_the_bundle_size_split_into_datagrams_within_it(int count, int size, int bundleSize)
    {
        var (rig, c) = Quiet(bundleSize: bundleSize);
        using var _ = rig;
        var sent = Enumerable.Range(0, count).Select(i => Message(i, size)).ToList();
        foreach (var m in sent) Assert.Equal(UdpSendResult.Sent, rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, m));
        rig.Client.Flush();

        var datagrams = rig.ClientWire.Sent;
        // Rounds up to fragments of 1,200 bytes: 3,000 bytes make (3,000 + 1,199) / 1,200 = 3, so
        // 60 messages make 180. Each fragment adds a packet header of 8 bytes.
        var fragments = count * Math.Max(1, (size + 1_199) / 1_200);
        var packetBytes = count * size + fragments * 8;
        // Two fragments share a datagram when the bundle header and both entries (length, packet) fit.
        var twoFit = 5 + 2 * (2 + 8 + Math.Min(size, 1_200)) <= bundleSize;
        // For 100 bytes, 5 + 2 * 110 = 225 fits into 1,232, so sharing must show. For 3,000 bytes
        // the sum is 2,425, and one datagram a fragment is expected: the 600-byte remainder always
        // lies between fragments of 1,200 and fits with neither.
        if (twoFit) Assert.True(datagrams.Count < fragments, $"{datagrams.Count} datagrams for {fragments} fragments");
        else Assert.Equal(fragments, datagrams.Count);
        // No packing can beat the raw byte count: 200 messages of 100 bytes are 21,600 bytes with
        // headers, at least 17 datagrams. The minimum covers fragments larger than a bundle, where
        // 10,160 / 200 = 50 would exceed the 20 datagrams sent.
        Assert.True(datagrams.Count >= Math.Min(fragments, packetBytes / bundleSize), $"{datagrams.Count} datagrams for {packetBytes} bytes");
        // Only a lone reliable packet may be longer, and only if wrapping it would not fit: the 7
        // is the bundle header of 5 plus an entry length of 2. A 500-byte message travels as 508
        // bytes under a bundle size of 200.
        foreach (var d in datagrams)
            Assert.True(d.Length <= bundleSize || (d[0] == Reliable && d.Length + 7 > bundleSize), $"a datagram of {d.Length} bytes, type {d[0]}, past the bundle size {bundleSize}");
        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Count() == count);
        Assert.Equal(sent, rig.Messages(rig.ServerEvents));
    }

    /// <summary>Bundle bodies, each after a sound first entry (an unreliable 0xEE), that must not be taken.</summary>
    public static TheoryData<string, int> Malformed => new()
    {
        { "a length cut short", 1 },
        { "an entry past the end", 1 },
        { "an entry shorter than a header", 1 },
        { "a reliable entry shorter than its header", 1 },
        { "an entry of another session", 1 },
        { "a nested bundle", 1 },
        { "a handshake entry", 1 },
        { "no entry at all", 1 },
        { "the bundle of another session", 0 }, // dropped like any datagram of a stranger
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_bundle_is_dropped_whole_and_the_connection_goes_on(string defect, int counted)
    {
        var (rig, c) = Quiet();
        using var _ = rig;
        rig.Client.Send(c, UdpPipeline.Unreliable, [1]);
        rig.Client.Flush();
        // The session follows the type byte in a bare packet and in a bundle alike, so it can be
        // read at offset 1 in either case.
        var session = BinaryPrimitives.ReadUInt32LittleEndian(rig.ClientWire.Sent[^1].AsSpan(1));
        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Any());
        rig.ServerEvents.Clear();

        var sound = Packet(Unreliable, session, [0xEE]);
        // The sound entry comes first on purpose: a receiver that delivered entries while still
        // checking the rest would let 0xEE through. The faults come after it, such as a length of
        // 50 with only six bytes left.
        var body = defect switch
        {
            "a length cut short" => [.. Entry(sound), 3],
            "an entry past the end" => [.. Entry(sound), 50, 0, Unreliable, 1, 2, 3, 4, 5],
            "an entry shorter than a header" => [.. Entry(sound), .. Entry([Unreliable, 1, 2])],
            "a reliable entry shorter than its header" => [.. Entry(sound), .. Entry(Packet(Reliable, session, [0]))],
            "an entry of another session" => [.. Entry(sound), .. Entry(Packet(Unreliable, session + 1, [0xEF]))],
            "a nested bundle" => [.. Entry(sound), .. Entry([.. Header(Bundle, session), .. Entry(sound), .. Entry(sound)])],
            "a handshake entry" => [.. Entry(sound), .. Entry(Packet(Accept, session, [0, 0, 0, 0]))],
            "no entry at all" => Array.Empty<byte>(),
            _ => [.. Entry(sound), .. Entry(sound)],
        };
        // Here the entries carry the right session and only the bundle's own header is wrong, so
        // the datagram is turned away before it counts as malformed.
        var bundleSession = defect == "the bundle of another session" ? session + 1 : session;
        rig.ClientSocket.SendTo([.. Header(Bundle, bundleSession), .. body], rig.ServerEndPoint);
        rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, [42]);

        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Any());
        // A few more ticks after the first message let anything wrongly taken from the bundle turn
        // up before the lists are compared.
        Pump.For(0.05, rig.Tick);
        Assert.Equal([[42]], rig.Messages(rig.ServerEvents));
        Assert.Equal(counted, rig.Server.MalformedBundles);
        Assert.Equal(UdpConnectionState.Connected, rig.Server.GetState(rig.ServerSide));
    }

    static byte[] Header(byte type, uint session)
    {
        var header = new byte[5];
        header[0] = type;
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(1), session);
        return header;
    }

    static byte[] Packet(byte type, uint session, byte[] rest) => [.. Header(type, session), .. rest];

    /// <summary>
    /// The length is 16 bits, low byte first, and does not count itself: a packet of 300 bytes
    /// starts with 44, 1.
    /// </summary>
    static byte[] Entry(byte[] packet) => [(byte)packet.Length, (byte)(packet.Length >> 8), .. packet];
}
