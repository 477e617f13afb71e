/*
 * Keeps a local cache of content files in step with a source folder and builds engine objects from
 * them. InitializeAsync loads the cached catalog, CheckForCatalogUpdatesAsync compares it with the
 * source, and UpdateCatalogsAsync adopts the newer one; key lookups find nothing until one of
 * these has set the current catalog. DownloadDependencies and InstantiateAsync share the nested
 * Download, the first on a pool thread and the second on the caller's. The catalog methods do
 * their work before returning, so their tasks come back already completed.
 */
using System.Security.Cryptography;
using Newtonsoft.Json;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>An object made from downloaded content; it says when it is about to go.</summary>
public sealed class DownloadedContent : Component, IDownloadableComponent
{
    /// <summary>
    /// Starts with an empty handler, so OnDestroy can raise it without a null check when nobody has
    /// subscribed.
    /// </summary>
    public event Action OnWillDestroy = () => { };

    /// <summary>The content key it was made from.</summary>
    public string Key { get; set; } = "";

    protected override void OnDestroy() => OnWillDestroy();
}

/// <summary>
/// The desktop's remote content system: a catalog "catalog.json" in a source folder ({"version", "entries": {key:
/// {"file", "dependencies", "hash"}}}, files by plain name, SHA-256 in hexadecimal) that is copied into the data
/// folder's content cache when its version changes, with the files the new catalog no longer names removed. A
/// download copies the key's file and dependencies and checks each hash; an object made by key shows its picture.
/// </summary>
public sealed class LocalContentCatalog(string sourceFolder, string cacheFolder) : IRemoteContentSystem, IContentBundles
{
    public const string CatalogFile = "catalog.json";

    public sealed class Entry
    {
        [JsonProperty("file")] public string file = "";
        [JsonProperty("dependencies")] public List<string> dependencies = [];
        [JsonProperty("hash")] public string hash = "";
    }

    public sealed class Catalog
    {
        [JsonProperty("version")] public int version;
        [JsonProperty("entries")] public Dictionary<string, Entry> entries = [];
    }

    /// <summary>
    /// The catalog that lookups use; null until a readable one has been loaded or adopted.
    /// </summary>
    Catalog? _current;

    /// <summary>How many made objects were given back.</summary>
    public int Released { get; private set; }

    /// <summary>
    /// A missing or damaged cached catalog leaves the current one null, which makes any readable
    /// source catalog count as an update.
    /// </summary>
    public System.Threading.Tasks.Task InitializeAsync()
    {
        _current = ReadCatalog(Path.Combine(cacheFolder, CatalogFile));
        return System.Threading.Tasks.Task.CompletedTask;
    }

    public System.Threading.Tasks.Task<IReadOnlyList<string>> CheckForCatalogUpdatesAsync()
    {
        var source = ReadCatalog(Path.Combine(sourceFolder, CatalogFile));
        // Any difference counts, not only a higher number: cached 3 against source 4 or source 2
        // gives "main", 3 against 3 gives nothing. With no current catalog the comparison is with
        // null, so it also gives "main".
        IReadOnlyList<string> updates = source != null && source.version != _current?.version ? ["main"] : [];
        return System.Threading.Tasks.Task.FromResult(updates);
    }

    /// <summary>
    /// There is a single catalog, so the list of names is not consulted. An unreadable source gives
    /// false and leaves both the cache and the current catalog as they were.
    /// </summary>
    public System.Threading.Tasks.Task<bool> UpdateCatalogsAsync(IReadOnlyList<string> catalogs)
    {
        var source = ReadCatalog(Path.Combine(sourceFolder, CatalogFile));
        if (source == null) return System.Threading.Tasks.Task.FromResult(false);
        Directory.CreateDirectory(cacheFolder);
        File.Copy(Path.Combine(sourceFolder, CatalogFile), Path.Combine(cacheFolder, CatalogFile), true);
        // Dependencies are kept along with the main files; leaving them out would delete files
        // that entries still need.
        var named = source.entries.Values.SelectMany(e => e.dependencies.Append(e.file)).ToHashSet(StringComparer.Ordinal);
        foreach (var cached in Directory.GetFiles(cacheFolder))
            if (Path.GetFileName(cached) is var name && name != CatalogFile && !named.Contains(name)) File.Delete(cached);
        // Switched last, so an exception while copying or deleting leaves the former catalog in
        // use in memory.
        _current = source;
        return System.Threading.Tasks.Task.FromResult(true);
    }

    /// <summary>
    /// Returns at once while the copying goes on in the background; the caller follows it through
    /// the returned object. An unknown key gives a null file list, which ends as done but not
    /// succeeded.
    /// </summary>
    public IContentDownload DownloadDependencies(string key)
    {
        var download = new Download();
        var files = FilesOf(key);
        _ = System.Threading.Tasks.Task.Run(() => download.Run(files, sourceFolder, cacheFolder, _current));
        return download;
    }

    public System.Threading.Tasks.Task<(EngineObject? created, string? failure)> InstantiateAsync(string key, EngineObject? parent)
    {
        if (_current?.entries.GetValueOrDefault(key) is not { } entry) return Done(null, "No content has the key " + key + ".");
        var download = new Download();
        // Runs on the calling thread, so the files are in place before the picture is read. After
        // an earlier download this mostly just verifies hashes, since matching files are not
        // copied again.
        download.Run(FilesOf(key), sourceFolder, cacheFolder, _current);
        if (!download.Succeeded) return Done(null, "The content of " + key + " could not be downloaded.");
        var bytes = File.ReadAllBytes(Path.Combine(cacheFolder, entry.file));
        var rect = RectTransform.Create(key, parent);
        // A file that cannot be read as a picture still gives an object, only without an Image.
        if (Texture.FromPng(entry.file, bytes) is { } texture) rect.Object.AddComponent<Image>().Sprite = new Sprite(key, texture);
        rect.Object.AddComponent<DownloadedContent>().Key = key;
        return Done(rect.Object, null);
    }

