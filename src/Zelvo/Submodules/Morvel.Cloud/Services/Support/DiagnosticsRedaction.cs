using System.Text;
using System.Text.RegularExpressions;

namespace Morvel;

/// <summary>
/// Clears secrets from the diagnostics log before it leaves the device: the known session tokens, e-mail addresses,
/// values after "password", "token" or "authorization", and long hexadecimal runs (token-like). Each is overwritten
/// with '*' of the same byte length, so the log's binary records keep their framing.
/// </summary>
public static partial class DiagnosticsRedaction
{
    [GeneratedRegex(@"[A-Za-z0-9._%+\-]+@[A-Za-z0-9.\-]+\.[A-Za-z]{2,}")]
    private static partial Regex Email();

    [GeneratedRegex(@"(?i)(?:pass(?:word)?|token|authorization|secret)[""']?\s*[:=]\s*[""']?(?:token\s+|bearer\s+|basic\s+)?([^\s""',;&}]+)")]
    private static partial Regex KeyedSecret();

    [GeneratedRegex(@"\b[0-9A-Fa-f]{32,}\b")]
    private static partial Regex HexRun();

    /// <summary>The bytes with every secret masked; the length is unchanged.</summary>
    public static byte[] Redact(byte[] log, IEnumerable<string?>? knownSecrets = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        // Latin-1 maps every byte to one character and back, so indexes are byte offsets.
        var text = new StringBuilder(Encoding.Latin1.GetString(log));
        foreach (var secret in knownSecrets ?? [])
            if (secret is { Length: >= 8 }) MaskAll(text, Encoding.Latin1.GetString(Encoding.UTF8.GetBytes(secret)));
        var snapshot = text.ToString();
        foreach (Match m in Email().Matches(snapshot)) Mask(text, m.Index, m.Length);
        foreach (Match m in KeyedSecret().Matches(snapshot)) Mask(text, m.Groups[1].Index, m.Groups[1].Length);
        foreach (Match m in HexRun().Matches(snapshot)) Mask(text, m.Index, m.Length);
        return Encoding.Latin1.GetBytes(text.ToString());
    }

    static void MaskAll(StringBuilder text, string secret)
    {
        var s = text.ToString();
        for (var at = s.IndexOf(secret, StringComparison.Ordinal); at >= 0; at = s.IndexOf(secret, at + secret.Length, StringComparison.Ordinal))
            Mask(text, at, secret.Length);
    }

    static void Mask(StringBuilder text, int start, int length)
    {
        for (var i = start; i < start + length; i++) text[i] = '*';
    }
}
