/*
 * Runs the framed TCP server and client against each other over real loopback sockets and checks
 * what each side reports. Nothing moves until both ends are ticked, so a test sends or
 * disconnects, pumps ticks until a condition holds, and then compares the lists in which the rig
 * records events and messages. Timeouts are driven by moving the rig's clock instead of waiting.
 * The framing test bypasses the client and writes bytes to a plain socket, using the helpers at
 * the end to build frames and to detect that the server hung up.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zelvo.Platform.Transports.Tcp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

public class TcpMessageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1_000)]
    [InlineData(16_384)]
    public void Messages_arrive_whole_and_in_order_both_ways(int size)
    {
        using var rig = new TcpRig();
        var client = rig.Connected();
        // The first client accepted on a fresh server has id 1; the other tests rely on this when
        // they pass a literal 1.
        var id = rig.Server.GetClientAddress(1) == "127.0.0.1" ? 1 : -1;
        Assert.Equal(1, id);
        // Message i is filled with the byte i, so a swapped or mixed message differs from its
        // neighbours. At size 0 the twenty are all alike, and the comparison can only show that
        // twenty empty messages arrived.
        var messages = Enumerable.Range(0, 20).Select(i => Enumerable.Repeat((byte)i, size).ToArray()).ToList();
        foreach (var m in messages)
        {
            Assert.Equal(TcpSendResult.Queued, client.Send(m));
            Assert.Equal(TcpSendResult.Queued, rig.Server.Send(id, m));
        }
        rig.PumpUntil(() => rig.ServerMessages.Count == 20 && rig.ClientMessages.Count == 20);
        Assert.Equal(messages, rig.ServerMessages.Select(m => m.message));
        Assert.Equal(messages, rig.ClientMessages);
    }

    [Fact]
    public void A_message_over_the_limit_is_refused_and_the_connection_stays_up()
    {
        using var rig = new TcpRig();
        var client = rig.Connected();
        // One byte more than 16,384, the largest size the round-trip test sends. The refusal must
        // come back from the call itself, and the small message sent afterwards proves that the
        // stream was not disturbed.
        Assert.Equal(TcpSendResult.TooLarge, client.Send(new byte[16_385]));
        Assert.Equal(TcpSendResult.TooLarge, rig.Server.Send(1, new byte[16_385]));
        Assert.Equal(TcpSendResult.Queued, client.Send([7]));
        rig.PumpUntil(() => rig.ServerMessages.Count == 1);
        Assert.True(client.IsConnected);
    }

    [Fact]
    public void A_wrong_key_is_refused_and_the_server_announces_nothing()
    {
        using var rig = new TcpRig();
        var client = rig.Connect(key: "another-key");
        rig.PumpUntil(() => rig.ClientEvents.Count > 0);
        // The client's event may come before the server has finished with the connection, so
        // ticking goes on for a while to let an unwanted server event show itself.
        Pump.For(0.1, rig.Tick);
        Assert.Equal(["disconnected Rejected"], rig.ClientEvents);
        Assert.Empty(rig.ServerEvents);
        Assert.False(client.IsConnected);
    }

    [Theory]
    [InlineData("client disconnects", "disconnected ClosedLocally", "disconnected 1 ClosedByRemote")]
    [InlineData("server disconnects", "disconnected ClosedByRemote", "disconnected 1 ClosedLocally")]
    [InlineData("server stops", "disconnected ClosedByRemote", null)]
    public void Ends_of_a_connection_are_reported_with_their_reasons(string how, string clientSees, string? serverSees)
    {
        using var rig = new TcpRig();
        var client = rig.Connected();
        if (how == "client disconnects") client.Disconnect();
        else if (how == "server disconnects") rig.Server.Disconnect(1);
        else rig.Server.Stop();
        // A null serverSees means that no second server event is expected, so only the client's
        // list is waited for. In the other cases each side must reach two events: its connect and
        // its end.
        rig.PumpUntil(() => rig.ClientEvents.Count == 2 && (serverSees == null || rig.ServerEvents.Count == 2));
        Assert.Equal(["connected", clientSees], rig.ClientEvents);
        if (serverSees != null) Assert.Equal(serverSees, rig.ServerEvents[1]);
        Assert.False(client.IsConnected);
    }

    [Fact]
    public void A_server_that_stops_sending_is_dropped_after_the_receive_timeout()
    {
        using var rig = new TcpRig();
        var client = rig.Connected();
        // Only the client ticks from here: the server process hangs with its sockets open.
        void ClientTick() => client.Tick(100);
        // The two steps bracket the timeout: after 19 on the clock the connection must still be
        // there, after 21 in all it must be gone.
        rig.Clock.Advance(19);
        Pump.For(0.05, ClientTick);
        Assert.Single(rig.ClientEvents);
        rig.Clock.Advance(2);
        Assert.True(Pump.Until(() => rig.ClientEvents.Count == 2, ClientTick));
        Assert.Equal("disconnected TimedOut", rig.ClientEvents[1]);
    }

    [Fact]
    public void Traffic_keeps_a_connection_alive_past_the_receive_timeout()
    {
        using var rig = new TcpRig();
        var client = rig.Connected();
        // Five rounds of 10 put 50 on the clock, far beyond the 21 at which a silent server is
        // given up. Each round waits for both messages to arrive before the clock moves again, so
        // no single gap exceeds 10.
        for (var i = 0; i < 5; i++)
        {
            rig.Clock.Advance(10);
            rig.Server.Send(1, [1]);
            client.Send([2]);
            rig.PumpUntil(() => rig.ClientMessages.Count == i + 1 && rig.ServerMessages.Count == i + 1);
        }
        Assert.True(client.IsConnected);
        Assert.Equal(["connected"], rig.ClientEvents);
    }

    [Fact]
    public void A_connection_to_a_closed_port_fails()
    {
        using var rig = new TcpRig();
        // The port has to be read before the stop. It was in use a moment ago and now has no
        // listener, so the attempt is refused.
        var port = rig.Server.Port;
        rig.Server.Stop();
        // This client is not created through the rig, so the rig neither records its events nor
        // ticks it; the test does both.
        var client = new TcpMessageClient(rig.Settings);
        var reasons = new List<TcpDisconnectReason>();
        client.Disconnected += reasons.Add;
        client.Connect("127.0.0.1", port);
        Assert.True(Pump.Until(() => reasons.Count > 0, () => client.Tick(100)));
        Assert.Equal([TcpDisconnectReason.ConnectFailed], reasons);
    }

    [Fact]
    public void A_host_name_is_looked_up()
    {
        using var rig = new TcpRig();
        var client = rig.Connect(host: "localhost");
        // PumpUntil asserts that its condition came true, so this wait is the whole check.
        rig.PumpUntil(() => client.IsConnected && rig.ServerEvents.Count == 1);
    }

    [Fact]
    public void A_tick_raises_no_more_events_than_its_budget()
    {
        using var rig = new TcpRig();
        var client = rig.Connected();
        const int sent = 50;
        for (var i = 0; i < sent; i++) rig.Server.Send(1, [(byte)i]);
        var most = 0;
        Assert.True(Pump.Until(() => rig.ClientMessages.Count == sent, () =>
        {
            // Counts the messages raised within one tick. The highest count is kept, so a single
            // tick over its budget fails the test even if all the others stay within it.
            var before = rig.ClientMessages.Count;
            client.Tick(2);
            most = Math.Max(most, rig.ClientMessages.Count - before);
        }), $"{rig.ClientMessages.Count} of {sent} messages arrived");
        Assert.True(most <= 2, $"a tick with a budget of 2 raised {most} events");
    }

    [Theory]
    [InlineData("a frame over the limit")]
    [InlineData("data before the key")]
    [InlineData("an empty frame")]
    public void A_peer_that_breaks_the_framing_is_dropped(string fault)
    {
        using var rig = new TcpRig();
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        raw.Connect(IPAddress.Loopback, rig.Server.Port);
        var key = Encoding.UTF8.GetBytes(TcpRig.Key);
        // A connection opens with a frame of kind 1 that holds the key. Leaving it out makes the
        // data frame below the first thing the server reads.
        if (fault != "data before the key") raw.Send(Frame(1, key));
        // A length counts the kind byte too, so the largest payload of 16,384 gives 16,385, and
        // 16,386 is the first length over the limit. A length of 0 leaves no room even for the
        // kind.
        raw.Send(fault switch
        {
            "a frame over the limit" => Header(16_386),
            "an empty frame" => Header(0),
            _ => Frame(0, [1, 2, 3]),
        });
        Assert.True(Pump.Until(() => Closed(raw), rig.Tick));
        // After a good key the server announces the connection first and its end second, hence two
        // events. Skip(1) below passes over the first of them.
        if (fault != "data before the key") rig.PumpUntil(() => rig.ServerEvents.Count == 2);
        Assert.All(rig.ServerEvents.Skip(1), e => Assert.EndsWith("ProtocolError", e));
        Assert.Empty(rig.ServerMessages);
    }

    static byte[] Header(int length)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(header, length);
        return header;
    }

    /// <summary>
    /// The length covers the kind and the payload but not its own four bytes: Frame(0, [1, 2, 3])
    /// gives 4, 0, 0, 0, 0, 1, 2, 3.
    /// </summary>
    static byte[] Frame(byte kind, byte[] payload) => [.. Header(payload.Length + 1), kind, .. payload];

    static bool Closed(Socket raw)
    {
        // Readable with nothing to read means the server closed its end (a welcome frame may come first).
        if (!raw.Poll(0, SelectMode.SelectRead)) return false;
        // Each call takes up to 64 bytes away, so a welcome frame makes this call answer false and
        // a later one sees the end. A reset surfaces as an exception and counts as closed too.
        try { return raw.Receive(new byte[64]) == 0; } catch (SocketException) { return true; }
    }
}
