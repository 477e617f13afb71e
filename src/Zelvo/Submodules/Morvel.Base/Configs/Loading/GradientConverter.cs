/*
 * Turns a JSON colour string into a solid gradient, or an array into a gradient whose keys pass
 * one by one through Key in listed order; TokenConverter handles null before Read runs.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A gradient is one colour ("#RRGGBB") or a list of keys [[time, "#RRGGBB"], ...].</summary>
internal sealed class GradientConverter : TokenConverter<Gradient>
{
    protected override Gradient Read(JToken token) => token.Type switch
    {
        JTokenType.String => Gradient.Solid(ColorConverter.Read(token.Value<string>())),
        JTokenType.Array => new Gradient(token.Select(Key).ToArray()),
        _ => throw new JsonSerializationException($"A gradient is a colour or a list of [time, colour] keys, not {token.Type}."),
    };

    static GradientKey Key(JToken key)
    {
        // The count test comes first, so both index reads stay in range; [0, "#FF0000"] passes,
        // while ["0", "#FF0000"] throws.
        if (key is not JArray { Count: 2 } pair || pair[0].Type is not (JTokenType.Float or JTokenType.Integer))
            throw new JsonSerializationException("A gradient key is [time, \"#RRGGBB\"].");
        return new GradientKey(pair[0].Value<float>(), ColorConverter.Read(pair[1].Value<string>()));
    }
}
