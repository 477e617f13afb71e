using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Relaymesh.Utilities;
using Zelvo.Platform.Transports.Udp;

namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>The per-frame work of the client: the name look-up, the ping, the driver update and the events.</summary>
public sealed partial class EngineUdpClientAdapter
{
    System.Threading.Tasks.Task<IPAddress[]>? _lookup;
    int _lookupPort;

    public void TickNetwork()
    {
        if (_driver == null) return;
        FinishLookup();
        if (IsConnected) PingStep();
        _driver.Update();
        var connection = _connection;
        if (!connection.IsCreated) return;
        while (_driver != null && connection == _connection)
        {
            var type = _driver.PopEvent(connection, out var e);
            if (type == UdpEventType.Empty) break;
            DispatchGuard.Run(Deliver, e, "an engine-UDP client event");
        }
        // The answers the handlers sent (with the acknowledgement) leave now rather than at the frame's end:
        // it costs at most one more datagram a frame and takes the frame's rest off the answer's way (clients
        // sharing one process also spread their datagrams over the frame).
        _driver?.Flush();
    }

    void Deliver(UdpEvent e)
    {
        switch (e.Type)
        {
            case UdpEventType.Data:
                _handler?.ProcessSignal(new EngineUdpSignalReader(e.Message!));
                break;
            case UdpEventType.Connect:
                IsConnected = true;
                IsConnecting = false;
                _handler?.DidConnect();
                break;
            case UdpEventType.Disconnect:
                _connection = default;
                DisconnectedHandling();
                break;
        }
    }

    void PingStep()
    {
        var now = HostClock.RealTime;
        if (now - _lastPingSent < NetworkDriverConfig.PingIntervalInSeconds) return;
        if (_lastPingSent > _lastPongReceived)
        {
            // The previous ping went unanswered: the gap since the last pong is the best estimate.
            LatencyInMs = (int)((_lastPingSent - _lastPongReceived) * 1000);
            LogLatency(LatencyInMs);
        }
        _lastPingSent = now;
        Span<byte> ping = stackalloc byte[10];
        BinaryPrimitives.WriteInt16LittleEndian(ping, ScopeChannel.Ping);
        var utc = HostClock.UtcNow;
        BinaryPrimitives.WriteInt64LittleEndian(ping[2..], BinaryDate.ToBinary(DateTime.SpecifyKind(utc, DateTimeKind.Utc)));
        _driver!.Send(_connection, UdpPipeline.Unreliable, ping);
    }

    void StartLookup(string host, int port)
    {
        _connection = default;
        _lookupPort = port;
        _lookup = Dns.GetHostAddressesAsync(host);
    }

    void CancelLookup() => _lookup = null;

    /// <summary>Connects to the looked-up address (IPv4 first) once the look-up is done; a failed one ends the attempt.</summary>
    void FinishLookup()
    {
        if (_lookup is not { IsCompleted: true } lookup) return;
        _lookup = null;
        var addresses = lookup.IsCompletedSuccessfully ? lookup.Result : [];
        var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault();
        if (address == null) { DisconnectedHandling(); return; }
        ConnectTo(new IPEndPoint(address, _lookupPort));
    }
}
