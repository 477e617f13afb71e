using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// Field values laid over the shipped configuration files, for a local run or a test that wants other figures (short
/// play timers, a quick matchmaker) without copies of the files: one JSON object whose keys are asset names and whose
/// values are objects of that asset's fields. A field object is merged into the file's (nested objects field by
/// field, lists replaced whole), and the result is read as the file would be, so an unknown field is the same error.
/// Example: <c>{"ZelvoServerConfig": {"preStartMatchWaitTime": 1}, "ZelvoSharedConfig": {"_timers": {"dealingDelay": 0.1}}}</c>.
/// </summary>
public sealed class ConfigOverlay
{
    /// <summary>The setting that names an overlay file for the shipped configuration.</summary>
    public const string EnvironmentVariable = "ZELVO_CONFIG_OVERLAY";

    readonly JObject _assets;

    ConfigOverlay(JObject assets) => _assets = assets;

    /// <summary>The overlay of the text, or an <see cref="InvalidDataException"/> naming what does not fit.</summary>
    public static ConfigOverlay Parse(string json, string source = "the configuration overlay")
    {
        JObject root;
        try { root = JObject.Parse(json); }
        catch (JsonReaderException e) { throw new InvalidDataException($"{source} is not a JSON object: {e.Message}", e); }
        foreach (var property in root.Properties())
        {
            if (property.Value is not JObject fields)
                throw new InvalidDataException($"{source} gives '{property.Name}' a {property.Value.Type}; an asset's fields are an object.");
            if (fields.ContainsKey("$class"))
                throw new InvalidDataException($"{source} may not change the class of '{property.Name}'.");
        }
        return new ConfigOverlay(root);
    }

    /// <summary>The overlay file the setting names, or none when it is not set; a missing file is an error.</summary>
    public static ConfigOverlay? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(path)) return null;
        if (!File.Exists(path)) throw new InvalidDataException($"The configuration overlay '{path}' ({EnvironmentVariable}) does not exist.");
        return Parse(File.ReadAllText(path), $"The configuration overlay '{path}'");
    }

    /// <summary>The asset names the overlay changes.</summary>
    public IEnumerable<string> AssetNames => _assets.Properties().Select(p => p.Name);

    /// <summary>Merges the overlay's fields for the asset into its file's document.</summary>
    public void LayOver(string assetName, JObject document)
    {
        if (_assets[assetName] is not JObject fields) return;
        document.Merge(fields.DeepClone(), new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace, MergeNullValueHandling = MergeNullValueHandling.Merge });
    }
}
