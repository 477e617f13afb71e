/*
 * Feeds raw byte arrays to a DatagramDoor and checks what it lets through, counts and reports. A
 * test makes its own door, so budgets and counts start fresh, and may admit, close or refuse a
 * sender first. Passes then hands over one datagram and reads the verdict from the length the door
 * leaves. Drops are counted in two ways, at the door for senders or packets not allowed in, and
 * over budget for those that came too often.
 */
using System.Diagnostics;
using System.Net;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>The reliable-UDP server's door, datagram by datagram, without sockets.</summary>
public sealed class DatagramDoorTests
{
    static readonly IPEndPoint s_peer = new(IPAddress.Loopback, 40_001);
    static readonly IPEndPoint s_stranger = new(IPAddress.Parse("10.1.2.3"), 40_002);

    static DatagramDoor Door(DatagramBudget? budget = null) => new(budget ?? DatagramBudget.Default, new FragmentGuard(), pingIntervalMs: 1_000);

    /// <summary>Whether the door lets the datagram through to the library.</summary>
    static bool Passes(DatagramDoor door, IPEndPoint from, params byte[] datagram)
    {
        // The door takes its arguments by reference and signals a drop by setting the length to
        // zero. Local copies keep the shared static end points from being replaced.
        var endPoint = from;
        var length = datagram.Length;
        door.ProcessInboundPacket(ref endPoint, ref datagram, ref length);
        return length > 0;
    }

    /// <summary>A merged datagram of <paramref name="count"/> unreliable packets of four bytes.</summary>
    static byte[] Merged(int count)
    {
        // Each packet takes seven bytes: a two-byte length holding 5, low byte first, then a
        // header byte and four bytes of payload, all left zero. Merged(2) is thus 15 bytes long,
        // with lengths at offsets 1 and 8.
        var datagram = new byte[1 + count * 7];
        datagram[0] = 13;
        for (var i = 0; i < count; i++) datagram[1 + i * 7] = 5;
        return datagram;
    }