    /// <summary>
    /// Only counts the return; the object itself is not destroyed here.
    /// </summary>
    public void ReleaseInstance(EngineObject instance) => Released++;

    /// <summary>
    /// Each file of the key counts as a bundle, loaded when it is in the cache. Its assets are the
    /// keys that have it as their main file, so a file used only as a dependency lists none. An
    /// unknown key gives an empty list.
    /// </summary>
    public IReadOnlyList<(string Bundle, bool Loaded, IReadOnlyList<string> Assets)> BundlesOf(string key) =>
        (FilesOf(key) ?? []).Select(file => (file, File.Exists(Path.Combine(cacheFolder, file)),
            (IReadOnlyList<string>)(_current?.entries.Where(e => e.Value.file == file).Select(e => e.Key).ToList() ?? []))).ToList();

    /// <summary>Removes the cached files that the current catalog does not name.</summary>
    public System.Threading.Tasks.Task<bool> CleanBundleCacheAsync()
    {
        // Without a catalog there is no telling which files are still wanted, so nothing is
        // deleted.
        if (_current == null) return System.Threading.Tasks.Task.FromResult(false);
        var named = _current.entries.Values.SelectMany(e => e.dependencies.Append(e.file)).ToHashSet(StringComparer.Ordinal);
        if (Directory.Exists(cacheFolder))
            foreach (var cached in Directory.GetFiles(cacheFolder))
                if (Path.GetFileName(cached) is var name && name != CatalogFile && !named.Contains(name)) File.Delete(cached);
        return System.Threading.Tasks.Task.FromResult(true);
    }

    /// <summary>Removes every downloaded file; the catalog stays.</summary>
    public void ClearCache()
    {
        if (!Directory.Exists(cacheFolder)) return;
        foreach (var cached in Directory.GetFiles(cacheFolder))
            if (Path.GetFileName(cached) != CatalogFile) File.Delete(cached);
    }

    static System.Threading.Tasks.Task<(EngineObject?, string?)> Done(EngineObject? created, string? failure) =>
        System.Threading.Tasks.Task.FromResult((created, failure));

    /// <summary>
    /// The main file comes first, then its dependencies in catalog order; null means the key is
    /// unknown, as opposed to an empty list.
    /// </summary>
    List<string>? FilesOf(string key) =>
        _current?.entries.GetValueOrDefault(key) is { } entry ? [entry.file, .. entry.dependencies] : null;

    /// <summary>
    /// Gives null for a missing file and for damaged JSON, the latter with a warning. Other
    /// failures, such as a locked file, reach the caller.
    /// </summary>
    static Catalog? ReadCatalog(string path)
    {
        try
        {
            return File.Exists(path) ? JsonConvert.DeserializeObject<Catalog>(File.ReadAllText(path)) : null;
        }
        catch (JsonException e)
        {
            Log.Warning("The content catalog " + path + " is damaged: " + e.Message);
            return null;
        }
    }

    sealed class Download : IContentDownload
    {
        /// <summary>
        /// These three are written by the thread in Run and read by whoever polls the download,
        /// hence volatile.
        /// </summary>
        volatile float _percent;
        volatile bool _done;
        volatile bool _succeeded;

        public float PercentComplete => _percent;
        public bool IsDone => _done;
        public bool Succeeded => _succeeded;

        /// <summary>Copies each file that the cache lacks (or holds with another hash) and checks its hash.</summary>
        public void Run(List<string>? files, string source, string cache, Catalog? catalog)
        {
            try
            {
                // Each early return leaves success false, and the finally block still marks the
                // download done.
                if (files == null || catalog == null) return;
                Directory.CreateDirectory(cache);
                // Hashes belong to main files, so a dependency is checked only if it is also some
                // entry's main file. Two hashed entries must not share a file, because
                // ToDictionary throws on a repeated key.
                var hashes = catalog.entries.Values.Where(e => e.hash.Length > 0).ToDictionary(e => e.file, e => e.hash, StringComparer.Ordinal);
                for (var i = 0; i < files.Count; i++)
                {
                    var name = files[i];
                    // Only plain names pass: "art/card.png" differs from its file name "card.png"
                    // and ends the download.
                    if (name.Length == 0 || Path.GetFileName(name) != name) return;
                    var target = Path.Combine(cache, name);
                    hashes.TryGetValue(name, out var expected);
                    // A file without a known hash is copied only when absent; one with a hash is
                    // also replaced when the cached bytes differ.
                    if (!File.Exists(target) || (expected != null && !HashMatches(target, expected)))
                    {
                        var from = Path.Combine(source, name);
                        if (!File.Exists(from)) return;
                        File.Copy(from, target, true);
                        if (expected != null && !HashMatches(target, expected))
                        {
                            // Removes the bad copy, so that a later existence check does not take
                            // it for downloaded content.
                            File.Delete(target);
                            return;
                        }
                    }
                    // Counts files, not bytes: three files give about 0.33, 0.67 and 1. The float
                    // literal avoids integer division.
                    _percent = (i + 1f) / files.Count;
                }
                _succeeded = true;
            }
            catch (IOException)
            {
            }
            finally
            {
                // Set last on every path, so a poller that sees IsDone can rely on Succeeded being
                // final.
                _done = true;
            }
        }

        /// <summary>
        /// Ignores case, so the catalog may write its hexadecimal in capitals.
        /// </summary>
        static bool HashMatches(string path, string expected) =>
            string.Equals(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))), expected, StringComparison.OrdinalIgnoreCase);
    }
}
