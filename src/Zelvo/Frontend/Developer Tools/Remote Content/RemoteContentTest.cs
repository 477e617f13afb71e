using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A scene that checks remote content through the client's content service: download the key's dependencies, create
/// (and destroy again) its object, check the catalogs, clean the bundle cache, each answered on one result line,
/// with the running on-screen log beside it. The buttons stay off until the catalog is initialised; a failed
/// initialisation removes them.
/// </summary>
public sealed class RemoteContentTest : ContentTestScene
{
    public EngineObject? assetParent;
    public TextLabel? resultLabel;

    /// <summary>Whether the buttons may be pressed; none while the catalog initialises, and for good after it failed.</summary>
    public bool? buttonsInteractable { get; private set; }

    public DownloadedContent? created { get; private set; }

    CloudContentService? _service;

    protected override void Starting()
    {
        buttonsInteractable = false;
        Log.Message("Starting the engine services...");
    }

    protected override System.Collections.IEnumerator Started()
    {
        CaptureLog();
        _service = new CloudContentService(false, content);
        ClearCaches();
        Log.Message("Initialising the remote content catalog...");
        InitializeCatalog();
        yield break;
    }

    async void InitializeCatalog()
    {
        try
        {
            if (content == null) throw new InvalidOperationException("no content system is set");
            await content.InitializeAsync();
            Log.Message("The remote content catalog is initialised.");
            buttonsInteractable = true;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error("The remote content catalog could not be initialised: " + e.Message);
            buttonsInteractable = null;
        }
    }

    void Show(string result)
    {
        if (resultLabel != null) resultLabel.Text = result;
    }

    public void DownloadDependencies() => _service?.DownloadDependencies(assetKey, ok => Show("download dependencies " + (ok ? "True" : "False")));

    /// <summary>Creates the key's object, or destroys the one created before.</summary>
    public async void Create()
    {
        if (_service == null) return;
        if (created != null)
        {
            created.Object.Destroy();
            return;
        }
        var made = await _service.InstantiateAsync<DownloadedContent>(assetKey, assetParent, autoRelease: true, retry: true);
        Show(made != null ? "Instantiate success" : "Instantiate FAILED");
        created = made;
        if (made != null) made.OnWillDestroy += () => created = null;
    }

    public async void CheckCatalogUpdates()
    {
        if (_service == null) return;
        Show("Update catalogs: " + await _service.CheckAndUpdateCatalogs());
    }

    public void CleanBundleCache() => _ = (content as IContentBundles)?.CleanBundleCacheAsync();
}
