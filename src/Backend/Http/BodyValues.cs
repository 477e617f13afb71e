using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Zelvo.Backend.Http;

/// <summary>Values of a JSON body and of record URLs, read leniently: a number may come as a JSON number or as decimal text.</summary>
public static partial class BodyValues
{
    /// <summary>The field as a whole number, or none when absent or not one.</summary>
    public static long? Long(this JsonObject body, string name) => body[name] switch
    {
        JsonValue value when value.TryGetValue<long>(out var number) => number,
        JsonValue value when value.TryGetValue<string>(out var text) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };

    /// <summary>The field as a flag: a JSON boolean, or the text "true"/"false" in any case; none otherwise.</summary>
    public static bool? Flag(this JsonObject body, string name) => body[name] switch
    {
        JsonValue value when value.TryGetValue<bool>(out var flag) => flag,
        JsonValue value when value.TryGetValue<string>(out var text) && bool.TryParse(text, out var parsed) => parsed,
        _ => null,
    };

    /// <summary>The last run of digits of a record's URL ("/api/account/user/12/" is 12); none without one.</summary>
    public static long? LastNumber(string? url)
    {
        var match = url == null ? null : TrailingNumber().Match(url);
        return match is { Success: true } && long.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>
    /// The id of a record named by its URL under <paramref name="collectionPath"/> (absolute or not): the URL's
    /// path must be the collection's path followed by the id and "/". None for anything else.
    /// </summary>
    public static long? RecordId(string? url, string collectionPath)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        var path = Uri.TryCreate(url.Trim(), UriKind.Absolute, out var absolute) ? absolute.AbsolutePath : url.Trim();
        path = "/" + path.TrimStart('/');
        var prefix = "/" + collectionPath.Trim('/') + "/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var rest = path[prefix.Length..].TrimEnd('/');
        return long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    [GeneratedRegex(@"(\d+)\D*$")]
    private static partial Regex TrailingNumber();
}
