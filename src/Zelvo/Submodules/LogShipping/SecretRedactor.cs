using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

/// <summary>
/// Keeps tokens and passwords out of shipped records: members whose names speak of a secret are replaced with
/// "[redacted]" in structured values, and "name=value" / "name: value" pairs and "token &lt;opaque&gt;" headers
/// in free text lose their value. Records leave the process for an agent that forwards them off the machine.
/// </summary>
internal static partial class SecretRedactor
{
    public const string Mask = "[redacted]";

    [GeneratedRegex(@"token|passw|pwd|secret|api[_-]?key|authorization|credential", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretName();

    [GeneratedRegex(@"(?<key>\b[\w-]*(?:token|passw\w*|pwd|secret|api[_-]?key)[\w-]*)(?<sep>[""']?\s*[:=]\s*[""']?)(?<value>[^\s""',;&}\]]+)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretPair();

    [GeneratedRegex(@"(?<scheme>\b(?:token|bearer|basic)\s+)(?<value>[A-Za-z0-9+/=._-]{16,})",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretScheme();

    public static bool IsSecretName(string name) => SecretName().IsMatch(name);

    public static string RedactText(string text)
    {
        if (text.Length == 0) return text;
        text = SecretPair().Replace(text, m => m.Groups["key"].Value + m.Groups["sep"].Value + Mask);
        return SecretScheme().Replace(text, m => m.Groups["scheme"].Value + Mask);
    }

    /// <summary>Masks secret members at any depth and redacts the text of every other string.</summary>
    public static void RedactTree(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                foreach (var property in obj.Properties().ToList())
                {
                    if (IsSecretName(property.Name) && property.Value.Type != JTokenType.Null) property.Value = Mask;
                    else RedactTree(property.Value);
                }
                break;
            case JArray array:
                foreach (var item in array) RedactTree(item);
                break;
            case JValue { Type: JTokenType.String } value:
                value.Value = RedactText((string)value.Value!);
                break;
        }
    }
}
