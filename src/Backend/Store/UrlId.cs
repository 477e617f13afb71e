using System.Globalization;

namespace Zelvo.Backend.Store;

/// <summary>The id a client sends as an address ("/api/zelvo/gemtocoin/5/") or a number: its last run of decimal digits.</summary>
public static class UrlId
{
    public static long? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var end = text.Length;
        while (end > 0 && !char.IsAsciiDigit(text[end - 1])) end--;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(text[start - 1])) start--;
        return start < end && long.TryParse(text.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }
}
