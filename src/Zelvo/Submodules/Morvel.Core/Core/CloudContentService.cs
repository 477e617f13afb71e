/*
 * Puts logging, polling and a retry around an IRemoteContentSystem, which does the actual loading.
 * CheckAndUpdateCatalogs is the shared step: DownloadDependencies runs it first, and both
 * instantiate methods run it between a failed attempt and the second one. DownloadDependencies and
 * Instantiate report through callbacks, while InstantiateAsync returns the component or null.
 * Enabling the service starts the system's initialisation without waiting for it.
 */
using Scenora;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>The result of a catalog check.</summary>
public enum CatalogUpdateStatus
{
    UpToDate = 0,
    UpdatedCatalogs = 1,
}

/// <summary>
/// Remote content: catalog checks and updates, downloads of what a key depends on (with progress), and objects made
/// by key, with one retry after a catalog update; an object made with auto-release gives its content back when it is
/// destroyed. Registered under exactly this type. Waits resume on the main loop.
/// </summary>
public class CloudContentService : IScenoraService
{
    const string Prefix = "[CloudContent] ";
    /// <summary>
    /// Pause between two looks at a running download, about 60 a second.
    /// </summary>
    const int PollMilliseconds = 16;

    readonly IRemoteContentSystem? _system;

    /// <summary>A service without a content system, logging off; its operations need one.</summary>
    public CloudContentService() : this(false, null)
    {
    }

    public CloudContentService(bool enableLogging, IRemoteContentSystem? system)
    {
        this.enableLogging = enableLogging;
        _system = system;
    }

    public bool enableLogging { get; }

    /// <summary>
    /// Every operation reaches the system through here, so a service built without one throws at
    /// first use rather than at construction.
    /// </summary>
    IRemoteContentSystem Content => _system ?? throw new InvalidOperationException("No remote content system is set.");

    /// <summary>
    /// Reads the field, not Content, so a service without a system can still be enabled. The task
    /// is discarded, so initialisation may still be running when this returns.
    /// </summary>
    public virtual void OnEnableService() => _ = _system?.InitializeAsync();
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }

    void Write(string text) => Log.Message(Prefix + text);

    /// <summary>
    /// The status tells whether updates were found; the result of the update itself only decides
    /// the second log line.
    /// </summary>
    public async System.Threading.Tasks.Task<CatalogUpdateStatus> CheckAndUpdateCatalogs()
    {
        var catalogs = await Content.CheckForCatalogUpdatesAsync();
        if (catalogs.Count == 0) return CatalogUpdateStatus.UpToDate;
        Write("Updating catalogs...");
        if (await Content.UpdateCatalogsAsync(catalogs)) Write("Updated catalogs.");
        return CatalogUpdateStatus.UpdatedCatalogs;
    }

    /// <summary>
    /// Callers cannot await this and learn the outcome from onReady. The key is checked after the
    /// catalog update, so a blank key still updates the catalogs before onReady(false).
    /// </summary>
    public async void DownloadDependencies(string? key, Action<bool> onReady, Action<float>? onProgress = null)
    {
        if (enableLogging) Write("Updating catalogs...");
        await CheckAndUpdateCatalogs();
        if (string.IsNullOrWhiteSpace(key))
        {
            Log.Error(Prefix + "Could not download dependencies for missing asset " + key);
            onReady(false);
            return;
        }
        if (enableLogging) Write("Downloading dependencies for " + key + "...");
        var download = Content.DownloadDependencies(key);
        // Starts below 0 so that a first reading of 0 is reported. After that only a rise is:
        // readings of 0, 0.4, 0.4 and 0.7 give three calls.
        var reported = -1f;
        while (!download.IsDone)
        {
            if (onProgress != null && download.PercentComplete > reported)
            {
                reported = download.PercentComplete;
                onProgress(reported);
            }
            await System.Threading.Tasks.Task.Delay(PollMilliseconds);
        }
        // The loop ends on IsDone without a last progress call, so onProgress may never see 1;
        // this call marks the end.
        onReady(download.Succeeded);
    }

    /// <summary>
    /// The second attempt passes retry as false, so there are at most two, and onFailed runs only
    /// when the last one fails.
    /// </summary>
    public async void Instantiate<T>(string key, EngineObject? parent, Action<T> onLoaded, Action? onFailed, bool autoRelease, bool retry) where T : Component
    {
        if (enableLogging) Write("Instantiating " + key + " (" + typeof(T).Name + ")...");
        var (created, failure) = await Content.InstantiateAsync(key, parent);
        // An object that lacks a T counts as a failure just like no object; the failure text may
        // then be null, hence the fallback in the log line.
        if (created?.GetComponent<T>() is { } component)
        {
            onLoaded(component);
            if (autoRelease) ReleaseOnDestroy(component, created);
            return;
        }
        if (retry)
        {
            Log.Message("Could not instantiate asset.. attempting to update catalogs...");
            await CheckAndUpdateCatalogs();
            Instantiate(key, parent, onLoaded, onFailed, autoRelease, false);
        }
        else onFailed?.Invoke();
        // Also reached after the retry has been started, so a first failure is logged even if the
        // second attempt succeeds.
        Log.Error("Failed to load the asset " + key + ". " + (failure ?? ""));
    }

    public async System.Threading.Tasks.Task<T?> InstantiateAsync<T>(string key, EngineObject? parent, bool autoRelease, bool retry) where T : Component
    {
        if (enableLogging) Write("Instantiating " + key + " (" + typeof(T).Name + ")...");
        var (created, failure) = await Content.InstantiateAsync(key, parent);
        if (created?.GetComponent<T>() is { } component)
        {
            if (autoRelease) ReleaseOnDestroy(component, created);
            return component;
        }
        // Returns the second attempt's result directly, so here only the final failure is logged
        // as an error.
        if (retry)
        {
            Log.Message("Could not instantiate asset.. attempting to update catalogs...");
            await CheckAndUpdateCatalogs();
            return await InstantiateAsync<T>(key, parent, autoRelease, false);
        }
        Log.Error("Failed to load the asset " + key + ". " + (failure ?? ""));
        return null;
    }

    /// <summary>
    /// Hooks the release to OnWillDestroy, which only an IDownloadableComponent offers; for other
    /// components auto-release has no effect. What is released is the created object, not the
    /// component.
    /// </summary>
    void ReleaseOnDestroy(Component component, EngineObject created)
    {
        if (component is IDownloadableComponent downloadable) downloadable.OnWillDestroy += () => Content.ReleaseInstance(created);
    }
}
