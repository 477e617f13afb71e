using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// Reading: frames are cut from a read buffer that grows only for a frame larger than it, and each event
/// waits in the connection's own queue. A queue at its bound stops the reading until the owner's ticks took
/// half of it, so a sender faster than the ticks is slowed by the stream instead of filling memory.
/// </summary>
internal sealed partial class TcpConnection
{
    const int InitialReadBuffer = 4_096;
    readonly ConcurrentQueue<TcpEvent> _events = new();
    int _eventCount;
    int _listed;
    TaskCompletionSource? _resume;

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
        if (Volatile.Read(ref _eventCount) <= _settings.MaxQueuedMessagesPerConnection / 2) ResumeReading();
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
        ResumeReading();
    }

    void Post(TcpEvent e)
    {
        _events.Enqueue(e);
        Interlocked.Increment(ref _eventCount);
        if (Interlocked.Exchange(ref _listed, 1) == 0) _pump.Schedule(this);
    }

    void ResumeReading() => Interlocked.Exchange(ref _resume, null)?.TrySetResult();

    Task WaitForRoom()
    {
        var resume = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref _resume, resume);
        // The owner may have taken events (or the connection ended) between the caller's check and now.
        if (Volatile.Read(ref _eventCount) < _settings.MaxQueuedMessagesPerConnection || _closed) ResumeReading();
        return resume.Task;
    }

    async Task ReceiveLoopAsync(Socket socket)
    {
        var buffer = new byte[InitialReadBuffer];
        int start = 0, end = 0;
        var reading = true;
        try
        {
            while (true)
            {
                while (reading && end - start >= TcpFraming.HeaderSize)
                {
                    var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(start));
                    if (length < 1 || length > _settings.MaxMessageSize + 1)
                        throw new InvalidDataException($"A frame of {length} bytes is outside the limit of {_settings.MaxMessageSize + 1}.");
                    var frame = TcpFraming.HeaderSize + length;
                    if (end - start < frame)
                    {
                        if (frame > buffer.Length) buffer = Grown(buffer, frame, ref start, ref end);
                        break;
                    }
                    Interlocked.Increment(ref _receivedFrames);
                    reading = OnFrame((TcpFrameKind)buffer[start + TcpFraming.HeaderSize], buffer.AsSpan(start + TcpFraming.HeaderSize + 1, length - 1));
                    start += frame;
                }
                if (!reading) start = end = 0; // ended: what still comes is read and dropped until the other side closes
                if (start == end) start = end = 0;
                else if (end == buffer.Length) Compact(buffer, ref start, ref end);
                if (reading && Volatile.Read(ref _eventCount) >= _settings.MaxQueuedMessagesPerConnection) await WaitForRoom().ConfigureAwait(false);
                var n = await socket.ReceiveAsync(buffer.AsMemory(end), SocketFlags.None).ConfigureAwait(false);
                if (n == 0) break;
                end += n;
            }
            Close(TcpDisconnectReason.ClosedByRemote);
        }
        catch (InvalidDataException) { Close(TcpDisconnectReason.ProtocolError); }
        catch (Exception e) when (IsSocketEnd(e)) { Close(TcpDisconnectReason.ClosedByRemote); }
        finally
        {
            // Reading ends only once the connection ended: the other side closed, or this side dropped the socket.
            if (_closed) socket.Dispose();
        }
    }

    static byte[] Grown(byte[] buffer, int size, ref int start, ref int end)
    {
        var grown = new byte[size];
        buffer.AsSpan(start, end - start).CopyTo(grown);
        end -= start;
        start = 0;
        return grown;
    }

    static void Compact(byte[] buffer, ref int start, ref int end)
    {
        buffer.AsSpan(start, end - start).CopyTo(buffer);
        end -= start;
        start = 0;
    }
}
