using System.Net;
using System.Net.Sockets;

namespace Zelvo.Testing.Transports;

/// <summary>
/// A UDP relay on loopback in front of one client: datagrams that reach <see cref="Port"/> go on to the
/// server, the server's answers go back to the last sender, and each way a share of them is dropped (from a
/// seed, so a run can be repeated). It runs on a thread of its own until disposed.
/// </summary>
public sealed class LossyUdpRelay : IDisposable
{
    readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly Socket _back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly Random _random;
    readonly double _loss;
    readonly Thread _thread;
    volatile bool _running = true;
    EndPoint? _client;

    public LossyUdpRelay(int serverPort, double loss, int seed)
    {
        _loss = loss;
        _random = new Random(seed);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _back.Connect(new IPEndPoint(IPAddress.Loopback, serverPort));
        _thread = new Thread(Run) { IsBackground = true, Name = "lossy relay" };
        _thread.Start();
    }

    /// <summary>The port a client connects to.</summary>
    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    /// <summary>Datagrams passed on and dropped so far, both ways.</summary>
    public long Passed { get; private set; }

    public long Dropped { get; private set; }

    void Run()
    {
        var buffer = new byte[65_536];
        var ready = new List<Socket>(2);
        while (_running)
        {
            ready.Clear();
            ready.Add(_front);
            ready.Add(_back);
            try
            {
                Socket.Select(ready, null, null, 10_000);
                foreach (var socket in ready)
                {
                    if (socket == _front)
                    {
                        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                        var n = _front.ReceiveFrom(buffer, ref from);
                        _client = from;
                        if (Pass()) _back.Send(buffer, n, SocketFlags.None);
                    }
                    else
                    {
                        var n = _back.Receive(buffer);
                        if (_client != null && Pass()) _front.SendTo(buffer, n, SocketFlags.None, _client);
                    }
                }
            }
            catch (SocketException) { } // an answer to a port that went away; the relay goes on
            catch (ObjectDisposedException) { return; }
        }
    }

    bool Pass()
    {
        if (_random.NextDouble() < _loss)
        {
            Dropped++;
            return false;
        }
        Passed++;
        return true;
    }

    public void Dispose()
    {
        _running = false;
        _thread.Join(TimeSpan.FromSeconds(2));
        _front.Dispose();
        _back.Dispose();
    }
}
