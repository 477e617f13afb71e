namespace Morvel;

/// <summary>
/// The backend's list of game-server endpoints, read with an administrator's token, and the choice of one by
/// app and version. The game server builds it to find the matchmaker endpoint of the version it serves.
/// </summary>
public sealed class GameServersService
{
    readonly IAccount adminAccount;
    readonly APIRequestProvider requestProvider;

    /// <summary>Starts fetching the list at once.</summary>
    public GameServersService(APIRequestProvider requestProvider, IAccount adminAccount)
    {
        this.requestProvider = requestProvider ?? throw new ArgumentNullException(nameof(requestProvider));
        this.adminAccount = adminAccount ?? throw new ArgumentNullException(nameof(adminAccount));
        AllGameServers = new CloudCachedObject<ServerEndpoint[]>(false, FetchGameServers);
        AllGameServers.Fetch(FetchStyle.Cached);
    }

    public CloudCachedObject<ServerEndpoint[]> AllGameServers { get; }

    /// <summary>One page of the list (every entry the backend has, up to 1000).</summary>
    public void FetchGameServers(Action<bool, ServerEndpoint[]?> completion)
    {
        var request = requestProvider.Get<ItemPage<ServerEndpoint>>(CloudUrls.GameServers, adminAccount.authToken);
        request.AddPostfix("page_size", 1000);
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            completion(page != null, page?.items);
        });
    }

    /// <summary>
    /// The first entry (of this app only, when asked) with exactly that version, or without a version the first
    /// default entry; a version that no entry has falls back to the default entry. None when nothing matches or
    /// the list is not held.
    /// </summary>
    public ServerEndpoint? GetServerEndpoint(bool currentAppOnly, string? version)
    {
        if (AllGameServers.value is not { } all) return null;
        var app = CloudUrls.AppName(requestProvider.CurrentApp);
        bool OfApp(ServerEndpoint e) => !currentAppOnly || e.appName == app;
        var found = version != null
            ? Array.Find(all, e => OfApp(e) && e.version == version)
            : Array.Find(all, e => OfApp(e) && e.isDefault);
        return found ?? (version != null ? GetServerEndpoint(currentAppOnly, null) : null);
    }

    public ServerEndpoint? GetDefaultServerEndpoint(bool currentAppOnly) => GetServerEndpoint(currentAppOnly, null);
}
