using Relaymesh;

namespace Morvel;

/// <summary>
/// The backend constants as a cached object, with the hash of their raw text and an event that tells whether
/// a fetch brought the first, the same or newer constants; and the servers' constants. The last good
/// constants stay readable after a failed refetch (<see cref="LastGoodConstants"/>), so that level look-ups
/// keep their cap.
/// </summary>
public sealed class ExtrasService
{
    public enum CacheUpdateState
    {
        NoChange = 0,
        Loaded = 1,
        UpdatedToLatest = 2,
    }

    readonly APIRequestProvider _requestProvider;
    readonly IAccountService _accountService;

    public ExtrasService(APIRequestProvider requestProvider, IAccountService accountService)
    {
        _requestProvider = requestProvider;
        _accountService = accountService;
        Constants = new CloudCachedObject<Constants>(false, FetchConstants);
        ModelVersions = new CloudCachedVersions(false, Constants);
    }

    public CloudCachedObject<Constants> Constants { get; }

    public CloudCachedVersions ModelVersions { get; }

    /// <summary>The hash of the last constants reply's raw text; 0 before the first.</summary>
    public int constantsHash { get; private set; }

    /// <summary>The constants of the last successful fetch, kept through failed ones.</summary>
    public Constants? LastGoodConstants { get; private set; }

    public event Action<CacheUpdateState> OnConstantsUpdated = _ => { };

    public void FetchConstants(Action<bool, Constants?> completion)
    {
        var request = _requestProvider.Get<Constants>(CloudUrls.Constants(_requestProvider.CurrentApp), _accountService.currentAccount?.authToken);
        request.NoJson();
        request.ContinueWith(response =>
        {
            var constants = response.isSuccess ? response.Read() : null;
            if (constants == null)
            {
                completion(false, null);
                return;
            }
            var hadValue = Constants.hasValue || LastGoodConstants != null;
            var previousHash = constantsHash;
            constantsHash = response.ResponseText.GetConsistentHashCode();
            LastGoodConstants = constants;
            completion(true, constants);
            OnConstantsUpdated(!hadValue ? CacheUpdateState.Loaded
                : constantsHash == previousHash ? CacheUpdateState.NoChange : CacheUpdateState.UpdatedToLatest);
        });
    }

    public void FetchServerConstants(Action<bool, ServerConstants?> completion)
    {
        var request = _requestProvider.Get<ServerConstants>(CloudUrls.ServerConstants(_requestProvider.CurrentApp), _accountService.currentAccount?.authToken);
        request.NoJson();
        request.ContinueWith(response => completion(response.isSuccess, response.isSuccess ? response.Read() : null));
    }
}
