using System.Net.Http.Headers;

namespace Morvel;

/// <summary>
/// One HTTP transfer: method, address, headers and body, sent by the process-wide client. The completion
/// callback runs on a worker thread with the reply, or none when the transfer ended without one (network
/// failure, time-out, abort); it must only store what it gets.
/// </summary>
public sealed class HttpTransfer
{
    public enum TransferState { Initial, Queued, Processing, Finished }

    static readonly HttpMethod s_patch = new("PATCH");
    readonly Action<HttpTransfer, HttpReply?> _onFinished;
    readonly CancellationTokenSource _abort = new();
    volatile TransferState _state = TransferState.Initial;

    public HttpTransfer(HttpMethodKind method, string url, bool keepAlive, Action<HttpTransfer, HttpReply?> onFinished)
    {
        Method = method;
        Url = url;
        KeepAlive = keepAlive;
        _onFinished = onFinished;
    }

    public HttpMethodKind Method { get; }

    public string Url { get; }

    public bool KeepAlive { get; }

    /// <summary>Header names and values, set before <see cref="Send"/>.</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The body bytes, or none.</summary>
    public byte[]? Body { get; set; }

    public TransferState State => _state;

    /// <summary>Why the transfer ended without a reply, when it did.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Starts the transfer; it runs off the calling thread.</summary>
    public void Send()
    {
        if (_state != TransferState.Initial) throw new InvalidOperationException("A transfer is sent once.");
        _state = TransferState.Queued;
        // Off the main thread's synchronisation context: nothing of the transfer may wait for a frame.
        _ = System.Threading.Tasks.Task.Run(RunAsync);
    }

    /// <summary>Ends a running transfer; it finishes without a reply.</summary>
    public void Abort()
    {
        if (_state is TransferState.Queued or TransferState.Processing) _abort.Cancel();
    }

    async System.Threading.Tasks.Task RunAsync()
    {
        HttpReply? reply = null;
        try
        {
            using var message = BuildMessage();
            _state = TransferState.Processing;
            using var response = await HttpTransport.Client.SendAsync(message, _abort.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(_abort.Token).ConfigureAwait(false);
            reply = new HttpReply((int)response.StatusCode, response.ReasonPhrase ?? string.Empty, body);
        }
        catch (Exception e)
        {
            // Whatever ended the transfer, it ended without a reply; the reason is kept for diagnostics.
            Failure = e;
            reply = null;
        }
        _state = TransferState.Finished;
        _onFinished(this, reply);
    }

    HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(ToHttpMethod(Method), new Uri(Url, UriKind.Absolute));
        message.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
        message.Headers.ConnectionClose = !KeepAlive;
        var content = new ByteArrayContent(Body ?? Array.Empty<byte>());
        foreach (var (name, value) in Headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) content.Headers.TryAddWithoutValidation(name, value);
            else message.Headers.TryAddWithoutValidation(name, value);
        }
        message.Content = content;
        return message;
    }

    static HttpMethod ToHttpMethod(HttpMethodKind method) => method switch
    {
        HttpMethodKind.Get => HttpMethod.Get,
        HttpMethodKind.Head => HttpMethod.Head,
        HttpMethodKind.Post => HttpMethod.Post,
        HttpMethodKind.Put => HttpMethod.Put,
        HttpMethodKind.Delete => HttpMethod.Delete,
        _ => s_patch,
    };
}
