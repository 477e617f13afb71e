using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// Writing: a queued frame is written at once from the caller's thread while the socket takes it; frames
/// queued while a write is under way go out together in the next write. A graceful end writes what is
/// queued, shuts the stream down and lets the other side close it.
/// </summary>
internal sealed partial class TcpConnection
{
    const int BatchBytes = 64 * 1024;
    readonly Queue<byte[]> _outgoing = new();
    bool _sending;
    bool _closeAfterSending;
    byte[]? _batch;

    void Enqueue(byte[] frame)
    {
        Socket? socket;
        lock (_gate)
        {
            if (_closed || _socket == null) return; // ended meanwhile: the frame has nowhere to go
            if (_outgoing.Count < _settings.MaxSendBacklog)
            {
                _outgoing.Enqueue(frame);
                if (_sending) return;
                _sending = true;
                socket = _socket;
            }
            else socket = null;
        }
        if (socket == null) Close(TcpDisconnectReason.SendBacklogFull);
        else _ = SendLoopAsync(socket);
    }

    async Task SendLoopAsync(Socket socket)
    {
        try
        {
            while (true)
            {
                ArraySegment<byte> chunk;
                lock (_gate)
                {
                    if (_outgoing.Count == 0)
                    {
                        _sending = false;
                        if (_closeAfterSending) break;
                        return;
                    }
                    chunk = TakeBatch();
                }
                for (var sent = 0; sent < chunk.Count;)
                    sent += await socket.SendAsync(chunk.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
            }
            ShutDown(socket);
        }
        catch (Exception e) when (IsSocketEnd(e)) { Close(TcpDisconnectReason.ClosedByRemote); }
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

    /// <summary>Shuts our side after the last write; the socket goes when the other side closes, or after 2 s.</summary>
    static void ShutDown(Socket socket)
    {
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
