/*
 * Puts a TCP server under misuse: raw sockets write frames by hand or only connect, and a client
 * floods it. TcpRig holds the server with its recorded events and messages, and the server's work
 * is driven by ticks, so the tests pump until a condition holds before they go on. Frame, Raw and
 * Closed supply what a raw peer needs: bytes in the stream's format, a connection, and a way to
 * see that the server hung up.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zelvo.Platform.Transports.Tcp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>Peers that break the rules of the stream, open too many connections or send faster than the server takes.</summary>
public class TcpHostilePeerTests
{
    /// <summary>
    /// A frame is a four-byte little-endian length, a kind byte and the payload. The length counts
    /// the kind but not itself: a 3-byte payload gives length 4 and 8 bytes in all.
    /// </summary>
    static byte[] Frame(byte kind, byte[] payload)
    {
        var frame = new byte[5 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, payload.Length + 1);
        frame[4] = kind;
        payload.CopyTo(frame, 5);
        return frame;
    }

    static Socket Raw(TcpRig rig)
    {
        var raw = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        raw.Connect(IPAddress.Loopback, rig.Server.Port);
        return raw;
    }

    /// <summary>
    /// Never blocks, and throws away any bytes waiting. A socket that is readable but yields zero
    /// bytes was closed by the other side, and a reset, which throws, counts as closed too.
    /// </summary>
    static bool Closed(Socket raw)
    {
        if (!raw.Poll(0, SelectMode.SelectRead)) return false;
        try
        {
            var buffer = new byte[256];
            while (raw.Available > 0) if (raw.Receive(buffer) == 0) return true;
            return raw.Poll(0, SelectMode.SelectRead) && raw.Receive(buffer) == 0;
        }
        catch (SocketException) { return true; }
    }

    [Fact]
    public void A_second_key_on_an_established_connection_closes_it_as_a_protocol_error()
    {
        using var rig = new TcpRig();
        using var raw = Raw(rig);
        var hello = Frame(1, Encoding.UTF8.GetBytes(TcpRig.Key));
        raw.Send(hello);
        // The first key must be accepted before the second is sent, or the test would not concern
        // an established connection.
        rig.PumpUntil(() => rig.ServerEvents.Count == 1);
        raw.Send(hello);
        rig.PumpUntil(() => rig.ServerEvents.Count == 2);
        Assert.Equal(["connected 1", "disconnected 1 ProtocolError"], rig.ServerEvents);
        Assert.True(Pump.Until(() => Closed(raw), rig.Tick), "the server left the connection open");
    }

    [Fact]
    public void Connections_past_the_caps_are_closed_on_arrival()
    {
        using var rig = new TcpRig(s => s with { MaxConnections = 6, MaxConnectionsPerAddress = 4 });
        var fromLoopback = Enumerable.Range(0, 6).Select(_ => Raw(rig)).ToList();
        // Four of the six fit the allowance of their address, so two are refused although the
        // total cap of six is not reached.
        Assert.True(Pump.Until(() => rig.Server.RefusedConnections == 2 && rig.Server.ConnectionCount == 4, rig.Tick),
            $"refused {rig.Server.RefusedConnections}, open {rig.Server.ConnectionCount}");
        var closed = new HashSet<Socket>();
        Assert.True(Pump.Until(() => { closed.UnionWith(fromLoopback.Where(Closed)); return closed.Count == 2; }, rig.Tick),
            $"{closed.Count} of the six were closed");

        // Another address has its own allowance, up to the total cap.
        var other = Enumerable.Range(0, 3).Select(_ =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
            s.Connect(IPAddress.Loopback, rig.Server.Port);
            return s;
        }).ToList();
        // Two of these three bring the total to six; the third is within its address's allowance
        // but over the total cap.
        Assert.True(Pump.Until(() => rig.Server.RefusedConnections == 3 && rig.Server.ConnectionCount == 6, rig.Tick),
            $"refused {rig.Server.RefusedConnections}, open {rig.Server.ConnectionCount}");

        // A closed connection gives its place back.
        foreach (var s in fromLoopback.Concat(other)) s.Dispose();
        Assert.True(Pump.Until(() => rig.Server.ConnectionCount == 0, rig.Tick));
        rig.Connected();
    }

    [Fact]
    public void A_flooding_connection_is_read_no_faster_than_the_ticks_take_it_and_others_get_their_turn()
    {
        using var rig = new TcpRig(s => s with { MaxQueuedMessagesPerConnection = 64, EventsPerConnectionPerTick = 8 });
        var flood = rig.Connected();
        var honest = rig.Connected();
        // Runs on its own thread so that flooding goes on while nothing ticks the server.
        var sender = new Thread(() => { for (var i = 0; i < 5_000 && flood.IsConnected; i++) flood.Send([1, 2, 3]); }) { IsBackground = true };
        sender.Start();
        Thread.Sleep(300);
        // Nothing was ticked meanwhile: what waits for the server is bounded by the connection's queue.
        Assert.True(rig.ServerMessages.Count == 0);
        honest.Send([9]);
        Thread.Sleep(50);
        rig.Server.Tick(100_000);
        Assert.Contains(rig.ServerMessages, m => m.message is [9]);
        // One tick must deliver the honest message and no more than 8 from the flood, the limit
        // set above.
        Assert.InRange(rig.ServerMessages.Count(m => m.message.Length == 3), 1, 8);
        // Nothing ticks during the join, so the client's sends must be able to finish without the
        // server's ticks.
        sender.Join();
        // The limit delays messages but loses none: at 8 a tick, 5,000 need at least 625 ticks.
        rig.PumpUntil(() => rig.ServerMessages.Count(m => m.message.Length == 3) == 5_000);
    }
}
