using System.Text.Json.Nodes;

namespace Zelvo.Backend.Http;

/// <summary>
/// Checks every text of a parsed body, names and values at any depth. A parsed node keeps the raw bytes and turns
/// them into text only when read, which is where invalid UTF-8 or a lone surrogate escape throws; reading all
/// of them once here makes that a field error instead. NUL is refused too: PostgreSQL cannot store it in text.
/// </summary>
public static class BodyText
{
    public const string InvalidMessage = "This field holds text that is not valid Unicode.";

    /// <summary>The top-level field whose value (or whose own name) holds invalid text, or none.</summary>
    public static string? FirstInvalidField(JsonObject body)
    {
        List<KeyValuePair<string, JsonNode?>> fields;
        try
        {
            fields = body.ToList();
        }
        catch (InvalidOperationException)
        {
            return "non_field_errors";
        }
        foreach (var (name, value) in fields)
            if (!IsValidText(name) || !IsValid(value)) return IsValidText(name) ? name : "non_field_errors";
        return null;
    }

    static bool IsValid(JsonNode? node, int depth = 0)
    {
        try
        {
            return node switch
            {
                null => true,
                JsonObject obj => obj.All(p => IsValidText(p.Key) && IsValid(p.Value, depth + 1)),
                JsonArray array => array.All(item => IsValid(item, depth + 1)),
                JsonValue value => !value.TryGetValue<string>(out var text) || IsValidText(text),
                _ => true,
            };
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Whether the text is well-formed UTF-16 (no lone surrogate) without NUL.</summary>
    public static bool IsValidText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0') return false;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }
}
