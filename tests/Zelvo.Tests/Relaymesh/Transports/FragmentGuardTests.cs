using System.Buffers.Binary;
using System.Net;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>The reliable-UDP servers' look at fragments before the library keeps them.</summary>
public class FragmentGuardTests
{
    static readonly IPEndPoint s_sender = new(IPAddress.Loopback, 5000);

    /// <summary>A fragment as the library frames it: property 1 with the fragmented flag, sequence, channel, id, part, total.</summary>
    static byte[] Fragment(ushort id, ushort part, ushort total, byte channel = 2, int payload = 20)
    {
        var data = new byte[10 + payload];
        data[0] = 0x81;
        data[3] = channel;
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(4), id);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(6), part);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(8), total);
        return data;
    }

    static bool Passes(FragmentGuard guard, byte[] data, IPEndPoint? from = null)
    {
        var endPoint = from ?? s_sender;
        var length = data.Length;
        guard.ProcessInboundPacket(ref endPoint, ref data, ref length);
        return length == data.Length;
    }

    [Fact]
    public void Honest_messages_and_other_packets_pass_untouched()
    {
        var guard = new FragmentGuard();
        for (ushort id = 0; id < 1_000; id++)
            for (ushort part = 0; part < 3; part++) Assert.True(Passes(guard, Fragment(id, part, 3)));
        // A resent part of a message already whole, and packets that are not fragments.
        Assert.True(Passes(guard, Fragment(999, 1, 3)));
        Assert.True(Passes(guard, [0x01, 0, 0, 2, 1, 2, 3, 4, 5, 6, 7]));
        Assert.True(Passes(guard, [0x81]));
        Assert.Empty(guard.TakeOffenders());
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        { "more parts than a sender may make", Fragment(1, 0, ReliableUdpExtensions.MaxFragmentsCount + 1) },
        { "65,535 parts", Fragment(1, 7, ushort.MaxValue) },
        { "a part beyond its total", Fragment(1, 3, 3) },
        { "no parts at all", Fragment(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_fragment_no_sender_makes_is_dropped_and_its_sender_named_once(string what, byte[] fragment)
    {
        var guard = new FragmentGuard();
        Assert.False(Passes(guard, fragment), what);
        // Once caught, nothing fragmented of that sender reaches the library, and others are not touched.
        Assert.False(Passes(guard, Fragment(2, 0, 1)));
        Assert.True(Passes(guard, Fragment(2, 0, 1), new IPEndPoint(IPAddress.Loopback, 5001)));
        Assert.Equal([s_sender], guard.TakeOffenders());
        Assert.Empty(guard.TakeOffenders());
        Assert.Equal(2, guard.Dropped);
    }

    [Fact]
    public void A_sender_may_have_only_a_few_windows_of_parts_unfinished()
    {
        var guard = new FragmentGuard();
        // Two large messages, each one part short of whole: together past the parts a sender may leave unfinished.
        var parts = 0;
        for (ushort id = 0; id < 2; id++)
            for (ushort part = 0; part < 200 && parts < FragmentGuard.MaxUnfinishedPartsPerSender; part++, parts++)
                Assert.True(Passes(guard, Fragment(id, part, 201)));
        Assert.False(Passes(guard, Fragment(1, 199, 201)));
        Assert.Equal([s_sender], guard.TakeOffenders());

        // Finished messages give their parts back: the same traffic that completes passes.
        var honest = new FragmentGuard();
        for (ushort id = 0; id < 20; id++)
            for (ushort part = 0; part < 200; part++) Assert.True(Passes(honest, Fragment(id, part, 200)));
        Assert.Empty(honest.TakeOffenders());
    }

    [Fact]
    public void A_sender_may_leave_only_a_window_of_messages_unfinished()
    {
        var guard = new FragmentGuard();
        for (ushort id = 0; id < FragmentGuard.MaxUnfinishedPerSender; id++) Assert.True(Passes(guard, Fragment(id, 1, 200)));
        Assert.False(Passes(guard, Fragment(60_000, 1, 200)));
        Assert.Equal([s_sender], guard.TakeOffenders());

        // A sender forgotten after its connection ended starts afresh.
        guard.Forget(s_sender);
        Assert.True(Passes(guard, Fragment(60_000, 1, 200)));
    }
}
