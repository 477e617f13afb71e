using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// Appends one JSON object per line to a local file, the way the desktop stand-ins of the platform SDKs
/// record what they were asked to send. Each line is written and flushed at once; a write that fails is logged
/// and dropped, never thrown into the caller.
/// </summary>
public sealed class JsonLinesFile
{
    readonly object _gate = new();

    public JsonLinesFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A file path is needed.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    public void Append(JObject line)
    {
        var text = line.ToString(Formatting.None) + "\n";
        try
        {
            lock (_gate)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                File.AppendAllText(Path, text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not write to {0}: {1}", Path, e.Message);
        }
    }

    /// <summary>The lines written so far, each parsed; none when the file does not exist.</summary>
    public List<JObject> ReadAll()
    {
        lock (_gate)
        {
            if (!File.Exists(Path)) return new List<JObject>();
            return File.ReadAllLines(Path).Where(l => l.Length > 0).Select(JObject.Parse).ToList();
        }
    }

    /// <summary>The parameters as one object, their keys in order, each value keeping its kind.</summary>
    public static JObject ParametersObject(IEnumerable<AnalyticsParameter> parameters)
    {
        var result = new JObject();
        foreach (var p in parameters) result[p.Name] = JToken.FromObject(p.Value);
        return result;
    }
}
