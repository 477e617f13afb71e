using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// Reading, on the owner's thread: the owner's tick asks the system once which of its sockets have bytes
/// waiting and lets each of those read what is there without waiting. Frames are cut from a read buffer that
/// grows only for a frame larger than it, and each event waits in the connection's own queue. A connection
/// whose queue is at its bound is not read until the ticks took half of it, so a sender faster than the ticks
/// is slowed by the stream itself; one tick reads at most a bounded number of bytes from a connection.
/// </summary>
internal sealed partial class TcpConnection
{
    const int InitialReadBuffer = 4_096;
    const int BytesPerRead = 64 * 1024;
    readonly ConcurrentQueue<TcpEvent> _events = new();
    byte[] _readBuffer = new byte[InitialReadBuffer];
    int _readStart;
    int _readEnd;
    int _eventCount;
    int _listed;

    /// <summary>The socket to ask about, while the connection is open and has room for more events.</summary>
    public Socket? ReadableSocket =>
        !_closed && Volatile.Read(ref _eventCount) < _settings.MaxQueuedMessagesPerConnection ? _socket : null;

    /// <summary>Hands at most <paramref name="max"/> waiting events to <paramref name="deliver"/>; answers how many.</summary>
    public int DeliverEvents(int max, Action<TcpEvent> deliver)
    {
        var count = 0;
        while (count < max && _events.TryDequeue(out var e))
        {
            count++;
            Interlocked.Decrement(ref _eventCount);
            deliver(e);
        }
        return count;
    }

    /// <summary>Ends this connection's turn in a tick; answers whether it must be listed again.</summary>
    public bool EndTurn()
    {
        if (!_events.IsEmpty) return true;
        Volatile.Write(ref _listed, 0);
        // An event queued between the check and the reset saw the flag still set and did not list us.
        return !_events.IsEmpty && Interlocked.Exchange(ref _listed, 1) == 0;
    }

    /// <summary>Forgets the waiting events (the owner stopped).</summary>
    public void DropEvents()
    {
        _events.Clear();
        Volatile.Write(ref _eventCount, 0);
        Volatile.Write(ref _listed, 0);
    }

    void Post(TcpEvent e)
    {
        _events.Enqueue(e);
        Interlocked.Increment(ref _eventCount);
        if (Interlocked.Exchange(ref _listed, 1) == 0) _pump.Schedule(this);
    }

    /// <summary>
    /// Reads what the socket holds without waiting, up to a bound per tick and while the event queue has room,
    /// and turns whole frames into events. Called on the owner's thread when the socket reported bytes.
    /// </summary>
    public void ReadAvailable()
    {
        var socket = _socket;
        if (socket == null || _closed) return;
        try
        {
            for (var taken = 0; taken < BytesPerRead && !_closed && Volatile.Read(ref _eventCount) < _settings.MaxQueuedMessagesPerConnection;)
            {
                if (_readEnd == _readBuffer.Length) Compact();
                var room = _readBuffer.Length - _readEnd;
                var n = socket.Receive(_readBuffer, _readEnd, room, SocketFlags.None, out var error);
                if (error == SocketError.WouldBlock) return;
                if (error != SocketError.Success || n == 0) { Close(TcpDisconnectReason.ClosedByRemote); return; }
                _readEnd += n;
                taken += n;
                CutFrames();
                // Less than there was room for: the socket is empty for now (the next tick's poll tells).
                if (n < room) return;
            }
        }
        catch (InvalidDataException) { Close(TcpDisconnectReason.ProtocolError); }
        catch (Exception e) when (IsSocketEnd(e)) { Close(TcpDisconnectReason.ClosedByRemote); }
    }

    void CutFrames()
    {
        while (!_closed && _readEnd - _readStart >= TcpFraming.HeaderSize)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(_readBuffer.AsSpan(_readStart));
            if (length < 1 || length > _settings.MaxMessageSize + 1)
                throw new InvalidDataException($"A frame of {length} bytes is outside the limit of {_settings.MaxMessageSize + 1}.");
            var frame = TcpFraming.HeaderSize + length;
            if (_readEnd - _readStart < frame)
            {
                if (frame > _readBuffer.Length) Grow(frame);
                return;
            }
            Interlocked.Increment(ref _receivedFrames);
            var body = _readBuffer.AsSpan(_readStart + TcpFraming.HeaderSize, length);
            _readStart += frame;
            if (!OnFrame((TcpFrameKind)body[0], body[1..])) return;
        }
        if (_readStart == _readEnd) _readStart = _readEnd = 0;
    }

    void Grow(int size)
    {
        var grown = new byte[size];
        _readBuffer.AsSpan(_readStart, _readEnd - _readStart).CopyTo(grown);
        _readEnd -= _readStart;
        _readStart = 0;
        _readBuffer = grown;
    }

    void Compact()
    {
        _readBuffer.AsSpan(_readStart, _readEnd - _readStart).CopyTo(_readBuffer);
        _readEnd -= _readStart;
        _readStart = 0;
    }
}
