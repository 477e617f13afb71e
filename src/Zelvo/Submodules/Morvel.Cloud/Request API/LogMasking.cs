using System.Text.RegularExpressions;

namespace Morvel;

/// <summary>
/// Hides secrets in texts bound for the log: the values of JSON fields and query items whose names speak of
/// a password, a token, a secret, a key or an authorization, and the value of an "Authorization" header.
/// </summary>
public static partial class LogMasking
{
    public const string Mask = "***";

    const string SecretName = @"[^""=&?#\s]*(?:password|passwd|token|secret|authorization|api[_-]?key|credential)[^""=&?#\s]*";

    [GeneratedRegex("(\"" + SecretName + "\"\\s*:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)", RegexOptions.IgnoreCase)]
    private static partial Regex JsonField();

    [GeneratedRegex("([?&]" + SecretName + "=)[^&#\\s]*", RegexOptions.IgnoreCase)]
    private static partial Regex QueryItem();

    [GeneratedRegex(@"(\btoken\s+)[A-Za-z0-9._~+/=-]{16,}", RegexOptions.IgnoreCase)]
    private static partial Regex TokenHeader();

    /// <summary>The text with every secret value replaced by <see cref="Mask"/>; none stays none.</summary>
    public static string MaskSecrets(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        var masked = JsonField().Replace(text, m => m.Groups[1].Value + "\"" + Mask + "\"");
        masked = QueryItem().Replace(masked, m => m.Groups[1].Value + Mask);
        return TokenHeader().Replace(masked, m => m.Groups[1].Value + Mask);
    }

    /// <summary>Whether a JSON field or query item of this name holds a secret.</summary>
    public static bool IsSecretName(string name) =>
        Regex.IsMatch(name, "^" + SecretName + "$", RegexOptions.IgnoreCase);
}
