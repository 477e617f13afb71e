/*
 * Receives a sign-in token through a small hand-written HTTP exchange on the loopback interface.
 * The constructor binds the port and starts AcceptLoop, which serves one connection at a time:
 * AnswerAsync reads the request line, TokenOf judges it, and the reply is written before the
 * result goes back to the loop. A null result means keep waiting; a token closes the listener and
 * then goes to the callback. The loop, the per-connection timeout and Dispose share _stop, so
 * cancelling it ends pending work.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Morvel;

/// <summary>
/// A one-time listener on 127.0.0.1 (a free port) for the browser's return from social sign-in: only "GET /done" with
/// the one-time nonce as "state" and a "token" is taken (the nonce is compared in constant time); anything else is
/// refused with 400 and the listener keeps waiting. After the one answer it stops.
/// </summary>
public sealed class LoopbackTokenListener : IDisposable
{
    /// <summary>
    /// Limits what is read per connection: with no newline within these bytes, the request line
    /// counts as empty and is refused.
    /// </summary>
    const int MaxRequestBytes = 8192;

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly byte[] _nonce = RandomNumberGenerator.GetBytes(32);
    readonly Action<string> _onToken;
    readonly CancellationTokenSource _stop = new();

    /// <summary>Starts listening; <paramref name="onToken"/> runs once, on a worker thread, with the token.</summary>
    public LoopbackTokenListener(Action<string> onToken)
    {
        _onToken = onToken;
        _listener.Start();
        // Port 0 lets the system choose, so the real number can be read only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = System.Threading.Tasks.Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Nonce => Convert.ToHexStringLower(_nonce);

    public string RedirectUri => $"http://127.0.0.1:{Port}/done";

    async System.Threading.Tasks.Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Dispose ends the pending accept with one of these exceptions, which is the
                // loop's normal way out.
                return;
            }
            using (client)
            {
                if (await AnswerAsync(client).ConfigureAwait(false) is { } token)
                {
                    // Stopping comes first, so the port is closed before the callback runs, even
                    // if the callback throws.
                    Dispose();
                    _onToken(token);
                    return;
                }
            }
        }
    }

    async System.Threading.Tasks.Task<string?> AnswerAsync(TcpClient client)
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            // One ten-second budget covers the read and both writes; without it a silent client
            // would hold up the next connection, since they are served in turn.
            timeout.CancelAfter(TimeSpan.FromSeconds(10));
            var stream = client.GetStream();
            var line = await ReadRequestLineAsync(stream, timeout.Token).ConfigureAwait(false);
            var token = TokenOf(line);
            var page = token != null ? "Signed in. You can close this window and go back to Zelvo." : "This sign-in was not started here.";
            var status = token != null ? "200 OK" : "400 Bad Request";
            var body = Encoding.UTF8.GetBytes(page);
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head, timeout.Token).ConfigureAwait(false);
            await stream.WriteAsync(body, timeout.Token).ConfigureAwait(false);
            return token;
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // A failure while replying ends here too, so even a matching token is then dropped and
            // the loop waits on.
            return null;
        }
    }

    static async System.Threading.Tasks.Task<string> ReadRequestLineAsync(NetworkStream stream, CancellationToken cancellation)
    {
        var buffer = new byte[MaxRequestBytes];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(filled), cancellation).ConfigureAwait(false);
            if (read == 0) break;
            filled += read;
            // A line may arrive in several reads, so the whole filled part is searched after each
            // one; headers after the newline are ignored.
            var end = Array.IndexOf(buffer, (byte)'\n', 0, filled);
            if (end >= 0) return Encoding.ASCII.GetString(buffer, 0, end).TrimEnd('\r');
        }
        return "";
    }

    /// <summary>The token of "GET /done?token=…&amp;state={nonce} HTTP/1.1", or none.</summary>
    string? TokenOf(string requestLine)
    {
        var parts = requestLine.Split(' ');
        if (parts.Length != 3 || parts[0] != "GET" || !parts[1].StartsWith("/done?", StringComparison.Ordinal)) return null;
        string? token = null;
        string? state = null;
        foreach (var pair in parts[1]["/done?".Length..].Split('&'))
        {
            var equals = pair.IndexOf('=');
            if (equals <= 0) continue;
            // Plus signs become spaces before unescaping, so an encoded plus survives: "a%2Bb+c"
            // gives "a+b c". When a key is repeated, the last value wins.
            var value = Uri.UnescapeDataString(pair[(equals + 1)..].Replace('+', ' '));
            switch (pair[..equals])
            {
                case "token": token = value; break;
                case "state": state = value; break;
            }
        }
        if (token == null || state == null) return null;
        var given = Encoding.ASCII.GetBytes(state);
        var expected = Encoding.ASCII.GetBytes(Nonce);
        // Compares the hex text, 64 lower-case digits for 32 bytes, so an upper-case state or one
        // of another length does not match.
        return CryptographicOperations.FixedTimeEquals(given, expected) ? token : null;
    }

    public void Dispose()
    {
        // Makes repeated calls harmless, as AcceptLoop disposes the listener itself and the owner
        // may do so again.
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Stop();
    }
}
