/*
 * Runs the content service over a local catalog, with one folder as the published source and
 * another as the download cache. Publish writes the files and a versioned catalog into the source;
 * the service notices the change only when it next checks. Downloads and loads finish while the
 * host is pumped, so the tests pump until a callback or task reports back. Version numbers must
 * rise between calls to Publish for the new catalog to count as an update.
 */
using System.Security.Cryptography;
using Morvel;
using Newtonsoft.Json;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Integrations;

/// <summary>Remote content over the local catalog: catalog updates, downloads with progress, objects by key with one retry.</summary>
public sealed class RemoteContentTests : HostedTest
{
    readonly string _source;
    readonly LocalContentCatalog _catalog;
    readonly CloudContentService _service;

    public RemoteContentTests()
    {
        _source = Path.Combine(TestHost.DataPath, "source");
        Directory.CreateDirectory(_source);
        _catalog = new LocalContentCatalog(_source, Path.Combine(TestHost.DataPath, "cache"));
        _service = new CloudContentService(true, _catalog);
        _service.OnEnableService();
    }

    /// <summary>
    /// The header gives a picture of 8 by 4. The extra bytes are zeros that only set the file's
    /// length, so entries can differ in size.
    /// </summary>
    static byte[] Png(int size)
    {
        var bytes = new byte[24 + size];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 8, 0, 0, 0, 4 }.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Dependencies are named by file, such as "felt.png", not by key. With wrongHash set, the hash
    /// is taken from a single other byte, so it cannot match the file.
    /// </summary>
    void Publish(int version, params (string key, string file, byte[] bytes, string[] dependencies, bool wrongHash)[] entries)
    {
        var catalog = new LocalContentCatalog.Catalog { version = version };
        foreach (var (key, file, bytes, dependencies, wrongHash) in entries)
        {
            File.WriteAllBytes(Path.Combine(_source, file), bytes);
            var hash = Convert.ToHexStringLower(SHA256.HashData(wrongHash ? [1] : bytes));
            catalog.entries[key] = new LocalContentCatalog.Entry { file = file, hash = hash, dependencies = [.. dependencies] };
        }
        File.WriteAllText(Path.Combine(_source, LocalContentCatalog.CatalogFile), JsonConvert.SerializeObject(catalog));
    }

    /// <summary>
    /// Pumping comes first because reading Result on an unfinished task would block the thread that
    /// has to pump the host.
    /// </summary>
    T Run<T>(System.Threading.Tasks.Task<T> task)
    {
        Assert.True(TestHost.PumpUntil(() => task.IsCompleted, 10), "the content task did not finish");
        return task.Result;
    }

    [Fact]
    public void Catalogs_update_once_per_version_and_a_download_reports_rising_progress()
    {
        Publish(1, ("table", "table.png", Png(100), ["felt.png"], false), ("felt", "felt.png", Png(50), [], false));
        Assert.Equal(CatalogUpdateStatus.UpdatedCatalogs, Run(_service.CheckAndUpdateCatalogs()));
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "[CloudContent] Updated catalogs.");
        // Nothing was published since the last check, so version 1 is not taken twice.
        Assert.Equal(CatalogUpdateStatus.UpToDate, Run(_service.CheckAndUpdateCatalogs()));

        bool? ready = null;
        var progress = new List<float>();
        _service.DownloadDependencies("table", ok => ready = ok, progress.Add);
        Assert.True(TestHost.PumpUntil(() => ready != null, 10));
        Assert.True(ready);
        // Equal to its sorted form and free of repeats, the progress list must be strictly rising.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(progress.Distinct(), progress);
        // Only "table" was asked for, so this file is in the cache because the table entry depends
        // on it.
        Assert.True(File.Exists(Path.Combine(TestHost.DataPath, "cache", "felt.png")));

        ready = null;
        // A key of blanks is reported through the callback and the log, not by an exception.
        _service.DownloadDependencies("   ", ok => ready = ok);
        Assert.True(TestHost.PumpUntil(() => ready != null, 10));
        Assert.False(ready);
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "Could not download dependencies for missing asset");

        // No catalog check is requested after this. The cached felt.png must still be gone at the
        // end, so version 2 has to be taken in while "bad" is being downloaded.
        Publish(2, ("bad", "bad.png", Png(10), [], true));
        ready = null;
        _service.DownloadDependencies("bad", ok => ready = ok);
        Assert.True(TestHost.PumpUntil(() => ready != null, 10));
        Assert.False(ready, "a file with the wrong hash was taken");
        Assert.False(File.Exists(Path.Combine(TestHost.DataPath, "cache", "felt.png")), "the old catalog's file was kept");
    }

    [Fact]
    public void An_object_missing_from_the_catalog_is_made_after_one_update_and_gives_its_content_back_when_destroyed()
    {
        Publish(1, ("table", "table.png", Png(10), [], false));
        Run(_service.CheckAndUpdateCatalogs());
        // The service still works from version 1, which has no "theme". The first attempt
        // therefore fails, and the retry succeeds once the catalog has been updated.
        Publish(2, ("table", "table.png", Png(10), [], false), ("theme", "theme.png", Png(20), [], false));
        var parent = new EngineObject("Parent", TestHost.Host);
        var loaded = new List<DownloadedContent>();
        var failed = 0;
        _service.Instantiate<DownloadedContent>("theme", parent, loaded.Add, () => failed++, autoRelease: true, retry: true);
        Assert.True(TestHost.PumpUntil(() => loaded.Count > 0 || failed > 0, 10));
        // The extra frames give a wrongly repeated callback time to show up in the counts.
        TestHost.AdvanceFrames(3);
        Assert.Equal((1, 0), (loaded.Count, failed));
        // The failed first attempt is logged once, although the load succeeds in the end.
        Assert.Equal(1, TestHost.Messages.OfKind(LogKind.Error).Count(m => m.Contains("Failed to load the asset theme")));
        Assert.Same(parent, loaded[0].Object.Parent);
        // With autoRelease on, destroying the object is enough to give its content back to the
        // catalog; the frame lets that happen before the count is read.
        loaded[0].Object.Destroy();
        TestHost.AdvanceFrames();
        Assert.Equal(1, _catalog.Released);

        // No catalog has this key, so even with retry on the result is null, with one error line
        // and no exception.
        Assert.Null(Run(_service.InstantiateAsync<DownloadedContent>("nothing", parent, true, true)));
        Assert.Equal(1, TestHost.Messages.OfKind(LogKind.Error).Count(m => m.Contains("Failed to load the asset nothing")));
    }
}
