using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Scenora.Caching;
using Zelvo.Platform.Assets;
using Zelvo.Platform.Storage;

namespace Morvel;

/// <summary>
/// Reads the configuration assets shipped under "configs/" in the assets folder: one JSON file per asset,
/// named after the asset (a name may hold "/" for a subfolder), whose "$class" names its class (a configuration asset class of this program) and
/// whose other keys are the class's field names. Fields that hold other assets name them, so each asset is
/// read once and shared by every holder; images are paths of PNG files in the assets folder; templates are
/// described and built once. The manifest "configs/AssetCache.json" lists, in order, the assets that go into
/// the asset cache. A file that is missing or does not fit its class (including a null where the class declares
/// a value, see <see cref="ConfigValueCheck"/>) is an <see cref="InvalidDataException"/> naming the asset.
/// </summary>
public sealed class ConfigAssetLoader
{
    public const string ConfigsFolder = "configs";
    public const string ManifestName = "AssetCache";
    // Contract spelling: key of every shipped configuration file.
    const string ClassKey = "$class";

    readonly Dictionary<string, DataAsset> _loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    readonly JsonSerializer _serializer;

    public ConfigAssetLoader(string assetsFolder, ConfigOverlay? overlay = null)
    {
        AssetsFolder = Path.GetFullPath(assetsFolder);
        Overlay = overlay;
        Sprites = new SpriteLibrary(AssetsFolder);
        _serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            ContractResolver = new ConfigContractResolver(),
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Converters =
            {
                new AssetReferenceConverter(this), new SpriteConverter(Sprites), new TemplateConverter(), new ColorConverter(),
                new GradientConverter(), new VectorConverter(), new FontFaceConverter(), new MaterialConverter(), new CardConverter(),
                new SoundClipConverter(AssetsFolder),
                new Newtonsoft.Json.Converters.StringEnumConverter(),
            },
        });
    }

    public string AssetsFolder { get; }

    /// <summary>Field values laid over the files' own before they are read, or none.</summary>
    public ConfigOverlay? Overlay { get; }
    public SpriteLibrary Sprites { get; }

    /// <summary>The manifest's path inside the assets folder.</summary>
    public static string ManifestPath => ConfigsFolder + "/" + ManifestName + ".json";

    /// <summary>A new asset cache holding the assets that the manifest lists, in its order.</summary>
    public static AssetCache LoadCache(string assetsFolder) => new ConfigAssetLoader(assetsFolder).LoadCache();

    /// <summary>
    /// As <see cref="LoadCache(string)"/>, from the shipped assets folder (see <see cref="AssetFolder"/>), with the
    /// overlay file that the setting <see cref="ConfigOverlay.EnvironmentVariable"/> names laid over it.
    /// </summary>
    public static AssetCache LoadShippedCache() =>
        new ConfigAssetLoader(AssetFolder.Find(ManifestPath), ConfigOverlay.FromEnvironment()).LoadCache();

    /// <inheritdoc cref="LoadCache(string)"/>
    public AssetCache LoadCache()
    {
        var cache = new AssetCache();
        foreach (var name in ReadManifest()) cache.AddAsset(Load(name));
        if (Overlay?.AssetNames.FirstOrDefault(n => !_loaded.ContainsKey(n)) is { } unused)
            throw new InvalidDataException($"The configuration overlay names '{unused}', which is not an asset of the cache.");
        return cache;
    }

    /// <summary>The asset of the file "configs/{name}.json", read on first use.</summary>
    public DataAsset Load(string name)
    {
        if (_loaded.TryGetValue(name, out var known)) return known;
        if (!IsPlainName(name)) throw new InvalidDataException($"'{name}' is not the name of a configuration asset.");
        if (!_loading.Add(name)) throw new InvalidDataException($"The configuration asset '{name}' refers back to itself.");
        try
        {
            var json = LoadJson(Path.Combine(ConfigsFolder, name + ".json"));
            Overlay?.LayOver(name, json);
            var asset = Read(name, json, typeof(DataAsset));
            _loaded[name] = asset;
            return asset;
        }
        finally
        {
            _loading.Remove(name);
        }
    }

    public T Load<T>(string name) where T : DataAsset => Load(name) as T
        ?? throw new InvalidDataException($"The configuration asset '{name}' is not a {typeof(T).Name}.");

    internal DataAsset ReadInline(JObject json, Type declared, JsonSerializer serializer) => Populate(NewAsset(json, declared), json, serializer);

    DataAsset Read(string name, JObject json, Type declared)
    {
        try
        {
            var asset = Populate(NewAsset(json, declared), json, _serializer);
            ConfigValueCheck.Require(asset);
            if (asset is VersionControl versionControl) versionControl.RequireNumbers();
            if (asset is VendaroBadgeConfig badgeConfig) badgeConfig.RequirePositionIdentifiers();
            asset.AssetName = name;
            return asset;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or ArgumentException or FormatException or InvalidCastException)
        {
            throw new InvalidDataException($"The configuration asset '{name}' could not be read: {e.Message}", e);
        }
    }

    // The document is the caller's own (parsed from its file or loaded from the reader), so the class key is
    // taken out of it in place rather than from a copy.
    static DataAsset Populate(DataAsset asset, JObject json, JsonSerializer serializer)
    {
        json.Remove(ClassKey);
        using var reader = json.CreateReader();
        serializer.Populate(reader, asset);
        return asset;
    }

    static DataAsset NewAsset(JObject json, Type declared)
    {
        var type = json.Value<string>(ClassKey) is { } className ? FindClass(className) : declared;
        if (!declared.IsAssignableFrom(type))
            throw new JsonSerializationException($"The class '{type.FullName}' is not a {declared.Name}.");
        if (type.IsAbstract) throw new JsonSerializationException($"The class '{type.FullName}' is abstract; name a concrete class with \"{ClassKey}\".");
        return (DataAsset)Activator.CreateInstance(type)!;
    }

    /// <summary>
    /// Only configuration asset classes of the program's modules: data never makes objects of other classes. A class
    /// not among the modules loaded so far is looked for again once every module the program references is loaded
    /// (the loader may run before the code that uses a module, on a thread of its own at start).
    /// </summary>
    static Type FindClass(string fullName) =>
        FindLoadedClass(fullName)
        ?? (ProgramModules.Value ? FindLoadedClass(fullName) : null)
        ?? throw new JsonSerializationException($"'{fullName}' is not a configuration asset class.");

    static Type? FindLoadedClass(string fullName) =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Select(a => a.GetType(fullName, throwOnError: false))
            .FirstOrDefault(t => t != null && typeof(DataAsset).IsAssignableFrom(t));

    /// <summary>Loads, once, the modules that the program's entry module references, directly or through others.</summary>
    static readonly Lazy<bool> ProgramModules = new(() =>
    {
        if (System.Reflection.Assembly.GetEntryAssembly() is not { } entry) return false;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { entry.GetName().Name ?? "" };
        var pending = new Stack<System.Reflection.Assembly>([entry]);
        while (pending.TryPop(out var module))
        {
            foreach (var name in module.GetReferencedAssemblies())
            {
                if (name.Name == null || !seen.Add(name.Name)) continue;
                try { pending.Push(System.Reflection.Assembly.Load(name)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return true;
    });

    IEnumerable<string> ReadManifest()
    {
        var manifest = LoadJson(Path.Combine(ConfigsFolder, ManifestName + ".json"));
        if (manifest["assets"] is not JArray assets || assets.Any(a => a.Type != JTokenType.String))
            throw new InvalidDataException($"The manifest '{ManifestName}' lists no \"assets\" (a list of asset names).");
        return assets.Select(a => (string)a!).ToArray();
    }

    JObject LoadJson(string relativePath)
    {
        var path = Path.Combine(AssetsFolder, relativePath);
        if (!File.Exists(path)) throw new InvalidDataException($"The configuration file '{relativePath}' is missing from {AssetsFolder}.");
        try { return JObject.Parse(File.ReadAllText(path)); }
        catch (JsonReaderException e) { throw new InvalidDataException($"The configuration file '{relativePath}' is not a JSON object: {e.Message}", e); }
    }

    /// <summary>Names are relative paths inside the configs folder without extension: letters, digits, "_", "-", "." and "/" between parts.</summary>
    static bool IsPlainName(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')
        && name.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
}
