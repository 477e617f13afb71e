using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A material is its shader's name (one shared material per name within a load) or
/// {"shader": ..., "floats": {"_Name": value}}, a material of its own.
/// </summary>
internal sealed class MaterialConverter : TokenConverter<Material>
{
    readonly Dictionary<string, Material> _shared = new(StringComparer.Ordinal);

    protected override Material Read(JToken token)
    {
        switch (token.Type)
        {
            case JTokenType.String:
                var shader = token.Value<string>()!;
                if (!_shared.TryGetValue(shader, out var material)) _shared[shader] = material = new Material(shader);
                return material;
            case JTokenType.Object:
                var own = new Material(token.Value<string>("shader") ?? throw new JsonSerializationException("A material needs a \"shader\"."));
                foreach (var (name, value) in token["floats"]?.ToObject<Dictionary<string, float>>() ?? new()) own.SetFloat(name, value);
                return own;
            default:
                throw new JsonSerializationException($"A material is a shader name or an object, not {token.Type}.");
        }
    }
}
