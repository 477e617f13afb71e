using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// Turns a failed reply's text into what a player reads: every non-empty string value of its JSON, at any
/// depth and in document order; one as it is, several one per line each beginning "- ". A text that is not
/// JSON gives "ServerError" (logged); JSON without strings gives the text itself.
/// </summary>
public static class FailureText
{
    public const string ServerError = "ServerError";

    public static string Reason(string? text)
    {
        if (text == null || text == APIResponse.NoInternet) return APIResponse.NoInternet;
        var strings = Collect(text);
        if (strings == null) return ServerError;
        return strings.Count switch
        {
            0 => text,
            1 => strings[0],
            _ => "- " + string.Join(Environment.NewLine + "- ", strings),
        };
    }

    public static IError ErrorObject(string? text)
    {
        if (text == null || text == APIResponse.NoInternet) return new StringError(APIResponse.NoInternet);
        var strings = Collect(text);
        if (strings == null) return new StringError(ServerError);
        return strings.Count == 0 ? new StringError(text) : new StringListError(strings);
    }

    /// <summary>The strings in document order, or none (logged) when the text is not well-formed JSON.</summary>
    static List<string>? Collect(string text)
    {
        var strings = new List<string>();
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            while (reader.Read())
                if (reader.TokenType == JsonToken.String && reader.Value is string { Length: > 0 } value) strings.Add(value);
            return strings;
        }
        catch (JsonException)
        {
            Log.Error("Error while parsing response: " + LogMasking.MaskSecrets(text));
            return null;
        }
    }
}
