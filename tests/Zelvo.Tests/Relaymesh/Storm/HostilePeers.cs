using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using Relaymesh;
using Relaymesh.ServiceProviders;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>
/// The misbehaving peers of the storm, each bounded in what it sends, written straight on sockets or on the
/// reliable-UDP library without any of the system's client code.
/// </summary>
static class HostilePeers
{
    /// <summary>A signal on the lobby's channel with an id that no method has.</summary>
    public static readonly byte[] UnknownSignal = [0x00, 0x80, 0x01, 0x02, 0x03, 0x04];

    static byte[] TcpFrame(byte kind, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[5 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, payload.Length + 1);
        frame[4] = kind;
        payload.CopyTo(frame.AsSpan(5));
        return frame;
    }

    static Socket TcpHello(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(IPAddress.Loopback, port);
        socket.Send(TcpFrame(1, Encoding.UTF8.GetBytes(ConnectionKey.Value)));
        return socket;
    }

    /// <summary>A TCP peer that presents the key and then sends <paramref name="count"/> bad signals as fast as the stream takes them.</summary>
    public static void TcpFlood(int port, int count)
    {
        using var socket = TcpHello(port);
        var frame = TcpFrame(0, UnknownSignal);
        var burst = new byte[frame.Length * 1_000];
        for (var i = 0; i < 1_000; i++) frame.CopyTo(burst, i * frame.Length);
        try { for (var sent = 0; sent < count; sent += 1_000) socket.Send(burst); }
        catch (SocketException) { } // closed by the server for its faults
    }

    /// <summary>A TCP peer that presents the key twice; answers whether the server closed the stream.</summary>
    public static bool TcpSecondHello(int port)
    {
        using var socket = TcpHello(port);
        socket.Send(TcpFrame(1, Encoding.UTF8.GetBytes(ConnectionKey.Value)));
        socket.ReceiveTimeout = 5_000;
        var buffer = new byte[256];
        try { while (socket.Receive(buffer) > 0) { } return true; }
        catch (SocketException e) { return e.SocketErrorCode != SocketError.TimedOut; }
    }

    /// <summary>Opens <paramref name="count"/> TCP connections from loopback and keeps them for a while; answers how many the server closed at once.</summary>
    public static int TcpConnections(int port, int count, TimeSpan hold)
    {
        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                socket.Connect(IPAddress.Loopback, port);
            }
            Thread.Sleep(hold);
            return sockets.Count(s => s.Poll(0, SelectMode.SelectRead) && s.Available == 0);
        }
        finally { foreach (var s in sockets) s.Dispose(); }
    }

    /// <summary>A reliable-UDP peer that connects with the key and sends <paramref name="count"/> bad signals; then garbage datagrams to the same port.</summary>
    public static void ReliableUdpFlood(int port, int count, CancellationToken stop)
    {
        var manager = new NetManager(new EventBasedNetListener()) { DisconnectTimeout = 2_000 };
        manager.Start();
        try
        {
            var peer = manager.Connect("127.0.0.1", port, ConnectionKey.Value);
            for (var i = 0; i < 200 && peer.ConnectionState != ConnectionState.Connected; i++) { manager.PollEvents(); Thread.Sleep(5); }
            for (var i = 0; i < count && peer.ConnectionState == ConnectionState.Connected && !stop.IsCancellationRequested; i++)
            {
                peer.Send(UnknownSignal, DeliveryMethod.ReliableOrdered);
                if (i % 200 == 0) { manager.PollEvents(); Thread.Sleep(1); }
            }
            using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            var random = new Random(5);
            for (var i = 0; i < 2_000; i++)
            {
                var garbage = new byte[random.Next(1, 64)];
                random.NextBytes(garbage);
                raw.SendTo(garbage, new IPEndPoint(IPAddress.Loopback, port));
            }
        }
        finally { manager.Stop(); }
    }

    /// <summary>A reliable-UDP peer whose fragments claim 65,535 parts each; answers whether the server closed it.</summary>
    public static bool ReliableUdpFragments(int port, int messages)
    {
        var listener = new EventBasedNetListener();
        var closed = false;
        listener.PeerDisconnectedEvent += (_, info) => closed = info.Reason == DisconnectReason.RemoteConnectionClose;
        var manager = new NetManager(listener, new HostileFragmentLayer());
        manager.Start();
        try
        {
            var peer = manager.Connect("127.0.0.1", port, ConnectionKey.Value);
            for (var i = 0; i < 200 && peer.ConnectionState != ConnectionState.Connected; i++) { manager.PollEvents(); Thread.Sleep(5); }
            for (var i = 0; i < messages && peer.ConnectionState == ConnectionState.Connected; i++)
            {
                peer.Send(new byte[3_000], DeliveryMethod.ReliableUnordered);
                if (i % 20 == 0) { manager.PollEvents(); Thread.Sleep(1); }
            }
            for (var i = 0; i < 400 && !closed; i++) { manager.PollEvents(); Thread.Sleep(5); }
            return closed;
        }
        finally { manager.Stop(); }
    }

    /// <summary>
    /// An engine-UDP peer that makes the handshake by hand and then trickles fragments: a window of early
    /// ones of honest size that never complete, and then ones far larger than any sender makes. Answers
    /// whether the server ended the connection (it says goodbye).
    /// </summary>
    public static bool EngineUdpFragments(int udpPort)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Connect(IPAddress.Loopback, udpPort);
        socket.ReceiveTimeout = 3_000;
        var key = Encoding.UTF8.GetBytes(ConnectionKey.Value);
        var request = new byte[10 + key.Length];
        request[0] = 1;
        BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(1), 0x5044555A);
        BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(5), 77);
        request[9] = (byte)key.Length;
        key.CopyTo(request, 10);
        socket.Send(request);
        var buffer = new byte[2_048];
        uint session;
        while (true)
        {
            var n = socket.Receive(buffer);
            if (n >= 9 && buffer[0] == 2) { session = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(5)); break; }
        }
        byte[] Reliable(ushort sequence, int size)
        {
            var packet = new byte[8 + size];
            packet[0] = 5;
            BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(1), session);
            BinaryPrimitives.WriteUInt16LittleEndian(packet.AsSpan(5), sequence);
            return packet;
        }
        for (ushort seq = 1; seq < 250; seq++) { socket.Send(Reliable(seq, 1_200)); if (seq % 25 == 0) Thread.Sleep(2); }
        Thread.Sleep(100);
        for (ushort seq = 250; seq < 255; seq++) socket.Send(Reliable(seq, 60_000));
        try
        {
            while (true)
            {
                var n = socket.Receive(buffer);
                if (n >= 5 && buffer[0] == 8) return true;
            }
        }
        catch (SocketException) { return false; }
    }
}
