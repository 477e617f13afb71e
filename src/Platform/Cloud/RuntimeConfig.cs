using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zelvo.Platform.Cloud;

/// <summary>
/// The current remote-configuration values. Each getter answers its default when the key is absent or its
/// value is not of the asked kind; a number may also be given as decimal text.
/// </summary>
public sealed class RuntimeConfig
{
    readonly JObject _values;

    public RuntimeConfig() : this(new JObject()) { }

    internal RuntimeConfig(JObject values) => _values = values;

    public IEnumerable<string> Keys => _values.Properties().Select(p => p.Name);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public float GetFloat(string key, float defaultValue = 0) =>
        TryGetDouble(key, out var d) && d is >= float.MinValue and <= float.MaxValue ? (float)d : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGetDouble(key, out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) => Token(key) switch
    {
        { Type: JTokenType.Boolean } t => t.Value<bool>(),
        { Type: JTokenType.String } t when bool.TryParse(t.Value<string>(), out var b) => b,
        _ => defaultValue,
    };

    public string GetString(string key, string defaultValue = "") =>
        Token(key) is { Type: JTokenType.String } t ? t.Value<string>() ?? defaultValue : defaultValue;

    /// <summary>A value as JSON text: a text value as it is, any other value in compact JSON.</summary>
    public string GetJson(string key, string defaultValue = "{}") => Token(key) switch
    {
        null or { Type: JTokenType.Null } => defaultValue,
        { Type: JTokenType.String } t => t.Value<string>() ?? defaultValue,
        var t => t.ToString(Formatting.None),
    };

    JToken? Token(string key) => _values.TryGetValue(key, out var token) ? token : null;

    bool TryGetDouble(string key, out double value)
    {
        value = 0;
        var token = Token(key);
        if (token is { Type: JTokenType.Integer or JTokenType.Float })
        {
            value = token.Value<double>();
            return true;
        }
        return token is { Type: JTokenType.String }
               && double.TryParse(token.Value<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
