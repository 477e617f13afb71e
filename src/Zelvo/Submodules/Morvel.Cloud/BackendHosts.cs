using System.Net;

namespace Morvel;

/// <summary>
/// The base URLs of the backends, settings of the deployment: the environment variables
/// ZELVO_STAGING_URL, ZELVO_PRODUCTION_URL and ZELVO_LOCAL_URL (with ZELVO_LOCAL_CHAT_PORT), read once, or the
/// defaults. The defaults of staging and production name reserved hosts that never resolve; the local one is the
/// stand-in's default address, until the client's local stack names its own. Every base URL ends with "/".
/// </summary>
public static class BackendHosts
{
    public const string DefaultStaging = "https://staging.zelvo.invalid/";
    public const string DefaultProduction = "https://api.zelvo.invalid/";
    public const string DefaultLocal = "http://127.0.0.1:8000/";

    public static string Staging { get; } = FromEnvironment("ZELVO_STAGING_URL", DefaultStaging);

    public static string Production { get; } = FromEnvironment("ZELVO_PRODUCTION_URL", DefaultProduction);

    public const string LocalVariable = "ZELVO_LOCAL_URL";

    public static string Local { get; private set; } = FromEnvironment(LocalVariable, DefaultLocal);

    /// <summary>Whether the local backend's address was given by the environment (someone runs that backend).</summary>
    public static bool LocalIsGiven => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(LocalVariable));

    /// <summary>The chat server's port with the local backend; none keeps the port of the other non-production backends.</summary>
    public static int? LocalChatPort { get; private set; } = Environment.GetEnvironmentVariable("ZELVO_LOCAL_CHAT_PORT") is { } text
        && int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535
        ? port
        : null;

    /// <summary>The local stack that the client brought up: its backend and its chat port, for the rest of the process.</summary>
    public static void UseLocalStack(string backendUrl, int chatPort)
    {
        Local = Normalise(backendUrl);
        LocalChatPort = chatPort;
    }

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
