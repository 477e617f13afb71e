namespace Zelvo.Backend.Http;

/// <summary>Absolute addresses for links and "url" fields: the public URL when set, else the request's own.</summary>
public sealed class Links(BackendOptions options)
{
    public string Base(HttpRequest request) =>
        options.PublicUrl is { Length: > 0 } url ? url.TrimEnd('/') + "/" : $"{request.Scheme}://{request.Host}/";

    /// <summary>A record's address: the collection's path followed by "{id}/".</summary>
    public string Record(HttpRequest request, string collectionPath, long id) =>
        Base(request) + collectionPath.Trim('/') + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
}
