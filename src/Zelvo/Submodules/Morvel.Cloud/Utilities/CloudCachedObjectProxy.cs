namespace Morvel;

/// <summary>
/// One cached object shown under a second value type. The proxy owns no value, state or fetch of its own: every
/// query and command goes to the source object, and values come back through the converter.
/// </summary>
public class CloudCachedObjectProxy<T, T2> : ICloudCachedObject<T2> where T : class where T2 : class
{
    readonly Func<T, T2> _valueConverter;
    readonly List<Action<T2?>> fetchCallbackEvent = [];
    event Action<T2?> bindCallbackEvent = _ => { };

    public CloudCachedObjectProxy(CloudCachedObject<T> originalObject, Func<T, T2> valueConverter)
    {
        OriginalObject = originalObject;
        _valueConverter = valueConverter;
        originalObject.BindObject(_OriginalBindCallback, false);
    }

    public CloudCachedObject<T> OriginalObject { get; }

    public DateTime lastFetch => OriginalObject.lastFetch;
    public TimeSpan? expiresIn => OriginalObject.expiresIn;
    public bool isFetching => OriginalObject.isFetching;
    public bool hasValue => OriginalObject.hasValue;
    public bool hasError => OriginalObject.hasError;

    /// <summary>The source object's held value, unconverted.</summary>
    public object? rawValue => OriginalObject.rawValue;

    /// <summary>The source object's value type.</summary>
    public Type valueType => OriginalObject.valueType;

    /// <summary>The converted held value (converted on every read), or none.</summary>
    public T2? value => OriginalObject.hasValue ? Convert(OriginalObject.value) : null;

    public bool Fetch(FetchStyle fetchStyle) => OriginalObject.Fetch(fetchStyle);

    public void SetDirty(bool refetchImmediately) => OriginalObject.SetDirty(refetchImmediately);

    public bool CheckForUpdates() => OriginalObject.CheckForUpdates();

    public void EnableVersionCaching(CloudCachedVersions modelVersions, VersionedCloudModel model) =>
        OriginalObject.EnableVersionCaching(modelVersions, model);

    /// <summary>The value must be of the source object's type.</summary>
    public void SetCachedObject(object? value, bool saveToDisk) =>
        ((ICloudCachedObject)OriginalObject).SetCachedObject(value, saveToDisk);

    public bool Fetch(Action<T2?> onFetchSuccess, FetchStyle style)
    {
        fetchCallbackEvent.Add(onFetchSuccess);
        return OriginalObject.Fetch(_OriginalFetchCallback, style);
    }

    public void CancelFetchCallback(Action<T2?> onFetchSuccess)
    {
        fetchCallbackEvent.Remove(onFetchSuccess);
        OriginalObject.CancelFetchCallback(_OriginalFetchCallback);
    }

    public void BindObject(Action<T2?> objectAction, bool autoFetch)
    {
        bindCallbackEvent += objectAction;
        if (OriginalObject.hasValue) objectAction(Convert(OriginalObject.value));
        else if (autoFetch) OriginalObject.Fetch(FetchStyle.Cached);
    }

    public void UnbindObject(Action<T2?> objectAction) => bindCallbackEvent -= objectAction;

    public void SetDirty(bool refetchImmediately, Action<T2?> onFetchSuccess) =>
        OriginalObject.SetDirty(refetchImmediately, v => onFetchSuccess(Convert(v)));

    void _OriginalBindCallback(T? v) => bindCallbackEvent(Convert(v));

    /// <summary>Serves and empties the proxy's waiting callbacks; later calls for the same completion find none.</summary>
    void _OriginalFetchCallback(T? v)
    {
        if (fetchCallbackEvent.Count == 0) return;
        var waiting = fetchCallbackEvent.ToArray();
        fetchCallbackEvent.Clear();
        var converted = Convert(v);
        foreach (var callback in waiting) callback(converted);
    }

    T2? Convert(T? v) => v == null ? null : _valueConverter(v);
}
