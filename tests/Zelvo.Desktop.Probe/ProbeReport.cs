using System.Globalization;

namespace Zelvo.Desktop.Probe;

/// <summary>What a probe run found, written as "key=value" lines for the test that started it.</summary>
sealed class ProbeReport
{
    readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);

    public void Set(string key, object value) =>
        _values[key] = Convert.ToString(value, CultureInfo.InvariantCulture)?.Replace('\n', ' ') ?? "";

    public void Write(string path) =>
        File.WriteAllLines(path, _values.Select(kv => $"{kv.Key}={kv.Value}"));
}
