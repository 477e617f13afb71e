/*
 * Holds two backend records that Json.NET fills through the keys in their attributes. An
 * announcement carries its texts in English and Arabic, and its computed members pick one by the
 * current preference at each read. Neither class compares its dates with the clock, so code that
 * shows an item has to check its period itself.
 */
using Newtonsoft.Json;

namespace Morvel;

/// <summary>An announcement with its period; shown in the interface language.</summary>
public class Announcement
{
    [JsonProperty("title_en")] public string? titleEN { get; set; }
    [JsonProperty("title_ar")] public string? titleAR { get; set; }
    [JsonProperty("message_en")] public string? messageEN { get; set; }
    [JsonProperty("message_ar")] public string? messageAR { get; set; }
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("message_url")] public string? linkURL { get; set; }
    [JsonProperty("marked_as_read")] public bool isRead { get; set; }
    [JsonProperty("created_at")] public DateTime createdAt { get; set; }
    [JsonProperty("announce_from")] public DateTime? announceFrom { get; set; }
    [JsonProperty("announce_to")] public DateTime? announceTo { get; set; }

    /// <summary>
    /// Evaluated at each read, so a language switch shows at once. There is no fallback: with
    /// English on and a null titleEN the result is null, even when titleAR has text.
    /// </summary>
    [JsonIgnore] public string? titleLocalized => Preferences.Instance.isEnglish ? titleEN : titleAR;
    [JsonIgnore] public string? messageLocalized => Preferences.Instance.isEnglish ? messageEN : messageAR;
}

/// <summary>An in-house advertising campaign.</summary>
public class InHouseAdCampaign
{
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("click_url")] public string? clickURL { get; set; }
    [JsonProperty("creative_url")] public string? creativeURL { get; set; }
    /// <summary>
    /// Not nullable, unlike announceFrom: a missing key leaves DateTime.MinValue, which reads as a
    /// campaign begun long ago, not as one without a start.
    /// </summary>
    [JsonProperty("starts_at")] public DateTime dateFrom { get; set; }
    [JsonProperty("ends_at")] public DateTime dateTo { get; set; }
}
