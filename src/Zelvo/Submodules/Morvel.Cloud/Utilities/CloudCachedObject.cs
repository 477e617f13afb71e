using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// One value that comes from the backend, with when it was fetched, how long it stays fresh, whether a fetch is
/// under way and who wants to hear of it. At most one fetch runs at a time; callers that ask meanwhile wait for
/// its result. With version caching the value also lives in the file "Cache_{model}_{version}" of the persistent
/// data folder and is downloaded again only when the backend announces a new version. Main loop only.
/// </summary>
public partial class CloudCachedObject<T> : ICloudCachedObject<T> where T : class
{
    /// <summary>Starts the backend call and calls <paramref name="onFetchComplete"/> exactly once, on the main loop.</summary>
    public delegate void FetchObjectDelegate(Action<bool, T?> onFetchComplete);

    readonly List<Action<T?>> onFetchSuccess = [];

    protected FetchObjectDelegate? FetchObjectAction { get; set; }

    CloudCachedVersions? _modelVersions;
    VersionedCloudModel _model = VersionedCloudModel.Venues;

    protected CloudCachedObject()
    {
    }

    public CloudCachedObject(bool autoFetch, FetchObjectDelegate onFetchObjectAction) : this(autoFetch, onFetchObjectAction, null)
    {
    }

    public CloudCachedObject(bool autoFetch, FetchObjectDelegate onFetchObjectAction, TimeSpan? expiresIn)
    {
        FetchObjectAction = onFetchObjectAction;
        this.expiresIn = expiresIn;
        if (autoFetch) Fetch(FetchStyle.Cached);
    }

    public T? value { get; private set; }
    public DateTime lastFetch { get; private set; }
    public TimeSpan? expiresIn { get; set; }

    /// <summary>The model version of the value that the file cache holds for this object.</summary>
    public int CurrentVersion { get; private set; }

    public bool hasValue { get; private set; }
    public bool hasError { get; private set; }
    public bool isFetching { get; private set; }

    /// <summary>When set, a failed fetch also notifies the observers (with no value).</summary>
    public bool raiseEventsOnFailedFetch { get; set; }

    /// <summary>True once the value came from the file cache or was stored with saving; false after a read found no usable file.</summary>
    public bool IsLoadedFromFileCache { get; private set; }

    public event Action<T?> OnObjectFetched = _ => { };
    event Action<T?> OnUpdateBoundObjects = _ => { };

    public bool IsExpired => expiresIn is { } span && NetworkTime.LocalTime > lastFetch + span;
    public bool IsVersionCachingEnabled => _modelVersions != null;
    public object? rawValue => value;
    public Type valueType => typeof(T);

    public void EnableVersionCaching(CloudCachedVersions modelVersions, VersionedCloudModel model)
    {
        _modelVersions = modelVersions;
        _model = model;
    }

    public bool Fetch(FetchStyle style)
    {
        if (style == FetchStyle.Cached && hasValue) return true;
        if (isFetching) return false;
        if (style != FetchStyle.FetchNow && TryLoadVersionCachedData()) return true;
        DoTryFetchObject();
        return false;
    }

    public bool Fetch(Action<T?> onFetchSuccess, FetchStyle style)
    {
        this.onFetchSuccess.Add(onFetchSuccess);
        if (hasValue && !IsExpired)
        {
            if (style == FetchStyle.Cached)
            {
                onFetchSuccess(value);
                this.onFetchSuccess.Remove(onFetchSuccess);
                return true;
            }
            if (style == FetchStyle.CachedAndRefetch) onFetchSuccess(value);
        }
        else if (!hasValue && TryLoadVersionCachedData())
        {
            return true;
        }
        DoTryFetchObject();
        return false;
    }

    public void CancelFetchCallback(Action<T?> onFetchSuccess) => this.onFetchSuccess.Remove(onFetchSuccess);

