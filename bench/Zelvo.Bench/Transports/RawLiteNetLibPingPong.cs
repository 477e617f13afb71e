using LiteNetLib;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Zelvo.Bench.Transports;

/// <summary>
/// The baseline: the reliable-UDP library alone with the adapters' settings, a client sending four bytes
/// reliably and in order, the server echoing them, both polled back to back on one thread. Both ends send
/// at once (the library's update is triggered after each send), the fastest the library itself goes.
/// </summary>
public sealed class RawLiteNetLibPingPong : IDisposable
{
    const string Key = "bench";
    readonly NetManager _server;
    readonly NetManager _client;
    readonly NetPeer _peer;
    readonly byte[] _ping = new byte[4];
    int _lastPong;
    int _sequence;

    /// <summary>A server (not started) that accepts clients with <paramref name="key"/> and echoes what they send at once.</summary>
    internal static NetManager EchoServer(string key)
    {
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += r => r.AcceptIfKey(key);
        events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            peer.Send(reader.GetRemainingBytesSpan(), ReliableUdpExtensions.Delivery);
            peer.NetManager.TriggerUpdate();
            reader.Recycle();
        };
        return new NetManager(events);
    }

    public RawLiteNetLibPingPong()
    {
        var clientEvents = new EventBasedNetListener();
        clientEvents.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            _lastPong = reader.GetInt();
            reader.Recycle();
        };
        _server = EchoServer(Key);
        _client = new NetManager(clientEvents);
        _server.Start(0);
        _server.ApplyConfiguration();
        _client.ApplyConfiguration();
        _client.Start();
        _peer = _client.Connect("127.0.0.1", _server.LocalPort, Key);
        while (_peer.ConnectionState != ConnectionState.Connected) Poll();
    }

    public int RoundTrip()
    {
        var sequence = ++_sequence;
        BitConverter.TryWriteBytes(_ping, sequence);
        _peer.Send(_ping, ReliableUdpExtensions.Delivery);
        _client.TriggerUpdate();
        while (_lastPong != sequence) Poll();
        return sequence;
    }

    void Poll()
    {
        _server.PollEvents();
        _client.PollEvents();
    }

    public void Dispose()
    {
        _client.Stop();
        _server.Stop();
    }
}
