using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// Writing, without waiting: a queued frame is written at once from the caller's thread as far as the socket
/// takes it; what it does not take yet stays queued and the owner's next tick writes on (frames waiting by
/// then go out together in one write). A graceful end writes what is queued, shuts the stream down and lets
/// the other side close it.
/// </summary>
internal sealed partial class TcpConnection
{
    const int BatchBytes = 64 * 1024;
    readonly Queue<byte[]> _outgoing = new();
    ArraySegment<byte> _unsent;
    bool _closeAfterSending;
    bool _shutDown;
    byte[]? _batch;

    /// <summary>Whether frames wait for the socket to take them.</summary>
    public bool HasUnsent
    {
        get { lock (_gate) return _unsent.Count > 0 || _outgoing.Count > 0 || (_closeAfterSending && !_shutDown); }
    }

    void Enqueue(byte[] frame)
    {
        bool full;
        lock (_gate)
        {
            if (_closed || _socket == null) return; // ended meanwhile: the frame has nowhere to go
            full = _outgoing.Count >= _settings.MaxSendBacklog;
            if (!full) _outgoing.Enqueue(frame);
        }
        if (full) Close(TcpDisconnectReason.SendBacklogFull);
        else Flush();
    }

    /// <summary>Writes what is queued as far as the socket takes it without waiting; after a graceful end, shuts the stream once all is written.</summary>
    public void Flush()
    {
        var broken = false;
        lock (_gate)
        {
            var socket = _socket;
            if (socket == null || _shutDown || (_closed && !_closeAfterSending)) return;
            while (true)
            {
                if (_unsent.Count == 0)
                {
                    if (_outgoing.Count == 0)
                    {
                        if (_closeAfterSending) ShutDown(socket);
                        return;
                    }
                    _unsent = TakeBatch();
                }
                var sent = socket.Send(_unsent.Array!, _unsent.Offset, _unsent.Count, SocketFlags.None, out var error);
                if (error == SocketError.WouldBlock) return;
                if (error != SocketError.Success) { broken = true; break; }
                _unsent = _unsent.Slice(sent);
            }
        }
        if (broken) Close(TcpDisconnectReason.ClosedByRemote);
    }

    /// <summary>The next frame alone, or the frames waiting copied into one write (called under the lock).</summary>
    ArraySegment<byte> TakeBatch()
    {
        var first = _outgoing.Dequeue();
        if (_outgoing.Count == 0 || first.Length + _outgoing.Peek().Length > BatchBytes) return first;
        _batch ??= new byte[BatchBytes];
        first.CopyTo(_batch, 0);
        var length = first.Length;
        while (_outgoing.Count > 0 && length + _outgoing.Peek().Length <= BatchBytes)
        {
            var frame = _outgoing.Dequeue();
            frame.CopyTo(_batch, length);
            length += frame.Length;
        }
        return new ArraySegment<byte>(_batch, 0, length);
    }

    /// <summary>Shuts our side after the last write (under the lock); the socket goes after 2 s, or at once when the owner stops.</summary>
    void ShutDown(Socket socket)
    {
        _shutDown = true;
        try { socket.Shutdown(SocketShutdown.Send); }
        catch (Exception e) when (IsSocketEnd(e)) { }
        _ = DisposeLater(socket);
    }

    static async Task DisposeLater(Socket socket)
    {
        await Task.Delay(2_000).ConfigureAwait(false);
        socket.Dispose();
    }
}
