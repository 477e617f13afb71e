namespace Morvel;

/// <summary>
/// The backend's list of game servers, fetched with the administrator's token, and the choice of the entry
/// that serves a version of this app. Only the game server builds it.
/// </summary>
public sealed class GameServersService
{
    readonly APIRequestProvider _requestProvider;
    readonly IAccount _adminAccount;

    public GameServersService(APIRequestProvider requestProvider, IAccount adminAccount)
    {
        _requestProvider = requestProvider ?? throw new ArgumentNullException(nameof(requestProvider));
        _adminAccount = adminAccount ?? throw new ArgumentNullException(nameof(adminAccount));
    }

    /// <summary>The list of the last successful fetch; none before one (or after a failed one).</summary>
    public ServerEndpoint[]? AllGameServers { get; private set; }

    /// <summary>True while a fetch is in flight.</summary>
    public bool IsFetching { get; private set; }

    /// <summary>GET of the list (one page of up to 100 entries); the completion gets the success and the entries.</summary>
    public void FetchGameServers(Action<bool, ServerEndpoint[]?> completion)
    {
        IsFetching = true;
        var request = _requestProvider.Get<ItemPage<ServerEndpoint>>(CloudUrls.GameServers, _adminAccount.authToken);
        request.AddPostfix("page_size", 100);
        request.ContinueWith(response =>
        {
            IsFetching = false;
            var page = response.isSuccess ? response.Read() : null;
            AllGameServers = page?.items;
            completion(page != null, page?.items);
        });
    }

    /// <summary>
    /// The first entry (of this app only, when asked) whose version is the given one; with no version, or none
    /// matching, the first default entry; null when neither exists.
    /// </summary>
    public ServerEndpoint? GetServerEndpoint(bool currentAppOnly, string? version)
    {
        var list = AllGameServers;
        if (list == null) return null;
        var app = _requestProvider.CurrentApp.ToString().ToLowerInvariant();
        bool OfApp(ServerEndpoint e) => !currentAppOnly || string.Equals(e.appName, app, StringComparison.Ordinal);
        if (version != null && list.FirstOrDefault(e => OfApp(e) && string.Equals(e.version, version, StringComparison.Ordinal)) is { } exact) return exact;
        return list.FirstOrDefault(e => OfApp(e) && e.isDefault);
    }

    public ServerEndpoint? GetDefaultServerEndpoint(bool currentAppOnly) => GetServerEndpoint(currentAppOnly, null);
}
