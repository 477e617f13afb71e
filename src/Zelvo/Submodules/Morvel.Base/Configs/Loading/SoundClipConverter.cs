/*
 * Resolves a JSON string to a sound clip, looking in this converter's own dictionary before
 * touching the disk. Only a path not seen before goes through the folder check, the existence
 * check and the WAV reader.
 */
using Newtonsoft.Json;
using Zelvo.Platform.Audio;

namespace Morvel;

/// <summary>A sound is the path of a WAV file under the assets folder; each file is read once per loader.</summary>
internal sealed class SoundClipConverter(string assetsFolder) : JsonConverter
{
    readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);

    public override bool CanConvert(Type objectType) => objectType == typeof(SoundClip);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.String) throw new JsonSerializationException($"A sound is a path, not {reader.TokenType}.");
        var relative = (string)reader.Value!;
        if (_clips.TryGetValue(relative, out var known)) return known;
        var full = Path.GetFullPath(Path.Combine(assetsFolder, relative));
        // GetFullPath has already resolved any ".." parts. The added separator stops
        // "/data/assets2/a.wav" from matching the folder "/data/assets", and it means assetsFolder
        // must be an absolute path without a trailing separator.
        if (!full.StartsWith(assetsFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new JsonSerializationException($"The sound '{relative}' lies outside the assets folder.");
        if (!File.Exists(full)) throw new JsonSerializationException($"The sound file '{relative}' is missing.");
        var clip = WaveFile.Read(full);
        // Stored only after a successful read, so a failed path is tried afresh next time.
        _clips[relative] = clip;
        return clip;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
