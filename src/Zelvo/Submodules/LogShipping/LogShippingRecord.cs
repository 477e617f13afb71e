using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

/// <summary>
/// Builds the JSON text of one log record: "application", "version", "level", "timestamp", "message", then
/// "value" or "stackTrace" or nothing, in exactly that order, written compactly with the JSON library's
/// defaults. Secrets are masked on the way out (see <see cref="SecretRedactor"/>).
/// </summary>
internal static class LogShippingRecord
{
    /// <summary>The optional fifth member of a record.</summary>
    internal readonly record struct Extra(string? Key, object? Content)
    {
        public static Extra None => default;
        public static Extra Value(object? content) => new("value", content);
        public static Extra StackTrace(string trace) => new("stackTrace", trace);
    }

    /// <summary>Clock of the timestamps; the calling thread's host clock, else the system clock.</summary>
    static DateTime UtcNow() => EngineHost.CurrentOrNull?.Clock.UtcNow() ?? DateTime.UtcNow;

    public static string Build(LogKind kind, string message, Extra extra)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            // Contract spelling: the log agent's pipelines match these keys.
            Write(writer, "application", LogShippingLogger.appName);
            Write(writer, "version", LogShippingLogger.appVersion);
            Write(writer, "level", Level(kind));
            Write(writer, "timestamp", Timestamp(UtcNow()));
            Write(writer, "message", SecretRedactor.RedactText(message));
            if (extra.Key == "stackTrace") Write(writer, extra.Key, SecretRedactor.RedactText((string?)extra.Content ?? ""));
            else if (extra.Key != null) WriteValue(writer, extra.Key, extra.Content);
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>Round-trip ISO 8601 in UTC with seven fractional digits, e.g. 2024-03-05T10:20:30.1234567Z.</summary>
    public static string Timestamp(DateTime time) =>
        time.ToUniversalTime().ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff'Z'", CultureInfo.InvariantCulture);

    static string Level(LogKind kind)
    {
        var index = (int)kind;
        var levels = LogShippingLogger.logLevels;
        return index >= 0 && index < levels.Count ? levels[index] : "info";
    }

    static void Write(JsonWriter writer, string key, string value)
    {
        writer.WritePropertyName(key);
        writer.WriteValue(value);
    }

    static void WriteValue(JsonWriter writer, string key, object? content)
    {
        writer.WritePropertyName(key);
        if (content == null) { writer.WriteNull(); return; }
        var serializer = JsonSerializer.CreateDefault();
        var tree = JToken.FromObject(content, serializer);
        SecretRedactor.RedactTree(tree);
        tree.WriteTo(writer, serializer.Converters.ToArray());
    }
}
