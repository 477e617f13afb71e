namespace Morvel;

/// <summary>The untyped view of a cached remote object, for lists of mixed objects (the preload, the update check).</summary>
public interface ICloudCachedObject
{
    DateTime lastFetch { get; }
    TimeSpan? expiresIn { get; }
    bool isFetching { get; }
    bool hasValue { get; }
    bool hasError { get; }
    object? rawValue { get; }
    Type valueType { get; }

    void EnableVersionCaching(CloudCachedVersions modelVersions, VersionedCloudModel model);

    /// <summary>True when a held value or the file cache serves the request; false when a backend fetch runs.</summary>
    bool Fetch(FetchStyle fetchStyle);

    /// <summary>Takes a value as if it had just been fetched; a value of another type is a type error and changes nothing.</summary>
    void SetCachedObject(object? value, bool saveToDisk);

    void SetDirty(bool refetchImmediately);

    /// <summary>Refetches when the backend's version of the model differs from the cached one; true when a fetch runs.</summary>
    bool CheckForUpdates();
}

/// <summary>The typed view of a cached remote object that services hand to screens.</summary>
public interface ICloudCachedObject<T> : ICloudCachedObject
{
    T? value { get; }

    bool Fetch(Action<T?> onFetchSuccess, FetchStyle style);

    void CancelFetchCallback(Action<T?> onFetchSuccess);

    void BindObject(Action<T?> objectAction, bool autoFetch);

    void UnbindObject(Action<T?> objectAction);

    void SetDirty(bool refetchImmediately, Action<T?> onFetchSuccess);
}
