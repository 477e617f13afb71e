namespace Morvel;

/// <summary>
/// One cached object per player profile, keyed by user id, each fresh for the given time. The table is bounded:
/// when a new player would exceed the bound, the least recently asked-for player is forgotten (a bound that
/// instead dropped every new entry once full would cache nothing from then on).
/// </summary>
public class ProfileCache<TProfile> : IProfileCache where TProfile : Profile
{
    readonly IProfileSource<TProfile> _accountService;
    readonly LruTable<int, CloudCachedObject<TProfile>> _profiles;
    readonly TimeSpan _profilesExpireIn;

    public ProfileCache(IProfileSource<TProfile> accountService, TimeSpan profilesExpireIn, int maxProfilesCached)
    {
        _accountService = accountService;
        _profilesExpireIn = profilesExpireIn;
        _profiles = new LruTable<int, CloudCachedObject<TProfile>>(maxProfilesCached);
    }

    public int Count => _profiles.Count;

    /// <summary>The profile through its cached object: an unexpired one from memory, else from the backend.</summary>
    public void GetProfile(int userID, Action<Profile?> onFetchSuccess) =>
        GetProfileCachedObjectTyped(userID).Fetch(p => onFetchSuccess(p), FetchStyle.Cached);

    public ICloudCachedObject<Profile> GetProfileCachedObject(int userID) =>
        GetProfileCachedObjectTyped(userID).CreateProxyObject<Profile>(p => p);

    /// <summary>The user's cached object, created when missing.</summary>
    public CloudCachedObject<TProfile> GetProfileCachedObjectTyped(int userID) =>
        _profiles.TryGet(userID, out var cached) ? cached : CacheProfile(userID);

    public bool IsCached(int userID) => _profiles.ContainsKey(userID);

    /// <summary>One search for several users; every profile found replaces its user's entry. None on failure.</summary>
    public void GetProfiles(int[] ids, Action<TProfile[]?>? onFetchSuccess) =>
        _accountService.SearchProfile(ids, profiles =>
        {
            if (profiles != null)
                foreach (var profile in profiles) CacheProfile(profile.userID).SetCachedObject(profile, false);
            onFetchSuccess?.Invoke(profiles);
        });

    CloudCachedObject<TProfile> CacheProfile(int userID)
    {
        var cached = new CloudCachedObject<TProfile>(false,
            done => _accountService.FindAccountAndProfile(userID, p => done(p != null, p)), _profilesExpireIn);
        _profiles.Set(userID, cached);
        return cached;
    }
}
