using Newtonsoft.Json;

namespace Morvel;

/// <summary>A plain pair of texts; in JSON "en" and "ar".</summary>
public sealed class LocalizedString
{
    [JsonProperty("en")] public string english = "";
    [JsonProperty("ar")] public string arabic = "";

    /// <summary><see cref="arabic"/> for any language but English.</summary>
    public string GetString(Language lang) => lang == Language.EN ? english : arabic;
}
