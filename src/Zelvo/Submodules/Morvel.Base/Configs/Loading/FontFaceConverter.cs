using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Text;

namespace Morvel;

/// <summary>A font is its face name, or {"name": ..., "bold": ...} with the name of its bold face.</summary>
internal sealed class FontFaceConverter : TokenConverter<FontFace>
{
    protected override FontFace Read(JToken token) => token.Type switch
    {
        JTokenType.String => new FontFace(token.Value<string>()!),
        JTokenType.Object => new FontFace(token.Value<string>("name") ?? throw new JsonSerializationException("A font needs a \"name\"."),
            token.Value<string>("bold")),
        _ => throw new JsonSerializationException($"A font is a name, not {token.Type}."),
    };
}
