using System.Security.Cryptography;
using System.Text;

namespace Zelvo.Backend.Support;

/// <summary>
/// Who calls the support desk's own API: the Basic credential "{e-mail}/token:{api token}" with the desk's token,
/// which the backend holds and agents use; it sees every ticket and answers as that e-mail's agent. Players never
/// hold it: they reach their own tickets through the backend's session routes. Tokens are compared in constant time.
/// </summary>
public sealed record SupportCaller(string Email, bool IsAgent)
{
    public static SupportCaller? From(HttpContext context, BackendOptions options)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Basic ", StringComparison.Ordinal)) return null;
        string pair;
        try
        {
            pair = Encoding.UTF8.GetString(Convert.FromBase64String(header["Basic ".Length..].Trim()));
        }
        catch (FormatException)
        {
            return null;
        }
        var split = pair.IndexOf("/token:", StringComparison.Ordinal);
        if (split <= 0) return null;
        var email = pair[..split].Trim().ToLowerInvariant();
        var token = pair[(split + "/token:".Length)..];
        return Matches(token, options.SupportDeskToken) ? new SupportCaller(email, true) : null;
    }

    static bool Matches(string given, string? expected) =>
        expected is { Length: > 0 } && CryptographicOperations.FixedTimeEquals(Sha(given), Sha(expected));

    static byte[] Sha(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    /// <summary>Whether the caller may see what that e-mail address requested.</summary>
    public bool May(string requesterEmail) => IsAgent || string.Equals(Email, requesterEmail, StringComparison.OrdinalIgnoreCase);
}
