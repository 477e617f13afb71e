/*
 * Tests the file cache that CloudCachedObject uses once EnableVersionCaching ties it to a model
 * and a version table. Constants JSON is read into a Constants object, CloudCachedVersions builds
 * the table from it, and the model's version becomes part of the file name, as in Cache_Venues_15.
 * Constants are answered at once, while the model's own backend calls wait in a ManualFetch. Files
 * are placed in or read from the host's data folder to check what is loaded, written and deleted.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.CachedObjects;

public sealed class VersionFileCacheTests : HostedTest
{
    readonly ManualFetch<string[]> _backend = new();
    string _constantsJson = """{"VERSION_VENUES": 15, "VERSION_PRODUCTS": 3, "VERSION_LEVELS": 7}""";
    readonly CloudCachedVersions _versions;

    public VersionFileCacheTests()
    {
        // The lambda reads the _constantsJson field at each fetch, so a test can change the
        // versions by replacing the text and fetching again.
        var constants = new CloudCachedObject<Constants>(false, done => done(true, BackendJson.Read<Constants>(_constantsJson)));
        _versions = new CloudCachedVersions(false, constants);
    }

    CloudCachedObject<string[]> Versioned(VersionedCloudModel model = VersionedCloudModel.Venues)
    {
        var cached = _backend.Object();
        cached.EnableVersionCaching(_versions, model);
        return cached;
    }

    /// <summary>
    /// Sorted because the file system promises no order, and cut to bare names so that the expected
    /// lists need no folder.
    /// </summary>
    string[] CacheFiles() => Directory.GetFiles(TestHost.DataPath, "Cache_*").Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// The order matters: the table is built from the constants, so they are fetched first.
    /// FetchNow is used for both because the values already held would satisfy a Cached fetch.
    /// </summary>
    void RefreshConstants(string json)
    {
        _constantsJson = json;
        _versions.cachedConstants.Fetch(FetchStyle.FetchNow);
        _versions.Fetch(FetchStyle.FetchNow);
    }

    /// <summary>
    /// With the second list on, Venues is 15 + 1000 = 1015. Rewards is 15 + 3 = 18 in both rows, so
    /// the 1000 does not enter that sum. Challenges has no entry in the JSON and comes out as 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1015)]
    [InlineData(false, 15)]
    public void The_table_holds_the_venues_version_plus_1000_with_the_second_list_and_rewards_as_the_sum(bool v2, int venues)
    {
        MorvelRemoteSettings.shouldForceFetchVenuesV2 = v2;
        _versions.Fetch(FetchStyle.Cached);
        var table = _versions.value!;
        Assert.Equal((venues, 18, 7, 0), (table[VersionedCloudModel.Venues], table[VersionedCloudModel.Rewards], table[VersionedCloudModel.Levels], table[VersionedCloudModel.Challenges]));
        Assert.Equal(10, table.Count);
    }

    /// <summary>
    /// The table is changed in place, so code that keeps a reference to it sees version 16 without
    /// asking again.
    /// </summary>
    [Fact]
    public void Rebuilding_the_table_changes_the_same_table_object()
    {
        _versions.Fetch(FetchStyle.Cached);
        var table = _versions.value!;
        RefreshConstants("""{"VERSION_VENUES": 16}""");
        Assert.Same(table, _versions.value);
        Assert.Equal(16, table[VersionedCloudModel.Venues]);
    }

    [Fact]
    public void A_fetch_writes_the_versions_file_and_a_restart_reads_it_back_serving_bound_observers_twice()
    {
        // A file of another model, which must survive when the Venues file is written.
        File.WriteAllText(Path.Combine(TestHost.DataPath, "Cache_Levels_3"), "[\"other model\"]");
        var first = Versioned();
        first.Fetch(FetchStyle.Cached);
        Assert.Equal(1, _backend.Calls);
        _backend.Succeed(["hall"]);
        Assert.Equal(["Cache_Levels_3", "Cache_Venues_15"], CacheFiles());
        Assert.Equal("[\"hall\"]", File.ReadAllText(Path.Combine(TestHost.DataPath, "Cache_Venues_15")));

        // A second object over the same folder plays the restarted program: it holds no value, but
        // the file is there.
        var restarted = Versioned();
        var bound = 0;
        var events = 0;
        restarted.BindObject(_ => bound++, false);
        restarted.OnObjectFetched += _ => events++;
        string[]? got = null;
        Assert.True(restarted.Fetch(v => got = v, FetchStyle.FetchNow));
        // Loading from the file calls the bound observer twice but the event once, and the backend
        // count stays at the first object's single call.
        Assert.Equal(("hall", 2, 1, 1), (got![0], bound, events, _backend.Calls));
        Assert.True(restarted.IsLoadedFromFileCache);
        Assert.Equal(15, restarted.CurrentVersion);
        Assert.False(restarted.CheckForUpdates());
    }

    [Fact]
    public void A_new_version_refetches_once_writes_its_file_and_deletes_the_old_one()
    {
        var cached = Versioned();
        cached.Fetch(FetchStyle.Cached);
        _backend.Succeed(["v15"]);
        RefreshConstants("""{"VERSION_VENUES": 16, "VERSION_PRODUCTS": 3}""");
        Assert.True(cached.CheckForUpdates());
        // The second check still reports true because the new version has not arrived, but it
        // joins the open fetch. The two backend calls are the first load and one refetch.
        Assert.True(cached.CheckForUpdates());
        Assert.Equal(2, _backend.Calls);
        _backend.Succeed(["v16"]);
        Assert.Equal(["Cache_Venues_16"], CacheFiles());
        Assert.False(cached.CheckForUpdates());
    }

    /// <summary>
    /// Unlike the FetchNow with a callback in the restart test, which the file satisfies, this form
    /// goes to the backend although a file for the current version exists.
    /// </summary>
    [Fact]
    public void Fetch_now_without_a_callback_asks_the_backend_even_with_a_file()
    {
        File.WriteAllText(Path.Combine(TestHost.DataPath, "Cache_Venues_15"), "[\"file\"]");
        _versions.Fetch(FetchStyle.Cached);
        var cached = Versioned();
        Assert.False(cached.Fetch(FetchStyle.FetchNow));
        Assert.Equal(1, _backend.Calls);
    }

    /// <summary>
    /// Three kinds of damage: text that is cut off, a valid null and valid JSON of the wrong shape.
    /// Each must count as no file at all.
    /// </summary>
    [Theory]
    [InlineData("[\"broken")]
    [InlineData("null")]
    [InlineData("{\"not\": \"an array\"}")]
    public void A_damaged_file_is_logged_once_treated_as_absent_and_rewritten(string content)
    {
        var path = Path.Combine(TestHost.DataPath, "Cache_Venues_15");
        File.WriteAllText(path, content);
        var cached = Versioned();
        // Fails only if Fetch claims success with no backend call waiting.
        Assert.False(cached.Fetch(FetchStyle.Cached) && _backend.Pending == 0);
        Assert.Single(TestHost.Messages.OfKind(LogKind.Error), m => m.StartsWith("Failed to load cached object from " + path, StringComparison.Ordinal));
        Assert.Equal((0, false, 1), (cached.CurrentVersion, cached.IsLoadedFromFileCache, _backend.Calls));
        _backend.Succeed(["fresh"]);
        Assert.Equal("[\"fresh\"]", File.ReadAllText(path));
    }

    [Fact]
    public void Storing_a_value_writes_a_file_only_when_asked_to_save_even_for_an_unchanged_version()
    {
        var cached = Versioned();
        _versions.Fetch(FetchStyle.Cached);
        cached.SetCachedObject(["local"], false);
        Assert.Empty(CacheFiles());
        cached.SetCachedObject(["saved"], true);
        Assert.Equal(["Cache_Venues_15"], CacheFiles());
        File.Delete(Path.Combine(TestHost.DataPath, "Cache_Venues_15"));
        // The version is still 15, so this shows that saving does not skip the write on the ground
        // that this version was stored before.
        cached.SetCachedObject(["again"], true);
        Assert.Equal("[\"again\"]", File.ReadAllText(Path.Combine(TestHost.DataPath, "Cache_Venues_15")));
    }

    /// <summary>
    /// Deletion goes by model and not by version: the Venues file has version 3 while the table
    /// says 15, and it still goes. The Products file with the same number stays.
    /// </summary>
    [Fact]
    public void Resetting_the_cache_deletes_only_the_models_files()
    {
        File.WriteAllText(Path.Combine(TestHost.DataPath, "Cache_Venues_3"), "[]");
        File.WriteAllText(Path.Combine(TestHost.DataPath, "Cache_Products_3"), "[]");
        var cached = Versioned();
        cached.SetCachedObject(["x"], false);
        cached.ResetCache(true);
        Assert.Equal(["Cache_Products_3"], CacheFiles());
        Assert.False(cached.hasValue);
    }

    /// <summary>
    /// The file appears only after the backend call has started. Reading it serves the callback and
    /// ends the fetching state, yet the open backend call is not discarded: its later answer
    /// replaces the file's value.
    /// </summary>
    [Fact]
    public void A_file_read_while_a_backend_fetch_runs_serves_the_waiting_callbacks_and_the_fetch_replaces_the_value_later()
    {
        var cached = Versioned();
        _versions.Fetch(FetchStyle.Cached);
        Assert.False(cached.Fetch(FetchStyle.FetchNow));
        File.WriteAllText(Path.Combine(TestHost.DataPath, "Cache_Venues_15"), "[\"file\"]");
        string[]? got = null;
        Assert.True(cached.Fetch(v => got = v, FetchStyle.Cached));
        Assert.Equal("file", got![0]);
        Assert.False(cached.isFetching);
        _backend.Succeed(["backend"]);
        Assert.Equal("backend", cached.value![0]);
    }

    [Fact]
    public void Without_constants_no_file_is_read_and_the_backend_is_asked()
    {
        var versions = new CloudCachedVersions(false, new CloudCachedObject<Constants>(false, done => done(false, null)));
        // Version 0 is what a model missing from the constants gets, so this file would match if
        // failed constants were treated as version 0. It must be left unread.
        File.WriteAllText(Path.Combine(TestHost.DataPath, "Cache_Venues_0"), "[\"file\"]");
        var cached = _backend.Object();
        cached.EnableVersionCaching(versions, VersionedCloudModel.Venues);
        cached.Fetch(FetchStyle.Cached);
        Assert.Equal(1, _backend.Calls);
        _backend.Succeed(["backend"]);
        Assert.Equal("backend", cached.value![0]);
    }
}
