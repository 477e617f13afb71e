using System.Net;

namespace Morvel;

/// <summary>
/// The process-wide HTTP client under every backend transfer. The connect time-out holds for the whole
/// process; changing it builds a new client, and transfers already running finish on the old one.
/// </summary>
public static class HttpTransport
{
    /// <summary>Replies larger than this are refused and count as no reply.</summary>
    public const int MaxReplyBytes = 16 * 1024 * 1024;

    static readonly TimeSpan s_transferTimeout = TimeSpan.FromSeconds(100);
    static TimeSpan s_connectTimeout = TimeSpan.FromSeconds(15);
    static HttpClient s_client = Build(s_connectTimeout);

    /// <summary>How long opening a connection may take before the transfer ends without a reply.</summary>
    public static TimeSpan ConnectTimeout => s_connectTimeout;

    /// <summary>How long a whole transfer may take before it ends without a reply.</summary>
    public static TimeSpan TransferTimeout => s_transferTimeout;

    internal static HttpClient Client => Volatile.Read(ref s_client);

    public static void SetConnectTimeout(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "The connect time-out must be positive.");
        s_connectTimeout = timeout;
        Volatile.Write(ref s_client, Build(timeout));
    }

    static HttpClient Build(TimeSpan connectTimeout) =>
        new(new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
            // Redirects are followed by the handler, which drops the Authorization header on every hop.
            AllowAutoRedirect = true,
            UseCookies = false,
        })
        {
            Timeout = s_transferTimeout,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
}
