using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// How the matchmaker forms matches. The same record arrives as JSON (keys are the field names) under
/// "MATCHMAKER_SETTINGS" in the backend's server constants and under "matchmakerSettings" in a venue's
/// settings; either fills a copy of the configured record, absent keys keeping the copied values.
/// </summary>
[Serializable]
public class MatchmakerSettings
{
    /// <summary>How many waiting players the matchmaker prefers to have before it matches.</summary>
    public int minimumMatchmakerPlayers = 8;

    /// <summary>The sort keys of the matching, first key first.</summary>
    public string[] matchmakingOrder = ["rank", "level", "venue"];

    /// <summary>Players below this level may not join the venue; 0 is off.</summary>
    public int minimumPlayerLevel;

    /// <summary>Seconds; a player waiting longer is put into a match.</summary>
    public float maxPlayerWaitTime = 8f;

    /// <summary>Seconds without matchmaking activity after which the waiting players are sent to a match.</summary>
    public float matchmakerTimeout = 10f;

    /// <summary>The number of players required to start a match.</summary>
    public int minimumPlayersPerMatch = 1;

    /// <summary>Forced maximum per match (one-against-one venues); 0 is off.</summary>
    public int maximumPlayersPerMatch;

    /// <summary><see cref="matchmakingOrder"/> as sort keys: "rank" and unknown texts give RankScore, "xp" and "level" XP, "venue" Venue.</summary>
    [JsonIgnore]
    public MatchmakerSortFilter[] MatchmakingSortOrder =>
        (matchmakingOrder ?? Array.Empty<string>()).Select(ToFilter).ToArray();

    /// <summary>The match size for <paramref name="venue"/>: its number of players, capped by the setting (0 reads as 100); 1 when the setting is negative.</summary>
    public int CalculateMaximumPlayersPerMatch(IVenue venue)
    {
        var m = maximumPlayersPerMatch == 0 ? 100 : maximumPlayersPerMatch;
        return m < 1 ? 1 : Math.Min(m, venue.MaxPlayers);
    }

    /// <summary>A field-by-field copy.</summary>
    public MatchmakerSettings Copy()
    {
        var copy = (MatchmakerSettings)MemberwiseClone();
        copy.matchmakingOrder = (string[])(matchmakingOrder ?? Array.Empty<string>()).Clone();
        return copy;
    }

    /// <summary>
    /// A copy of this record with the values that <paramref name="json"/> carries; absent keys keep this
    /// record's values. A value of the wrong kind leaves the copy unchanged and throws a <see cref="JsonException"/>.
    /// </summary>
    public MatchmakerSettings CopyWith(JObject json)
    {
        var copy = Copy();
        using (var reader = json.CreateReader())
            JsonSerializer.Create(ReplaceSettings).Populate(reader, copy);
        copy.matchmakingOrder ??= Array.Empty<string>();
        return copy;
    }

    /// <summary>
    /// As <see cref="CopyWith"/>, for JSON from a peer or the backend: a value that is not an object, or that
    /// does not fit the record, gives a plain copy and a logged warning naming <paramref name="source"/>.
    /// </summary>
    public MatchmakerSettings CopyWithOrWarn(JToken? json, string source)
    {
        if (json is not JObject obj)
        {
            if (json != null && json.Type != JTokenType.Null)
                Log.Warning("Ignoring matchmaker settings in {0}: not a JSON object.", source);
            return Copy();
        }
        try { return CopyWith(obj); }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning("Ignoring matchmaker settings in {0}: {1}", source, e.Message);
            return Copy();
        }
    }

    public string ToJson() => JsonConvert.SerializeObject(this);

    public static MatchmakerSettings FromJson(string json) => new MatchmakerSettings().CopyWith(JObject.Parse(json));

    static readonly JsonSerializerSettings ReplaceSettings = new() { ObjectCreationHandling = ObjectCreationHandling.Replace };

    static MatchmakerSortFilter ToFilter(string? key) => key switch
    {
        "xp" or "level" => MatchmakerSortFilter.XP,
        "venue" => MatchmakerSortFilter.Venue,
        _ => MatchmakerSortFilter.RankScore,
    };
}
