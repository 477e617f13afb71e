using System.Globalization;
using Microsoft.AspNetCore.WebUtilities;

namespace Zelvo.Backend.Http;

/// <summary>
/// Paged replies {count, next, previous, results}: "page" counts from 1, "page_size" (default 20, at most
/// 100) sets the length; the links are absolute and keep the request's other query items.
/// </summary>
public sealed record Paging(int Page, int PageSize)
{
    public const int DefaultPageSize = 20;
    public const int MaxPageSize = 100;

    public int Offset => (Page - 1) * PageSize;

    /// <summary>The request's page; a list that is read whole in one request (the store's catalogue) allows a larger <paramref name="maxPageSize"/>.</summary>
    public static Paging From(HttpRequest request, int maxPageSize = MaxPageSize)
    {
        var page = Positive(request.Query["page"], 1);
        var size = Math.Min(maxPageSize, Positive(request.Query["page_size"], DefaultPageSize));
        return new Paging(page, size);
    }

    public IResult Reply<T>(HttpRequest request, Links links, long count, IReadOnlyList<T> results) =>
        Results.Json(Body(request, links, count, results));

    /// <summary>The reply's object, for a reply that adds members of its own.</summary>
    public Dictionary<string, object?> Body<T>(HttpRequest request, Links links, long count, IReadOnlyList<T> results) => new()
    {
        ["count"] = count,
        ["next"] = (long)Offset + results.Count < count ? Link(request, links, Page + 1) : null,
        ["previous"] = Page > 1 ? Link(request, links, Page - 1) : null,
        ["results"] = results,
    };

    static string Link(HttpRequest request, Links links, int page)
    {
        var query = request.Query.Where(q => q.Key != "page").ToDictionary(q => q.Key, q => (string?)q.Value.ToString());
        query["page"] = page.ToString(CultureInfo.InvariantCulture);
        return QueryHelpers.AddQueryString(links.Base(request) + request.Path.Value!.TrimStart('/'), query);
    }

    static int Positive(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
