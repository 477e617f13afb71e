using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using Relaymesh.ServiceProviders;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>
/// A reliable-UDP peer that makes its connection with the library and then, from a socket of its own on the
/// same port, sends merged datagrams of small unreliable packets as fast as its thread goes: the cheapest
/// flood a connected peer can send, with no queue of its own that would grow.
/// </summary>
sealed class DatagramFlooder : IDisposable
{
    const int DatagramSize = 1_200;
    readonly NetManager _manager;
    readonly NetPeer _peer;
    readonly HeaderTap _tap = new();
    readonly IPEndPoint _server;

    public DatagramFlooder(int port)
    {
        _manager = new NetManager(new EventBasedNetListener(), _tap) { ReuseAddress = true, IPv6Enabled = false, DisconnectTimeout = 30_000 };
        _manager.Start();
        _server = new IPEndPoint(IPAddress.Loopback, port);
        _peer = _manager.Connect("127.0.0.1", port, ConnectionKey.Value);
    }

    /// <summary>Whether the server accepted it and it knows its connection number (polled by the caller's frames).</summary>
    public bool Ready
    {
        get
        {
            _manager.PollEvents();
            if (_peer.ConnectionState != ConnectionState.Connected) return false;
            if (_tap.ConnectionBits >= 0) return true;
            _peer.Send([0x00, 0x80], DeliveryMethod.Unreliable);
            _manager.TriggerUpdate();
            return false;
        }
    }

    /// <summary>Sends <paramref name="signal"/> as unreliable packets for <paramref name="duration"/>; answers the packets sent.</summary>
    public long Flood(byte[] signal, TimeSpan duration)
    {
        var (datagram, packets) = Merged(signal, (byte)_tap.ConnectionBits);
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        raw.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        raw.Bind(new IPEndPoint(IPAddress.Loopback, _manager.LocalPort));
        var sent = 0L;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration)
        {
            try { raw.SendTo(datagram, _server); }
            catch (SocketException) { continue; }
            sent += packets;
        }
        return sent;
    }

    /// <summary>One merged datagram (entries of a u16 length) full of unreliable packets carrying the signal.</summary>
    static (byte[] datagram, int packets) Merged(byte[] signal, byte connectionBits)
    {
        var entry = 2 + 1 + signal.Length;
        var packets = (DatagramSize - 1) / entry;
        var datagram = new byte[1 + packets * entry];
        datagram[0] = 13;
        for (var i = 0; i < packets; i++)
        {
            var at = 1 + i * entry;
            BinaryPrimitives.WriteUInt16LittleEndian(datagram.AsSpan(at), (ushort)(1 + signal.Length));
            datagram[at + 2] = connectionBits;
            signal.CopyTo(datagram, at + 3);
        }
        return (datagram, packets);
    }

    public void Dispose() => _manager.Stop();

    /// <summary>Reads the connection number bits off the first unreliable packet the library sends.</summary>
    sealed class HeaderTap() : PacketLayerBase(0)
    {
        public int ConnectionBits { get; private set; } = -1;

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
            if (ConnectionBits >= 0 || length < 1) return;
            var header = data[offset];
            if ((header & 0x1F) == 13 && length > 3) header = data[offset + 3];
            if ((header & 0x1F) == 0) ConnectionBits = header & 0x60;
        }
    }
}
