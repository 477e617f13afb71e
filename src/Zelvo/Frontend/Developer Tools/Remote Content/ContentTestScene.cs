using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// What the remote-content test scenes share: the key under test, the content system, the running on-screen log and
/// its capture of the engine log (given back when the scene goes), and the start of the engine's cloud services that
/// each scene waits for first.
/// </summary>
public abstract class ContentTestScene : Component
{
    public string assetKey = "";
    public TextLabel? logLabel;
    public bool captureLogs = true;
    /// <summary>The content system under test, set with the scene.</summary>
    public IRemoteContentSystem? content;

    public OnScreenLog Screen { get; } = new();

    LogCapture? _capture;

    protected override void Start()
    {
        Screen.label = logLabel;
        if (CloudServicesInitializer.initTask == null) CloudServicesInitializer.Initialize("");
        StartRoutine(Begin());
    }

    protected override void OnDestroy() => _capture?.Dispose();

    /// <summary>Called at start, before the cloud services are waited for.</summary>
    protected virtual void Starting() { }

    /// <summary>The scene's own start, once the cloud services have started.</summary>
    protected abstract System.Collections.IEnumerator Started();

    System.Collections.IEnumerator Begin()
    {
        Starting();
        yield return new WaitUntil(() => CloudServicesInitializer.initTask?.IsCompleted ?? true);
        yield return Started();
    }

    /// <summary>Becomes the engine log's handler when <see cref="captureLogs"/> is set.</summary>
    protected void CaptureLog()
    {
        if (captureLogs && _capture == null) _capture = new LogCapture(Host.Log, Screen);
    }

    /// <summary>Empties the downloaded-content cache and cleans the bundles, without waiting.</summary>
    protected void ClearCaches()
    {
        (content as IContentBundles)?.ClearCache();
        _ = (content as IContentBundles)?.CleanBundleCacheAsync();
    }
}
