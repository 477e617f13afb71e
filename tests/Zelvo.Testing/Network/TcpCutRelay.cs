/*
 * Listens on a free loopback port and forwards bytes both ways to a server port on the same
 * machine. The constructor starts a background accept loop, which opens one server socket per
 * client, adds the pair to the open list and starts one pipe for each direction. The loop and a
 * cut may run on different threads, so both touch that list only under its lock.
 */
using System.Net;
using System.Net.Sockets;

namespace Zelvo.Testing.Network;

/// <summary>
/// A TCP relay on 127.0.0.1 between clients and a server, for cutting connections: <see cref="Cut"/> closes
/// both sockets of every relayed connection at once, without a message, and the relay keeps accepting.
/// </summary>
public sealed class TcpCutRelay : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly int _targetPort;
    readonly List<Socket> _open = new();
    readonly CancellationTokenSource _stop = new();

    public TcpCutRelay(int targetPort)
    {
        _targetPort = targetPort;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public int Accepted { get; private set; }

    public void Cut()
    {
        lock (_open)
        {
            foreach (var socket in _open)
            {
                // Linger switched on with zero seconds makes Dispose reset the connection instead
                // of closing it in order. The catches let the loop go on to the remaining sockets
                // when this one has already failed or been disposed.
                try { socket.LingerState = new LingerOption(true, 0); } catch (SocketException) { } catch (ObjectDisposedException) { }
                socket.Dispose();
            }
            _open.Clear();
        }
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try { client = await _listener.AcceptSocketAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            client.NoDelay = true;
            // A failed connection drops this client alone and the loop goes on accepting, so
            // clients can try again while the server is down.
            try { await server.ConnectAsync(IPAddress.Loopback, _targetPort); }
            catch (SocketException) { client.Dispose(); server.Dispose(); continue; }
            lock (_open) { _open.Add(client); _open.Add(server); Accepted++; }
            _ = Pipe(client, server);
            _ = Pipe(server, client);
        }
    }

    static async Task Pipe(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None);
                if (read == 0) break;
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        // Shutting down the other socket ends the opposite pipe's receive, so when one direction
        // stops the other stops too.
        try { to.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Cut();
        _stop.Dispose();
    }
}
