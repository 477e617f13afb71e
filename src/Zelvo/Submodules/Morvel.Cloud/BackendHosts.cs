using System.Net;

namespace Morvel;

/// <summary>
/// The base URLs of the backends, settings of the deployment: the environment variables
/// ZELVO_STAGING_URL, ZELVO_PRODUCTION_URL and ZELVO_LOCAL_URL, read once, or the defaults. The defaults of
/// staging and production name reserved hosts that never resolve; the local one is the stand-in's default
/// address. Every base URL ends with "/".
/// </summary>
public static class BackendHosts
{
    public const string DefaultStaging = "https://staging.zelvo.invalid/";
    public const string DefaultProduction = "https://api.zelvo.invalid/";
    public const string DefaultLocal = "http://127.0.0.1:8000/";

    public static string Staging { get; } = FromEnvironment("ZELVO_STAGING_URL", DefaultStaging);

    public static string Production { get; } = FromEnvironment("ZELVO_PRODUCTION_URL", DefaultProduction);

    public static string Local { get; } = FromEnvironment("ZELVO_LOCAL_URL", DefaultLocal);

    /// <summary>Whether the URL is plain HTTP to a loopback address or "localhost".</summary>
    public static bool IsLoopbackHttp(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp
        && (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip)));

    /// <summary>The URL with exactly one closing "/".</summary>
    public static string Normalise(string url) => url.TrimEnd('/') + "/";

    static string FromEnvironment(string name, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) || !Uri.TryCreate(value.Trim(), UriKind.Absolute, out _)
            ? fallback
            : Normalise(value.Trim());
    }
}
