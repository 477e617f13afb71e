namespace Morvel;

/// <summary>
/// The venue list as one cached object (split into standard and special venues, shown as venues or as server
/// venues) and the venue requests. It needs of its facade the request provider, the current account's token and a
/// profile search (for the winners of special venues).
/// </summary>
public partial class VenueService<TVenue> : IVenueService where TVenue : Venue
{
    const int PageSize = 40;

    readonly APIRequestProvider _provider;
    readonly Func<string?> _token;
    readonly IProfileSource<Profile> _profiles;
    readonly CloudCachedObject<VenueCollection<TVenue>> _venueCollection;

    public VenueService(APIRequestProvider requestProvider, Func<string?> currentToken, IProfileSource<Profile> profiles)
    {
        _provider = requestProvider;
        _token = currentToken;
        _profiles = profiles;
        _venueCollection = new CloudCachedObject<VenueCollection<TVenue>>(false, GetAndPopulateVenues);
        VenueCollection = _venueCollection.CreateProxyObject<IVenueCollection<IVenue>>(c => c);
        ServerVenueCollection = _venueCollection.CreateProxyObject<IVenueCollection<IServerVenue>>(c => c);
    }

    public CloudCachedObject<VenueCollection<TVenue>> Collection => _venueCollection;

    public ICloudCachedObject<IVenueCollection<IVenue>> VenueCollection { get; }

    public ICloudCachedObject<IVenueCollection<IServerVenue>> ServerVenueCollection { get; }

    CloudUrls.App App => _provider.CurrentApp;

    public IVenue? GetVenue(int venueID) => _venueCollection.hasValue ? _venueCollection.value?.GetVenue(venueID) : null;

    public void FetchVenue(int venueID, Action<IVenue?> onFetch) =>
        _venueCollection.Fetch(c => onFetch(c?.AllVenues.FirstOrDefault(v => v.id == venueID)), FetchStyle.Cached);

    /// <summary>The fetch function: the first list, and with the second list on, the second appended to it.</summary>
    public void GetAndPopulateVenues(Action<bool, VenueCollection<TVenue>?> onComplete)
    {
        var second = MorvelRemoteSettings.shouldFetchVenuesV2 ? new PendingPage(FetchVenues(2)) : null;
        FetchVenues(1).ContinueWith(first =>
        {
            if (!first.isSuccess || first.ReadSafe() is not { } page)
            {
                onComplete(false, null);
                return;
            }
            var collection = CreateVenueCollection(page);
            if (!MorvelRemoteSettings.shouldFetchVenuesV2)
            {
                onComplete(true, collection);
                return;
            }
            (second ??= new PendingPage(FetchVenues(2))).WhenDone(reply =>
            {
                if (reply is { isSuccess: true } && reply.ReadSafe() is { } extra) collection.AppendVenues(extra.items);
                onComplete(true, collection);
            });
        });
    }

    /// <summary>GET of the venue list ordered by level and coin cost, one page of at most 40, of the given list version.</summary>
    public APIRequest<ItemPage<TVenue>> FetchVenues(int? version = null)
    {
        var request = _provider.Get<ItemPage<TVenue>>(CloudUrls.Venue(App), _token());
        request.AddPostfix("ordering", "level,cost_in_coins");
        if (version is { } v) request.AddPostfix("version", v);
        request.AddPostfix("page_size", PageSize);
        return request;
    }

    public static VenueCollection<TVenue> CreateVenueCollection(ItemPage<TVenue> page) => VenueCollection<TVenue>.FromVenues(page.items);

    /// <summary>The held list handed back to the cached object with saving: its file is rewritten and observers told.</summary>
    public void SaveVenueCache()
    {
        if (_venueCollection.value is { } held) _venueCollection.SetCachedObject(held, true);
    }

    /// <summary>Replaces the held list with one built from the page, without writing the cache file.</summary>
    public void OverrideVenues(ItemPage<TVenue> page) => _venueCollection.SetCachedObject(CreateVenueCollection(page), false);

    public void ResetData()
    {
    }

    public void ResetCaches() => _venueCollection.ResetCache(true);

    /// <summary>A reply that may arrive before or after someone asks for it.</summary>
    sealed class PendingPage
    {
        APIResponse<ItemPage<TVenue>>? _reply;
        Action<APIResponse<ItemPage<TVenue>>?>? _waiting;

        public PendingPage(APIRequest<ItemPage<TVenue>> request) => request.ContinueWith(reply =>
        {
            _reply = reply;
            var waiting = _waiting;
            _waiting = null;
            waiting?.Invoke(reply);
        });

        public void WhenDone(Action<APIResponse<ItemPage<TVenue>>?> then)
        {
            if (_reply != null) then(_reply);
            else _waiting = then;
        }
    }
}
