namespace Morvel;

/// <summary>
/// The backend's list of game servers as a cached object, fetched with the administrator's token from
/// construction on, and the choice of the entry that serves a version of this app. Only the game server builds it.
/// </summary>
public sealed class GameServersService
{
    readonly APIRequestProvider _requestProvider;
    readonly IAccount _adminAccount;

    /// <summary>Starts fetching the list at once.</summary>
    public GameServersService(APIRequestProvider requestProvider, IAccount adminAccount)
    {
        _requestProvider = requestProvider ?? throw new ArgumentNullException(nameof(requestProvider));
        _adminAccount = adminAccount ?? throw new ArgumentNullException(nameof(adminAccount));
        AllGameServers = new CloudCachedObject<ServerEndpoint[]>(false, RequestGameServers);
        AllGameServers.Fetch(FetchStyle.Cached);
    }

    /// <summary>The list; no value before the first successful fetch or after a failed one.</summary>
    public CloudCachedObject<ServerEndpoint[]> AllGameServers { get; }

    /// <summary>True while a fetch is in flight.</summary>
    public bool IsFetching => AllGameServers.isFetching;

    /// <summary>Fetches the list again now; the completion gets the success and the entries.</summary>
    public void FetchGameServers(Action<bool, ServerEndpoint[]?> completion) =>
        AllGameServers.Fetch(list => completion(list != null, list), FetchStyle.FetchNow);

    /// <summary>GET of the list (one page of up to 1000 entries).</summary>
    void RequestGameServers(Action<bool, ServerEndpoint[]?> completion)
    {
        var request = _requestProvider.Get<ItemPage<ServerEndpoint>>(CloudUrls.GameServers, _adminAccount.authToken);
        request.AddPostfix("page_size", 1000);
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            completion(page != null, page?.items);
        });
    }

    /// <summary>
    /// The first entry (of this app only, when asked) whose version is exactly the given one; with no version,
    /// or none matching, the first default entry; none when neither exists or no list is held.
    /// </summary>
    public ServerEndpoint? GetServerEndpoint(bool currentAppOnly, string? version)
    {
        if (AllGameServers.value is not { } list) return null;
        var app = CloudUrls.AppName(_requestProvider.CurrentApp);
        bool OfApp(ServerEndpoint e) => !currentAppOnly || string.Equals(e.appName, app, StringComparison.Ordinal);
        if (version != null && Array.Find(list, e => OfApp(e) && string.Equals(e.version, version, StringComparison.Ordinal)) is { } exact) return exact;
        return Array.Find(list, e => OfApp(e) && e.isDefault);
    }

    public ServerEndpoint? GetDefaultServerEndpoint(bool currentAppOnly) => GetServerEndpoint(currentAppOnly, null);
}
