using System.Globalization;

namespace Zelvo.Backend.Leaderboards;

/// <summary>
/// One page of a board: "page" from 1 and "page_size" (50 by default, at most 100). Places are competition
/// ranks: equal scores share a place, and the next score's place counts everyone above it (1, 2, 2, 4).
/// </summary>
public sealed record BoardPage(int Page, int PageSize)
{
    public const int DefaultSize = 50;
    public const int MaxSize = 100;

    public int Offset => (Page - 1) * PageSize;

    public static BoardPage From(HttpRequest request) =>
        new(Positive(request.Query["page"], 1), Math.Min(MaxSize, Positive(request.Query["page_size"], DefaultSize)));

    /// <summary>
    /// The places of a page's scores (highest first), given how many entries of the whole board score above the
    /// page's first; a later score that differs from the one before it has exactly its position's entries above it.
    /// </summary>
    public static long[] Places(IReadOnlyList<long> scores, long aboveFirst, int offset)
    {
        var places = new long[scores.Count];
        for (var i = 0; i < scores.Count; i++)
            places[i] = i == 0 ? aboveFirst + 1 : scores[i] == scores[i - 1] ? places[i - 1] : offset + i + 1;
        return places;
    }

    static int Positive(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
