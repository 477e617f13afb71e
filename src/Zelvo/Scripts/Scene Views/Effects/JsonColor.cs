using Newtonsoft.Json;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>A colour as JSON: the keys "r", "g", "b" and "a", each normally 0 to 1 (a missing alpha is opaque).</summary>
public sealed record JsonColor
{
    [JsonProperty("r")] public float r { get; init; }
    [JsonProperty("g")] public float g { get; init; }
    [JsonProperty("b")] public float b { get; init; }
    [JsonProperty("a")] public float a { get; init; } = 1;

    public static implicit operator Color(JsonColor c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator JsonColor(Color c) => new() { r = c.R, g = c.G, b = c.B, a = c.A };
}

/// <summary>The remote main-menu background settings; an absent or null key leaves its part as the template has it.</summary>
public sealed class MainMenuBGConfig
{
    public JsonColor? skyColor { get; set; }
    public JsonColor? cityScapeColor { get; set; }
    public JsonColor? sunColor { get; set; }
    public JsonColor? sunGlow1Color { get; set; }
    public JsonColor? sunGlow2Color { get; set; }
    public bool enableClouds { get; set; } = true;
    public JsonColor? cloudColor { get; set; }

    /// <summary>
    /// The settings read from the remote text: none for exactly "{}" (nothing to apply), and none, with the reason in
    /// <paramref name="problem"/>, for text that is no such JSON object, so the background keeps its own colours.
    /// </summary>
    public static MainMenuBGConfig? Read(string? text, out string? problem)
    {
        problem = null;
        if (text == null || text == "{}") return null;
        try
        {
            var settings = new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Ignore };
            var config = JsonConvert.DeserializeObject<MainMenuBGConfig>(text, settings);
            if (config == null) problem = "the setting is empty";
            return config;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
