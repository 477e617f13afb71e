using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// One cached object per club, keyed by club id, shared by every club service of a host. Clubs that arrive inside
/// profiles are put here, so later reads of the same club find them. The table is bounded by forgetting the least
/// recently used club. Until a club service attaches itself, fetches fail (the objects stay empty).
/// </summary>
public class VendaroCache
{
    public static readonly TimeSpan DefaultExpiry = TimeSpan.FromMinutes(5);
    public const int DefaultMaxCached = 100;

    sealed class State
    {
        public VendaroCache? shared;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The host's club cache, made with the defaults on first use.</summary>
    public static VendaroCache Shared => s_state.Value.shared ??= new VendaroCache(null, DefaultExpiry, DefaultMaxCached);

    /// <summary>The first club service attaches itself to the shared cache (which keeps the clubs it already holds).</summary>
    public static VendaroCache AttachShared(IVendaroSource vendaroService)
    {
        var cache = Shared;
        cache._vendaroService ??= vendaroService;
        return cache;
    }

    IVendaroSource? _vendaroService;
    readonly LruTable<int, CloudCachedObject<Vendaro>> _vendaros;
    readonly TimeSpan _vendaroExpireIn;

    public VendaroCache(IVendaroSource? vendaroService, TimeSpan vendaroExpireIn, int maxVendarosCached)
    {
        _vendaroService = vendaroService;
        _vendaroExpireIn = vendaroExpireIn;
        _vendaros = new LruTable<int, CloudCachedObject<Vendaro>>(maxVendarosCached);
    }

    public int Count => _vendaros.Count;

    /// <summary>The club handed out at once when held fresh, and refetched (so the callback may run twice).</summary>
    public void GetVendaro(int vendaroID, Action<Vendaro?> onFetchSuccess) =>
        GetVendaroCachedObject(vendaroID).Fetch(onFetchSuccess, FetchStyle.CachedAndRefetch);

    /// <summary>The club's cached object; an empty one, fetched on demand, when missing.</summary>
    public CloudCachedObject<Vendaro> GetVendaroCachedObject(int vendaroID) =>
        _vendaros.TryGet(vendaroID, out var cached) ? cached : AddToCache(null, vendaroID);

    /// <summary>The cached object of the club service's current club; none without one.</summary>
    public CloudCachedObject<Vendaro>? GetCurrentVendaroCachedObject() =>
        _vendaroService?.currentVendaro is { } current ? GetVendaroCachedObject(current.id) : null;

    /// <summary>Stores a club that arrived from elsewhere; an existing entry is updated in place, keeping its members when the record has none.</summary>
    public void AddToCache(Vendaro? vendaro)
    {
        if (vendaro != null) AddToCache(vendaro, vendaro.id);
    }

    public bool IsCached(int vendaroID) => _vendaros.ContainsKey(vendaroID);

    CloudCachedObject<Vendaro> AddToCache(Vendaro? vendaro, int vendaroID)
    {
        if (!_vendaros.TryGet(vendaroID, out var cached))
            cached = new CloudCachedObject<Vendaro>(false, done => FetchVendaro(vendaroID, done), _vendaroExpireIn);
        if (vendaro != null)
        {
            if (vendaro.members == null && cached.value?.members is { } held) vendaro.members = held;
            cached.SetCachedObject(vendaro, false);
        }
        _vendaros.Set(vendaroID, cached);
        return cached;
    }

    void FetchVendaro(int vendaroID, Action<bool, Vendaro?> done)
    {
        var service = _vendaroService;
        if (service == null)
        {
            Log.Warning("Club {0} cannot be fetched: no club service.", vendaroID);
            done(false, null);
            return;
        }
        service.GetVendaroWithMembers(vendaroID, vendaro =>
        {
            if (vendaro?.members != null) service.SortVendaroMembers(vendaro.members);
            done(vendaro != null, vendaro);
        });
    }
}
