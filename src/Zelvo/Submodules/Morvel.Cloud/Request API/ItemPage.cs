using Newtonsoft.Json;

namespace Morvel;

/// <summary>One page of a paged backend list.</summary>
public class ItemPage<T>
{
    public ItemPage()
    {
    }

    public ItemPage(T[] results) => items = results ?? Array.Empty<T>();

    /// <summary>The number of items over all pages.</summary>
    [JsonProperty("count")] public int totalCount;

    /// <summary>The next page's link; none or empty on the last page.</summary>
    [JsonProperty("next")] public string? nextPageUrl;

    [JsonProperty("previous")] public string? previousPageUrl;

    [JsonProperty("results")] public T[] items = Array.Empty<T>();

    [JsonIgnore] public bool hasNextPage => !string.IsNullOrEmpty(nextPageUrl);

    [JsonIgnore] public bool hasPreviousPage => !string.IsNullOrEmpty(previousPageUrl);

    [JsonIgnore] public int Count => items.Length;

    public T this[int index] => items[index];
}
