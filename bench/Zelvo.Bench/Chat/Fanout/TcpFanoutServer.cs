using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvo.Bench.Chat.Fanout;

/// <summary>
/// The plain peer of the chat server: TCP on 127.0.0.1, a socket per client and a log file per club. A client's
/// first frame names its club; every later frame is a message, appended as a line to its club's file (an open
/// writer, handed to the system per message like the chat store) and then sent to every member of the club,
/// its author too. A frame is a 2-byte big-endian length and that many bytes.
/// </summary>
public sealed class TcpFanoutServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<int, Club> _clubs = new();
    readonly string _folder;
    readonly CancellationTokenSource _stop = new();

    sealed class Club(string path)
    {
        public readonly List<Socket> Members = new();
        public readonly FileStream Log = new(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    public TcpFanoutServer(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        _listener.Start(4096);
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Messages taken so far.</summary>
    public long Messages => Interlocked.Read(ref _messages);

    long _messages;

    async System.Threading.Tasks.Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await _listener.AcceptSocketAsync(_stop.Token); }
            catch (Exception) { return; }
            socket.NoDelay = true;
            _ = Serve(socket);
        }
    }

    async System.Threading.Tasks.Task Serve(Socket socket)
    {
        var buffer = new byte[1024];
        Club? club = null;
        try
        {
            while (true)
            {
                if (!await ReadExactly(socket, buffer, 2)) break;
                var length = BinaryPrimitives.ReadUInt16BigEndian(buffer);
                if (length == 0 || length > buffer.Length - 2 || !await ReadExactly(socket, buffer.AsMemory(2), length)) break;
                if (club == null)
                {
                    club = Join(int.Parse(Encoding.ASCII.GetString(buffer, 2, length), System.Globalization.CultureInfo.InvariantCulture), socket);
                    continue;
                }
                Fan(club, buffer.AsSpan(0, 2 + length));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or FormatException) { }
        if (club != null) lock (club) club.Members.Remove(socket);
        socket.Dispose();
    }

    Club Join(int id, Socket socket)
    {
        Club club;
        lock (_clubs)
        {
            if (!_clubs.TryGetValue(id, out club!)) _clubs[id] = club = new Club(Path.Combine(_folder, $"club-{id}.log"));
        }
        lock (club) club.Members.Add(socket);
        return club;
    }

    void Fan(Club club, ReadOnlySpan<byte> frame)
    {
        lock (club)
        {
            club.Log.Write(frame[2..]);
            club.Log.WriteByte((byte)'\n');
            club.Log.Flush();
            foreach (var member in club.Members)
            {
                try { member.Send(frame); }
                catch (SocketException) { }
            }
        }
        Interlocked.Increment(ref _messages);
    }

    static async System.Threading.Tasks.Task<bool> ReadExactly(Socket socket, Memory<byte> buffer, int count)
    {
        var read = 0;
        while (read < count)
        {
            var n = await socket.ReceiveAsync(buffer.Slice(read, count - read), SocketFlags.None);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    static System.Threading.Tasks.Task<bool> ReadExactly(Socket socket, byte[] buffer, int count) => ReadExactly(socket, buffer.AsMemory(), count);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clubs)
            foreach (var club in _clubs.Values)
                lock (club)
                {
                    foreach (var member in club.Members) member.Dispose();
                    club.Log.Dispose();
                }
    }
}
