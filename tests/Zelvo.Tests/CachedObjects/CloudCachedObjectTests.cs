/*
 * Tests how a CloudCachedObject answers fetches, tells its observers and drops its value. Each
 * test takes its object from a ManualFetch, whose backend calls stay open until the test calls
 * Succeed or Fail, so the state during a fetch can be checked. Fetch callbacks serve one request,
 * while bound observers and OnObjectFetched stay on for later values. Expiry follows the host
 * clock, which reads the _now field.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.CachedObjects;

public sealed class CloudCachedObjectTests : HostedTest
{
    readonly ManualFetch<string[]> _backend = new();
    /// <summary>
    /// The clock lambda reads this field at each call, so assigning a later time moves the host's
    /// clock at once.
    /// </summary>
    DateTime _now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public CloudCachedObjectTests() => TestHost.Host.Clock.LocalNow = () => _now;

    /// <summary>
    /// Fetch returns false while the caller has to wait, and the three styles join the one open
    /// call. Callbacks run in the order they were asked, and once the value is held a Cached fetch
    /// returns true without a backend call.
    /// </summary>
    [Fact]
    public void Concurrent_asks_share_one_fetch_in_flight_and_all_are_served()
    {
        var cached = _backend.Object();
        var got = new List<string>();
        Assert.False(cached.Fetch(v => got.Add("a:" + v![0]), FetchStyle.Cached));
        Assert.False(cached.Fetch(v => got.Add("b:" + v![0]), FetchStyle.FetchNow));
        Assert.False(cached.Fetch(FetchStyle.CachedAndRefetch));
        Assert.Equal(1, _backend.Calls);
        Assert.True(cached.isFetching);
        _backend.Succeed(["x"]);
        Assert.Equal(["a:x", "b:x"], got);
        Assert.False(cached.isFetching);
        Assert.True(cached.Fetch(FetchStyle.Cached));
        Assert.Equal(1, _backend.Calls);
    }

    /// <summary>
    /// The waiting callback gets null, but the bound observer has still heard only "old". Observers
    /// learn of a failure only after raiseEventsOnFailedFetch is set.
    /// </summary>
    [Fact]
    public void A_failed_fetch_serves_one_shot_callbacks_with_nothing_and_drops_the_held_value()
    {
        var cached = _backend.Object();
        var bound = new List<string[]?>();
        cached.BindObject(bound.Add, false);
        cached.Fetch(FetchStyle.Cached);
        _backend.Succeed(["old"]);
        var served = new List<string[]?>();
        cached.Fetch(served.Add, FetchStyle.FetchNow);
        _backend.Fail();
        Assert.Equal([null], served);
        Assert.Equal((false, true, null), (cached.hasValue, cached.hasError, cached.value));
        Assert.Single(bound);
        cached.raiseEventsOnFailedFetch = true;
        cached.Fetch(FetchStyle.FetchNow);
        _backend.Fail();
        Assert.Equal(2, bound.Count);
        Assert.Null(bound[1]);
    }

    /// <summary>
    /// The value lives five minutes and is read after six. The same Cached style returns true
    /// without a callback, yet with one it starts a fetch and does not hand over the stale "v1" in
    /// the meantime.
    /// </summary>
    [Fact]
    public void An_expired_value_is_good_enough_for_the_plain_fetch_but_not_for_a_callback()
    {
        var cached = _backend.Object(TimeSpan.FromMinutes(5));
        cached.Fetch(FetchStyle.Cached);
        _backend.Succeed(["v1"]);
        _now = _now.AddMinutes(6);
        Assert.True(cached.IsExpired);
        Assert.True(cached.Fetch(FetchStyle.Cached));
        Assert.Equal(1, _backend.Calls);
        string[]? got = null;
        Assert.False(cached.Fetch(v => got = v, FetchStyle.Cached));
        Assert.Null(got);
        _backend.Succeed(["v2"]);
        Assert.Equal("v2", got![0]);
    }

    [Fact]
    public void Cached_and_refetch_calls_back_now_and_after_the_refetch()
    {
        var cached = _backend.Object();
        cached.Fetch(FetchStyle.Cached);
        _backend.Succeed(["v1"]);
        var got = new List<string?>();
        // Returns false although the callback has already run with the held value, because the
        // refetch is still open. The callback stays registered and hears null when that refetch
        // fails.
        Assert.False(cached.Fetch(v => got.Add(v?[0]), FetchStyle.CachedAndRefetch));
        Assert.Equal(["v1"], got);
        _backend.Fail();
        Assert.Equal(["v1", null], got);
    }

    [Fact]
    public void Binding_to_a_held_value_calls_once_and_observers_hear_every_success_before_the_event()
    {
        var cached = _backend.Object();
        cached.SetCachedObject(["held"], false);
        var order = new List<string>();
        cached.BindObject(v => order.Add("bound:" + v![0]), true);
        Assert.Equal(["bound:held"], order);
        cached.OnObjectFetched += v => order.Add("event:" + v![0]);
        cached.Fetch(FetchStyle.FetchNow);
        _backend.Succeed(["new"]);
        Assert.Equal(["bound:held", "bound:new", "event:new"], order);
        // Raising by hand reaches the bound observer and the event again without a fetch, which
        // takes the list from three entries to five.
        cached.RaiseObjectFetchedEvent();
        Assert.Equal(5, order.Count);
    }

    [Fact]
    public void A_dirty_object_forgets_its_value_silently_and_refetches_when_asked()
    {
        var cached = _backend.Object();
        cached.SetCachedObject(["held"], false);
        var told = 0;
        cached.BindObject(_ => told++, false);
        cached.SetDirty(false);
        // The one call counted comes from binding to a value already held; dropping the value adds
        // none.
        Assert.Equal((false, null, 1), (cached.hasValue, cached.value, told));
        string[]? got = null;
        cached.SetDirty(true, v => got = v);
        Assert.Equal(1, _backend.Calls);
        _backend.Succeed(["again"]);
        Assert.Equal("again", got![0]);
    }

    [Fact]
    public void A_cancelled_callback_is_not_called()
    {
        var cached = _backend.Object();
        var called = false;
        // A named local function gives equal delegates in both calls, so the cancel can find the
        // callback. Two separately written lambdas would not be equal.
        void Callback(string[]? _) => called = true;
        cached.Fetch(Callback, FetchStyle.Cached);
        cached.CancelFetchCallback(Callback);
        _backend.Succeed(["x"]);
        Assert.False(called);
    }

    /// <summary>
    /// CheckForUpdates returns true when it has to fetch. With no versions to compare, holding a
    /// value is enough for it to return false.
    /// </summary>
    [Fact]
    public void Without_a_version_table_an_update_check_fetches_only_an_empty_object()
    {
        var cached = _backend.Object();
        Assert.True(cached.CheckForUpdates());
        _backend.Succeed(["x"]);
        Assert.False(cached.CheckForUpdates());
        Assert.Equal(1, _backend.Calls);
    }

    [Fact]
    public void The_untyped_view_refuses_a_value_of_another_type_and_changes_nothing()
    {
        ICloudCachedObject cached = _backend.Object();
        // The cast fails before anything is stored, so hasValue is still false afterwards.
        Assert.Throws<InvalidCastException>(() => cached.SetCachedObject(42, false));
        Assert.False(cached.hasValue);
        cached.SetCachedObject(new[] { "ok" }, false);
        Assert.Equal((true, typeof(string[])), (cached.hasValue, cached.valueType));
    }
}
