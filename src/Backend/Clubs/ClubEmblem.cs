using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Clubs;

/// <summary>
/// A club's badge: six small numbers. It arrives as a JSON object or as the JSON text of one; the text "(Null)",
/// an empty text or a JSON null mean the default badge. Stored as the object's JSON text ('' for the default),
/// always answered as an object.
/// </summary>
public static class ClubEmblem
{
    public const string NullText = "(Null)";
    public const int MaxValue = 255;

    static readonly (string Key, int Default)[] s_fields =
        [("frameIndex", 0), ("shapeColor", 0), ("maskIndex", 0), ("maskColor", 1), ("iconIndex", 0), ("iconColor", 2)];

    /// <summary>The stored text of a badge from a request field; an error text for anything that is not a badge.</summary>
    public static (string? Stored, string? Error) Read(JsonNode? value)
    {
        if (value == null) return ("", null);
        if (value is JsonValue text && text.TryGetValue<string>(out var s))
        {
            if (string.IsNullOrWhiteSpace(s) || s.Trim() == NullText) return ("", null);
            try
            {
                value = JsonNode.Parse(s, documentOptions: new JsonDocumentOptions { MaxDepth = 4 });
            }
            catch (JsonException)
            {
                return (null, "The emblem is not JSON.");
            }
        }
        if (value is not JsonObject emblem) return (null, "The emblem must be an object.");
        var stored = new Dictionary<string, int>();
        foreach (var (key, fallback) in s_fields)
        {
            if (emblem[key] is null)
            {
                stored[key] = fallback;
                continue;
            }
            if (emblem[key] is not JsonValue number || !number.TryGetValue<int>(out var n) || n < 0 || n > MaxValue)
                return (null, $"The emblem's {key} must be a whole number from 0 to {MaxValue}.");
            stored[key] = n;
        }
        return (JsonSerializer.Serialize(stored), null);
    }

    /// <summary>The badge object of a stored text (the default badge for '' or anything unreadable).</summary>
    public static Dictionary<string, int> Json(string? stored)
    {
        Dictionary<string, int>? read = null;
        if (!string.IsNullOrEmpty(stored))
        {
            try { read = JsonSerializer.Deserialize<Dictionary<string, int>>(stored); }
            catch (JsonException) { }
        }
        return s_fields.ToDictionary(f => f.Key, f => read != null && read.TryGetValue(f.Key, out var v) ? v : f.Default);
    }
}
