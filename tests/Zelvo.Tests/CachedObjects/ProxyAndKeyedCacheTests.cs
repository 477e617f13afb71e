/*
 * Tests proxies, which show a source object's value converted to another type, and the two caches
 * that keep one cached object per player or club. Proxy tests hold the backend open with
 * ManualFetch. Profiles and Clubs answer single lookups inside the call, so those results can be
 * checked on the next line, while profile searches queue until the test answers them. Both caches
 * are built with a lifetime and a capacity, and the tests count source calls or ask IsCached to
 * see what was kept.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.CachedObjects;

public sealed class ProxyAndKeyedCacheTests : HostedTest
{
    sealed class Profiles : IProfileSource<Profile>
    {
        public readonly List<int> asked = [];
        public readonly Queue<Action<Profile[]?>> searches = new();

        public void FindAccountAndProfile(int userID, Action<Profile?> onComplete)
        {
            // Recorded before answering, so the list length is the number of lookups that memory
            // did not serve.
            asked.Add(userID);
            onComplete(new Profile { id = userID, userAcc = new Account { userID = userID, isGuest = false, userName = "u" + userID } });
        }

        /// <summary>
        /// The ids are ignored; the test decides what each search returns when it takes the
        /// callback off the queue.
        /// </summary>
        public void SearchProfile(int[] ids, Action<Profile[]?> onComplete) => searches.Enqueue(onComplete);
    }

    sealed class Clubs : IVendaroSource
    {
        public int fetches;

        public void GetVendaroWithMembers(int vendaroID, Action<Vendaro?> onComplete)
        {
            fetches++;
            // Members come back as b, a, so a sorted result proves that the cache had them sorted.
            onComplete(new Vendaro { id = vendaroID, name = "fetched", members = [new VendaroMember { userName = "b" }, new VendaroMember { userName = "a" }] });
        }

        public void SortVendaroMembers(List<VendaroMember> members) => members.Sort((x, y) => string.CompareOrdinal(x.userName, y.userName));

        public Vendaro? currentVendaro => null;
    }

    /// <summary>
    /// The proxy's valueType is the source's List&lt;string&gt;, not the converted interface, and
    /// it is known even while no value is held. rawValue is the very object the source holds.
    /// </summary>
    [Fact]
    public void A_proxy_reports_the_source_raw_value_and_type_and_is_empty_while_the_source_is()
    {
        var backend = new ManualFetch<List<string>>();
        var source = backend.Object();
        var proxy = source.CreateProxyObject<IReadOnlyList<string>>(l => l);
        Assert.Null(proxy.value);
        Assert.Equal(typeof(List<string>), proxy.valueType);
        source.SetCachedObject(["a"], false);
        Assert.Same(source.value, proxy.rawValue);
        Assert.Equal("a", proxy.value![0]);
    }

    /// <summary>
    /// Both waiting callbacks hang on a single source fetch. Its completion must not run either of
    /// them twice, and the bound observer must hear one call, not one per waiting fetch.
    /// </summary>
    [Fact]
    public void Two_proxy_fetches_waiting_on_one_source_fetch_are_each_called_once_with_the_converted_value()
    {
        var backend = new ManualFetch<List<string>>();
        var proxy = backend.Object().CreateProxyObject(l => (IReadOnlyList<string>)l);
        var calls = new List<string>();
        proxy.Fetch(v => calls.Add("1:" + v![0]), FetchStyle.Cached);
        proxy.Fetch(v => calls.Add("2:" + v![0]), FetchStyle.Cached);
        var bound = 0;
        proxy.BindObject(_ => bound++, false);
        backend.Succeed(["x"]);
        Assert.Equal(["1:x", "2:x"], calls);
        Assert.Equal((1, 1), (bound, backend.Calls));
    }

    [Fact]
    public void The_profile_cache_serves_unexpired_profiles_from_memory()
    {
        var source = new Profiles();
        var cache = new ProfileCache<Profile>(source, TimeSpan.FromMinutes(5), 1000);
        Profile? got = null;
        cache.GetProfile(7, p => got = p);
        cache.GetProfile(7, p => got = p);
        Assert.Equal((7, 1), (got!.userID, source.asked.Count));
    }

    [Fact]
    public void A_full_profile_cache_forgets_the_least_recently_used_player_and_keeps_caching_new_ones()
    {
        var source = new Profiles();
        var cache = new ProfileCache<Profile>(source, TimeSpan.FromMinutes(5), 3);
        foreach (var id in new[] { 1, 2, 3 }) cache.GetProfile(id, _ => { });
        // Reading player 1 again is served from memory and makes player 2 the least recently used,
        // so adding player 4 to the full cache pushes out 2. The five lookups at the end are one
        // for each distinct id.
        cache.GetProfile(1, _ => { });
        cache.GetProfile(4, _ => { });
        Assert.Equal(3, cache.Count);
        Assert.False(cache.IsCached(2));
        Assert.True(cache.IsCached(1) && cache.IsCached(3) && cache.IsCached(4));
        cache.GetProfile(5, _ => { });
        Assert.True(cache.IsCached(5));
        Assert.Equal(5, source.asked.Count);
    }

    /// <summary>
    /// The answer covers only one of the two ids asked, and the profile is stored under its
    /// account's userID, since its own id is not set. A failed search passes null on to the caller
    /// and leaves no entry for 10.
    /// </summary>
    [Fact]
    public void A_profile_search_fills_the_cache_and_a_failed_one_caches_nothing()
    {
        var source = new Profiles();
        var cache = new ProfileCache<Profile>(source, TimeSpan.FromMinutes(5), 10);
        Profile[]? listed = [];
        cache.GetProfiles([8, 9], l => listed = l);
        source.searches.Dequeue()([new Profile { userAcc = new Account { userID = 8 } }]);
        Assert.True(cache.IsCached(8));
        Assert.True(cache.GetProfileCachedObjectTyped(8).hasValue);
        cache.GetProfiles([10], l => listed = l);
        source.searches.Dequeue()(null);
        Assert.Null(listed);
        Assert.False(cache.IsCached(10));
    }

    /// <summary>
    /// The second club has no member list, so the members already held stay while the name changes.
    /// Because the cached object is the same one, observers bound to it hear the new name. Adding
    /// null must not throw.
    /// </summary>
    [Fact]
    public void A_club_added_again_updates_the_existing_object_in_place_and_keeps_its_members()
    {
        var cache = new VendaroCache(new Clubs(), TimeSpan.FromMinutes(5), 100);
        cache.AddToCache(new Vendaro { id = 3, name = "old", members = [new VendaroMember { userName = "m" }] });
        var cached = cache.GetVendaroCachedObject(3);
        var told = new List<string?>();
        cached.BindObject(v => told.Add(v?.name), false);
        cache.AddToCache(new Vendaro { id = 3, name = "new" });
        Assert.Same(cached, cache.GetVendaroCachedObject(3));
        Assert.Equal(["old", "new"], told);
        Assert.Equal("m", cached.value!.members![0].userName);
        cache.AddToCache(null);
    }

    [Fact]
    public void A_full_club_cache_forgets_the_least_recently_used_club()
    {
        var cache = new VendaroCache(new Clubs(), TimeSpan.FromMinutes(5), 2);
        cache.AddToCache(new Vendaro { id = 1 });
        cache.AddToCache(new Vendaro { id = 2 });
        // Fetching the cached object counts as use, so club 2 is the one dropped when club 3
        // arrives.
        cache.GetVendaroCachedObject(1);
        cache.AddToCache(new Vendaro { id = 3 });
        Assert.Equal((2, true, false, true), (cache.Count, cache.IsCached(1), cache.IsCached(2), cache.IsCached(3)));
    }

    /// <summary>
    /// The club source answers at once, so both the held and the fetched value have arrived before
    /// GetVendaro returns.
    /// </summary>
    [Fact]
    public void Getting_a_held_club_calls_back_now_and_after_the_refetch_with_sorted_members()
    {
        var clubs = new Clubs();
        var cache = new VendaroCache(clubs, TimeSpan.FromMinutes(5), 100);
        cache.AddToCache(new Vendaro { id = 3, name = "held" });
        var got = new List<string?>();
        cache.GetVendaro(3, v => got.Add(v?.name));
        Assert.Equal(["held", "fetched"], got);
        Assert.Equal(["a", "b"], cache.GetVendaroCachedObject(3).value!.members!.Select(m => m.userName));
    }

    [Fact]
    public void The_shared_club_cache_fails_fetches_until_a_club_service_attaches()
    {
        // Starts as a non-null club so that the null below can come only from the failed fetch's
        // callback.
        Vendaro? got = new();
        VendaroCache.Shared.GetVendaro(5, v => got = v);
        Assert.Null(got);
        var clubs = new Clubs();
        // Attaching gives a source to the existing shared instance and does not replace it, so
        // references taken earlier work too. The first half of the test relies on no service being
        // attached yet.
        Assert.Same(VendaroCache.Shared, VendaroCache.AttachShared(clubs));
        VendaroCache.Shared.GetVendaro(5, v => got = v);
        Assert.Equal(5, got!.id);
    }
}
