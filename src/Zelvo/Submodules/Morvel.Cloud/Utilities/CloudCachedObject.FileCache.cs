using System.Globalization;
using Newtonsoft.Json;
using Zelvo.Platform.Storage;

namespace Morvel;

public partial class CloudCachedObject<T>
{
    const string CacheFilePrefix = "Cache_";

    /// <summary>"Cache_{model}_{version}" in the persistent data folder.</summary>
    public string GetCacheFilePath(int dataVersion) =>
        Paths.GetFilePath(string.Create(CultureInfo.InvariantCulture, $"{CacheFilePrefix}{_model}_{dataVersion}"));

    int? TableVersion() =>
        _modelVersions?.value is { } table && table.TryGetValue(_model, out var version) ? version : null;

    /// <summary>
    /// False without a version table. Otherwise the file cache takes the request over: it reads the file of the
    /// table's version (building the table first when it is not held) or, when there is no usable file or no
    /// table, fetches from the backend.
    /// </summary>
    bool TryLoadVersionCachedData()
    {
        var table = _modelVersions;
        if (table == null) return false;
        if (table.hasValue) FetchCachedData(TableVersion());
        else table.Fetch(_ => FetchCachedData(TableVersion()), FetchStyle.Cached);
        return true;
    }

    void FetchCachedData(int? dataVersion)
    {
        if (dataVersion is { } version && TryReadFile(version, out var parsed))
        {
            IsLoadedFromFileCache = true;
            hasValue = true;
            hasError = false;
            CurrentVersion = version;
            OnFetchComplete(true, parsed);
            RaiseBound();
            return;
        }
        IsLoadedFromFileCache = false;
        DoTryFetchObject();
    }

    /// <summary>A missing file is silently absent; a file that cannot be read or parsed is logged and treated as absent.</summary>
    bool TryReadFile(int version, out T? parsed)
    {
        parsed = null;
        var path = GetCacheFilePath(version);
        if (!File.Exists(path)) return false;
        try
        {
            parsed = BackendJson.Read<T>(File.ReadAllText(path));
            if (parsed != null) return true;
            throw new JsonSerializationException("The file holds no value.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            CurrentVersion = 0;
            Log.Error("Failed to load cached object from {0}. {1}", path, e.Message);
            return false;
        }
    }

    /// <summary>Writes the value to the current version's file (atomically) after deleting older versions' files.</summary>
    void SaveToCache()
    {
        if (TableVersion() is not { } version)
        {
            Log.Warning("Cached {0} of {1} is not saved: no model version is known.", typeof(T).Name, _model);
            return;
        }
        CurrentVersion = version;
        var json = Serialize(value);
        var path = GetCacheFilePath(version);
        try
        {
            DeletePreviousCaches(path);
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to save cached object to {0}. {1}", path, e.Message);
        }
    }

    void DeletePreviousCaches(string keep)
    {
        foreach (var file in CacheFiles())
            if (!string.Equals(Path.GetFullPath(file), Path.GetFullPath(keep), StringComparison.Ordinal)) File.Delete(file);
    }

    void DeleteAllCaches()
    {
        if (_modelVersions == null) return;
        try
        {
            foreach (var file in CacheFiles()) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to delete the cache files of {0}. {1}", _model, e.Message);
        }
    }

    /// <summary>The files "Cache_{model}_{digits}" of this object's model (not those of other models).</summary>
    IEnumerable<string> CacheFiles()
    {
        var folder = Paths.PersistentDataPath;
        if (!Directory.Exists(folder)) return [];
        var prefix = $"{CacheFilePrefix}{_model}_";
        return Directory.EnumerateFiles(folder, prefix + "*")
            .Where(f => Path.GetFileName(f) is { } name && name.Length > prefix.Length && name[prefix.Length..].All(char.IsAsciiDigit))
            .ToList();
    }
}
