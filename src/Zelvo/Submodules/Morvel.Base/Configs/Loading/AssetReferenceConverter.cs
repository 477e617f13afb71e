using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>
/// A field that holds another asset names it by its file ("ZelvoSharedConfig"), so every holder shares the
/// one instance; an object in its place is an asset of its own, inline.
/// </summary>
internal sealed class AssetReferenceConverter(ConfigAssetLoader loader) : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(DataAsset).IsAssignableFrom(objectType);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return null;
            case JsonToken.String:
                var asset = loader.Load((string)reader.Value!);
                if (!objectType.IsInstanceOfType(asset))
                    throw new JsonSerializationException($"The asset '{reader.Value}' is a {asset.GetType().Name}, not a {objectType.Name}.");
                return asset;
            case JsonToken.StartObject:
                return loader.ReadInline(JObject.Load(reader), objectType, serializer);
            default:
                throw new JsonSerializationException($"An asset is named by a text or given as an object, not {reader.TokenType}.");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