    [Theory]
    [InlineData("unreliable", new byte[] { 0, 1, 2 }, false)]
    [InlineData("ping", new byte[] { 4, 0, 0 }, false)]
    [InlineData("reliable", new byte[] { 1, 0, 0, 0, 9 }, false)]
    [InlineData("goodbye", new byte[] { 8, 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData("connection request", new byte[] { 6, 0, 0, 0, 13 }, true)]
    public void A_stranger_gets_only_its_connection_request_through(string what, byte[] datagram, bool passes)
    {
        var door = Door();
        Assert.True(Passes(door, s_stranger, datagram) == passes, what);
        Assert.Equal(passes ? 0 : 1, door.DroppedAtDoor);
    }

    [Theory]
    [InlineData("reliable", new byte[] { 1, 0, 0, 0, 9 }, true)]
    [InlineData("unreliable", new byte[] { 0, 1, 2 }, true)]
    [InlineData("merged", new byte[] { 13, 3, 0, 1, 0, 0 }, true)]
    [InlineData("goodbye", new byte[] { 8, 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData("acknowledgement", new byte[] { 3, 0, 0, 0, 0 }, false)]
    [InlineData("ping", new byte[] { 4, 1, 0 }, false)]
    [InlineData("pong", new byte[] { 5, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    public void A_datagram_that_passes_with_more_than_acknowledgements_or_pings_is_reported(string what, byte[] datagram, bool reported)
    {
        var door = Door();
        var arrived = 0;
        door.Arrived = () => arrived++;
        door.Admit(s_peer);
        // Every row passes the door, including the acknowledgement, ping and pong; the rows differ
        // only in whether Arrived is called.
        Assert.True(Passes(door, s_peer, datagram), what);
        Assert.True(arrived == (reported ? 1 : 0), $"{what}: reported {arrived} times");
    }

    [Fact]
    public void A_dropped_datagram_is_not_reported()
    {
        var door = Door();
        var arrived = 0;
        door.Arrived = () => arrived++;
        Assert.False(Passes(door, s_stranger, 1, 0, 0, 0, 9));
        // A request that passes shows that the callback works; without it, a callback that never
        // ran would look the same as a correct silence.
        Assert.True(Passes(door, s_stranger, 6, 0, 0, 0, 13));
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void An_admitted_connection_passes_until_it_is_closed_and_then_only_its_goodbye()
    {
        var door = Door();
        door.Admit(s_peer);
        Assert.True(Passes(door, s_peer, 0, 1, 2));
        door.Close(s_peer);
        Assert.False(Passes(door, s_peer, 0, 1, 2));
        Assert.True(Passes(door, s_peer, 14));
        Assert.True(Passes(door, s_peer, 8, 0, 0, 0, 0, 0, 0, 0, 0));
        var counts = door.TakeCounts();
        // Only the datagram refused after Close is counted, and at the door, not as over budget.
        // The two let through after it add nothing.
        Assert.Equal([(IPAddress.Loopback, 1L, 0L)], counts.Select(c => (c.address!, c.atDoor, c.overBudget)));
    }

    [Fact]
    public void A_burst_of_pings_gets_only_the_first_few_through()
    {
        var door = Door();
        door.Admit(s_peer);
        var passed = Enumerable.Range(0, 10).Count(i => Passes(door, s_peer, 4, (byte)i, 0));
        Assert.Equal(DatagramDoor.PingBurst, passed);
        // Pings have a limit of their own: once it is used up, other datagrams of the same peer
        // still pass.
        Assert.True(Passes(door, s_peer, 0, 1, 2));
        Assert.Equal(10 - DatagramDoor.PingBurst, door.DroppedOverBudget);
    }

    /// <summary>Pings over a minute, <paramref name="perInterval"/> a ping interval, each arriving up to <paramref name="jitterMs"/> early or late.</summary>
    [Theory]
    [InlineData(1, 0, 60)]
    [InlineData(1, 40, 60)]
    [InlineData(1, 300, 60)]
    [InlineData(4, 0, 60 + DatagramDoor.PingBurst)]
    [InlineData(20, 30, 60 + DatagramDoor.PingBurst)]
    public void Pings_pass_at_the_ping_interval_however_they_jitter_and_a_flood_gets_no_more(int perInterval, int jitterMs, int expectedAtMost)
    {
        var now = 0L;
        // The clock lambda captures the variable, so each assignment to now in the loop below
        // moves the door's time.
        var door = new DatagramDoor(DatagramBudget.Default, new FragmentGuard(), pingIntervalMs: 1_000, clock: () => now);
        door.Admit(s_peer);
        // Seeded from the row's values, so a row gets the same jitter on each run.
        var random = new Random(perInterval * 1_000 + jitterMs);
        var sent = 60 * perInterval;
        // Four pings an interval are due at 0, 250, 500 ms and so on. Jitter may push one below
        // zero or past its neighbour, so times are clamped and then sorted to keep the clock from
        // running backwards.
        var arrivals = Enumerable.Range(0, sent)
            .Select(i => i * 1_000.0 / perInterval + (jitterMs == 0 ? 0 : random.Next(-jitterMs, jitterMs + 1)))
            .Select(ms => Math.Max(0, ms)).Order().ToList();
        var passed = 0;
        foreach (var ms in arrivals)
        {
            // The door's clock counts Stopwatch ticks, so milliseconds are converted by its
            // frequency.
            now = (long)(ms * Stopwatch.Frequency / 1_000);
            if (Passes(door, s_peer, 4, (byte)passed, 0)) passed++;
        }
        // At one ping an interval all 60 must pass, whatever the jitter. A flood of 240 or 1,200
        // must still get at least 60 through, but no more than the burst on top.
        if (perInterval == 1) Assert.True(passed == sent, $"{passed} of {sent} pings passed with a jitter of {jitterMs} ms");
        else Assert.True(passed <= expectedAtMost && passed >= 60, $"{passed} of {sent} pings passed, {perInterval} an interval");
    }

    [Fact]
    public void Packets_inside_merged_datagrams_count_against_the_budget_and_the_excess_is_dropped()
    {
        var door = Door(new DatagramBudget { PacketsPerSecond = 1, BurstPackets = 100 });
        door.Admit(s_peer);
        // The first 60 leave 40 of the burst of 100, so the next 60 do not fit and are dropped
        // whole. They cost nothing, as the 30 that follow still fit. The drop count is in packets,
        // not datagrams, and going over budget does not by itself make a sender an offender.
        Assert.True(Passes(door, s_peer, Merged(60)));
        Assert.False(Passes(door, s_peer, Merged(60)));
        Assert.True(Passes(door, s_peer, Merged(30)));
        Assert.Equal(60, door.DroppedOverBudget);
        Assert.Empty(door.TakeOffenders());
    }

    [Fact]
    public void A_refused_address_cannot_ask_for_a_connection()
    {
        var door = Door();
        // Refusal goes by address alone, without the port, and leaves other addresses untouched.
        door.Refuse(s_stranger.Address);
        Assert.False(Passes(door, s_stranger, 6, 0, 0, 0, 13));
        Assert.True(Passes(door, s_peer, 6, 0, 0, 0, 13));
    }

    [Fact]
    public void Connection_requests_of_one_address_are_held_to_its_budget()
    {
        var door = Door(new DatagramBudget { ConnectionlessPerSecond = 1, ConnectionlessBurst = 3 });
        // Each request comes from another port, yet all draw on the one address's burst of three;
        // a refill of one a second is too slow to matter here.
        var passed = Enumerable.Range(0, 10).Count(i => Passes(door, new IPEndPoint(s_stranger.Address, 1_000 + i), 6, 0, 0, 0, 13));
        Assert.Equal(3, passed);
    }

    [Fact]
    public void Addresses_past_the_tracked_ones_share_one_count()
    {
        var door = Door(new DatagramBudget { TrackedAddresses = 2 });
        // Fifty addresses send one refused datagram each. Two get entries of their own and the
        // other 48 share the entry with a null address, which makes three counts.
        for (var i = 0; i < 50; i++) Passes(door, new IPEndPoint(new IPAddress([10, 0, 0, (byte)i]), 5), 0, 1);
        Assert.Equal(2, door.Tracked.addresses);
        var counts = door.TakeCounts();
        Assert.Equal(3, counts.Count);
        Assert.Equal(48, counts.Single(c => c.address == null).atDoor);
    }
}
