/*
 * Started captures the log and launches Initialize, which prepares the content system and then
 * fills the button list; each button runs one of the public methods. These methods report through
 * Say and Fail, whose lines reach the on-screen log by way of the engine log while the capture is
 * active. The created instance is the state kept between presses, and bundle details and cache
 * cleaning need a content system that also implements IContentBundles.
 */
using System.Diagnostics;
using System.Text;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// A scene that checks the remote content system on a device, one button per operation (instantiate, download
/// dependencies, check and update catalogs, clean the bundle cache, clear the cache), with detailed results in a
/// running on-screen log. Its own lines go through the engine log with the prefix "[Diag] ".
/// </summary>
public sealed class RemoteContentDiagnostics : ContentTestScene
{
    /// <summary>The buttons, made in this order once the catalog is initialised.</summary>
    public readonly List<(string Label, Action Press)> buttons = new();

    /// <summary>
    /// Null while nothing is created; Instantiate uses it to decide whether a press creates or
    /// destroys.
    /// </summary>
    public EngineObject? instance { get; private set; }

    protected override System.Collections.IEnumerator Started()
    {
        // Comes first so that the lines Initialize writes also appear on screen.
        CaptureLog();
        // Not awaited: the routine ends while initialisation may still be running, and the buttons
        // appear once it is done.
        Initialize();
        yield break;
    }

    static void Say(string text) => Log.Message("[Diag] " + text);

    /// <summary>
    /// Writes the exception's message as a second error line; pass null when there is nothing to
    /// add.
    /// </summary>
    static void Fail(string text, Exception? e)
    {
        Log.Error("[Diag] " + text);
        if (e != null) Log.Error("[Diag] " + e.Message);
    }

    async void Initialize()
    {
        if (content == null) return;
        Say("Initializing...");
        var clock = Stopwatch.StartNew();
        var status = "Succeeded";
        // These failures only change the reported status, so the buttons are still added
        // afterwards. Any other exception leaves the method before that.
        try { await content.InitializeAsync(); }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException) { status = "Failed: " + e.Message; }
        Say("Initialize status " + status + " after " + clock.ElapsedMilliseconds + "ms");
        buttons.Add(("Instantiate", Instantiate));
        buttons.Add(("Download Dependencies", DownloadDependencies));
        buttons.Add(("Check & Update Catalogs", CheckAndUpdateCatalogs));
        buttons.Add(("Clean Bundle Cache", CleanBundleCache));
        buttons.Add(("Clear", Clear));
    }

    /// <summary>Creates the asset under this object, or, when one exists, releases and destroys it.</summary>
    public async void Instantiate()
    {
        if (content == null) return;
        if (instance != null)
        {
            // The content system is told of the release while the object still exists; clearing
            // the field afterwards makes the next press create again.
            content.ReleaseInstance(instance);
            instance.Destroy();
            instance = null;
            Say("Destroyed instance");
            return;
        }
        Say("Instantiating...");
        var (created, failure) = await content.InstantiateAsync(assetKey, Object);
        if (created != null)
        {
            instance = created;
            Say("Instantiate successful");
        }
        else Fail("Instantiate failed", new InvalidOperationException(failure ?? "no object"));
    }

    public async void DownloadDependencies()
    {
        if (content == null) return;
        Say("Downloading dependencies...");
        // The download is polled every 20 ms until it reports being done; only then is its success
        // read.
        var download = content.DownloadDependencies(assetKey);
        while (!download.IsDone) await System.Threading.Tasks.Task.Delay(20);
        if (!download.Succeeded)
        {
            Fail("Downloaded dependencies failed", null);
            return;
        }
        // A content system without bundle information gives an empty list, reported as 0/0.
        var bundles = (content as IContentBundles)?.BundlesOf(assetKey) ?? [];
        var text = new StringBuilder();
        // Counts only bundles that are loaded and have assets: with three bundles, one not loaded
        // and one loaded but empty, this reads 1/3. The list below still names all three.
        text.Append("Downloaded dependencies successfully: ").Append(bundles.Count(b => b.Loaded && b.Assets.Count > 0)).Append('/').Append(bundles.Count).Append('\n');
        foreach (var (bundle, loaded, assets) in bundles)
        {
            text.Append("[Bundle] ").Append(bundle).Append('\n');
            if (loaded) foreach (var asset in assets) text.Append("  ").Append(asset).Append('\n');
        }
        Say(text.ToString());
    }

    public async void CheckAndUpdateCatalogs()
    {
        if (content == null) return;
        Say("Checking for catalog updates...");
        // Stays null when the check throws, which tells a failed check, already reported, from an
        // empty list meaning up to date.
        IReadOnlyList<string>? catalogs = null;
        try { catalogs = await content.CheckForCatalogUpdatesAsync(); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { Fail("Check for catalog updates failed", e); }
        if (catalogs is not { Count: > 0 })
        {
            if (catalogs != null) Say("Catalogs up-to-date");
            return;
        }
        Say("Updating " + catalogs.Count + " catalogs...");
        var updated = false;
        // An update can fail by throwing or by returning false; both are reported and end the
        // method before the catalogs are listed.
        try { updated = await content.UpdateCatalogsAsync(catalogs); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { Fail("Catalog update failed", e); return; }
        if (!updated)
        {
            Fail("Catalog update failed", null);
            return;
        }
        Say("Catalogs update successful");
        foreach (var catalog in catalogs) Say(catalog);
    }

    public async void CleanBundleCache()
    {
        Say("Cleaning bundle cache...");
        // Content that is null or has no bundle support skips the call and is reported as
        // "Failed".
        var cleaned = content is IContentBundles bundles && await bundles.CleanBundleCacheAsync();
        Say("Clean status: " + (cleaned ? "Succeeded" : "Failed"));
    }

    public void Clear()
    {
        (content as IContentBundles)?.ClearCache();
        Say("Cleared cache");
    }
}
