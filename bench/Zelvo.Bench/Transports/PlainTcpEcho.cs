using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Zelvo.Bench.Transports;

/// <summary>
/// The peer of the TCP transport's CPU figure: a plain length-prefixed echo on loopback sockets. Each client
/// writes a 32-bit length and a 64-byte message and blocks until the echo is back; the server has one
/// thread per connection that reads a frame and writes it back. No queues, no ticks, no framing kinds.
/// </summary>
public sealed class PlainTcpEcho : IDisposable
{
    const int Message = 64;
    readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    readonly List<Socket> _clients = new();
    readonly List<Socket> _accepted = new();

    public PlainTcpEcho(int clients)
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(clients);
        for (var i = 0; i < clients; i++)
        {
            var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            client.Connect(_listener.LocalEndPoint!);
            var served = _listener.Accept();
            served.NoDelay = true;
            _clients.Add(client);
            _accepted.Add(served);
            new Thread(() => Serve(served)) { IsBackground = true, Name = "echo server" }.Start();
        }
    }

    /// <summary>Each client makes <paramref name="roundTripsEach"/> round trips on a thread of its own; answers the total.</summary>
    public int Run(int roundTripsEach)
    {
        var threads = _clients.Select(c => new Thread(() => Ping(c, roundTripsEach))).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return roundTripsEach * _clients.Count;
    }

    static void Ping(Socket client, int count)
    {
        var frame = new byte[4 + Message];
        BinaryPrimitives.WriteInt32LittleEndian(frame, Message);
        var back = new byte[4 + Message];
        for (var i = 0; i < count; i++)
        {
            client.Send(frame);
            ReadExactly(client, back, back.Length);
        }
    }

    static void Serve(Socket socket)
    {
        var frame = new byte[4 + 16 * 1024];
        try
        {
            while (true)
            {
                if (!ReadExactly(socket, frame, 4)) return;
                var length = BinaryPrimitives.ReadInt32LittleEndian(frame);
                if (!ReadExactly(socket, frame.AsSpan(4, length))) return;
                socket.Send(frame, 4 + length, SocketFlags.None);
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    static bool ReadExactly(Socket socket, byte[] buffer, int count) => ReadExactly(socket, buffer.AsSpan(0, count));

    static bool ReadExactly(Socket socket, Span<byte> buffer)
    {
        for (var read = 0; read < buffer.Length;)
        {
            var n = socket.Receive(buffer[read..], SocketFlags.None);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var s in _clients.Concat(_accepted)) s.Dispose();
        _listener.Dispose();
    }
}