    public void BindObject(Action<T?> objectAction, bool autoFetch)
    {
        OnUpdateBoundObjects += objectAction;
        if (hasValue) objectAction(value);
        else if (autoFetch) Fetch(FetchStyle.Cached);
    }

    public void UnbindObject(Action<T?> objectAction) => OnUpdateBoundObjects -= objectAction;

    public void SetDirty(bool refetchImmediately)
    {
        value = null;
        hasValue = false;
        hasError = false;
        if (refetchImmediately) DoTryFetchObject();
    }

    public void SetDirty(bool refetchImmediately, Action<T?> onFetchSuccess)
    {
        this.onFetchSuccess.Add(onFetchSuccess);
        SetDirty(refetchImmediately);
    }

    public bool CheckForUpdates()
    {
        if (hasValue)
        {
            if (_modelVersions == null) return false;
            if (CurrentVersion == TableVersion()) return false;
        }
        DoTryFetchObject();
        return true;
    }

    /// <summary>Takes <paramref name="newValue"/> as if it had just been fetched; with saving, its file is written again.</summary>
    public void SetCachedObject(T? newValue, bool saveToDisk)
    {
        var table = _modelVersions;
        if (!saveToDisk) _modelVersions = null;
        try
        {
            OnFetchComplete(true, newValue);
        }
        finally
        {
            _modelVersions = table;
        }
        if (saveToDisk && _modelVersions != null)
        {
            hasValue = true;
            hasError = false;
            IsLoadedFromFileCache = true;
            SaveToCache();
        }
    }

    void ICloudCachedObject.SetCachedObject(object? newValue, bool saveToDisk)
    {
        if (newValue is not null and not T)
            throw new InvalidCastException($"A {newValue.GetType().Name} cannot be stored in a cached {typeof(T).Name}.");
        SetCachedObject((T?)newValue, saveToDisk);
    }

    /// <summary>Tells the observers again about the held value.</summary>
    public void RaiseObjectFetchedEvent()
    {
        if (!hasValue) return;
        OnUpdateBoundObjects(value);
        OnObjectFetched(value);
    }

    /// <summary>Deletes the object's cache files and, with <paramref name="setDirty"/>, forgets the held value.</summary>
    public void ResetCache(bool setDirty)
    {
        DeleteAllCaches();
        if (!setDirty) return;
        value = null;
        hasValue = false;
        hasError = false;
    }

    /// <summary>A view of this object's value converted to <typeparamref name="T2"/>.</summary>
    public CloudCachedObjectProxy<T, T2> CreateProxyObject<T2>(Func<T, T2> valueConverter) where T2 : class =>
        new(this, valueConverter);

    void DoTryFetchObject()
    {
        if (isFetching) return;
        hasError = false;
        isFetching = true;
        if (FetchObjectAction == null)
        {
            Log.Error("Cached {0} has no fetch function.", typeof(T).Name);
            OnFetchComplete(false, null);
            return;
        }
        FetchObjectAction(OnFetchComplete);
    }

    void OnFetchComplete(bool success, T? fetchedValue)
    {
        value = fetchedValue;
        hasValue = success;
        hasError = !success;
        if (success)
        {
            if (_modelVersions != null && !(IsLoadedFromFileCache && CurrentVersion == TableVersion())) SaveToCache();
            lastFetch = NetworkTime.LocalTime;
            OnUpdateBoundObjects(value);
            OnObjectFetched(value);
        }
        else if (raiseEventsOnFailedFetch)
        {
            OnUpdateBoundObjects(value);
            OnObjectFetched(value);
        }
        if (onFetchSuccess.Count > 0)
        {
            var waiting = onFetchSuccess.ToArray();
            foreach (var callback in waiting) callback(fetchedValue);
            onFetchSuccess.Clear();
        }
        isFetching = false;
    }

    /// <summary>The bound observers only (the file cache calls them once more after a read).</summary>
    void RaiseBound() => OnUpdateBoundObjects(value);

    internal static string Serialize(T? obj) => JsonConvert.SerializeObject(obj);
}
