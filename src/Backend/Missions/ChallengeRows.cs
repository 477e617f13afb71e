/*
 * Maps challenge definitions and players' progress between their database columns and the JSON of
 * the API. Definitions governs writing: it hands an EditableTable the accepted keys with their
 * columns. Reading goes through the two row classes, whose SQL constants sit beside the properties
 * they fill and whose ToJson methods build the reply. IdOf works the other way from the record
 * links, turning an address back into an id. A new challenge column therefore has to be added to
 * the map, the column list, the properties and ToJson alike.
 */
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Missions;

/// <summary>Challenge definitions and the players' progress records as the client reads them.</summary>
static class ChallengeRows
{
    public const string ChallengePath = "api/zelvo/challenge/";
    public const string UserChallengePath = "api/zelvo/zelvochallenge/";

    /// <summary>
    /// Keys missing from this map are ignored on writing, so the id cannot be set through it. Both
    /// "name" and "name_en" lead to the name_en column, matching ToJson, which fills both keys from
    /// NameEn.
    /// </summary>
    public static readonly EditableTable Definitions = new("challenges", new Dictionary<string, (string, EditableTable.Kind)>
    {
        ["name"] = ("name_en", EditableTable.Kind.Text), ["name_en"] = ("name_en", EditableTable.Kind.Text),
        ["name_ar"] = ("name_ar", EditableTable.Kind.Text), ["name_fr"] = ("name_fr", EditableTable.Kind.Text),
        ["name_sp"] = ("name_sp", EditableTable.Kind.Text), ["tier"] = ("tier", EditableTable.Kind.Number),
        ["track"] = ("track", EditableTable.Kind.Number), ["reward_in_gems"] = ("reward_in_gems", EditableTable.Kind.Number),
        ["reward_in_coins"] = ("reward_in_coins", EditableTable.Kind.Number), ["reward_in_xp"] = ("reward_in_xp", EditableTable.Kind.Number),
        ["level"] = ("level", EditableTable.Kind.Number), ["version"] = ("version", EditableTable.Kind.Number),
        ["condition"] = ("condition", EditableTable.Kind.Json),
    });

    public sealed class Challenge
    {
        public const string Columns = "id, name_en, name_ar, name_fr, name_sp, tier, track, reward_in_gems, reward_in_coins, reward_in_xp, level, version, condition";

        public long Id { get; set; }
        public string NameEn { get; set; } = "";
        public string NameAr { get; set; } = "";
        public string NameFr { get; set; } = "";
        public string NameSp { get; set; } = "";
        public long Tier { get; set; }
        public long Track { get; set; }
        public long RewardInGems { get; set; }
        public long RewardInCoins { get; set; }
        public long RewardInXp { get; set; }
        public long Level { get; set; }
        public long Version { get; set; }
        /// <summary>
        /// Holds JSON as text, the form in which EditableTable stores a Json value.
        /// </summary>
        public string Condition { get; set; } = "{}";

        public JsonObject ToJson(string url) => new()
        {
            ["url"] = url, ["name"] = NameEn, ["name_en"] = NameEn, ["name_ar"] = NameAr, ["name_fr"] = NameFr, ["name_sp"] = NameSp,
            ["tier"] = Tier, ["track"] = Track, ["reward_in_gems"] = RewardInGems, ["reward_in_coins"] = RewardInCoins,
            ["reward_in_xp"] = RewardInXp, ["level"] = Level, ["version"] = Version, ["condition"] = MissionDefinitions.ConditionNode(Condition),
        };
    }

    public sealed class UserChallenge
    {
        /// <summary>
        /// The track is read from the challenge, not stored with the progress, so editing a
        /// definition's track shows in existing records at once. The text ends after the join,
        /// which leaves room for a WHERE clause.
        /// </summary>
        public const string Select = "SELECT uc.id, uc.user_id, uc.challenge_id, uc.progress, uc.created_at, c.track FROM user_challenges uc JOIN challenges c ON c.id = uc.challenge_id";

        public long Id { get; set; }
        public long UserId { get; set; }
        public long ChallengeId { get; set; }
        public long Progress { get; set; }
        public long CreatedAt { get; set; }
        public long Track { get; set; }

        public JsonObject ToJson(Links links, HttpRequest request) => new()
        {
            ["url"] = links.Record(request, UserChallengePath, Id),
            ["user"] = links.Record(request, "api/account/user/", UserId),
            ["challenge"] = links.Record(request, ChallengePath, ChallengeId),
            ["progress"] = Progress,
            ["created_at"] = Clock.Iso(CreatedAt),
            ["track"] = Track,
        };
    }

    /// <summary>The id at the end of a record address such as "/api/zelvo/challenge/3/", or a plain number.</summary>
    public static long? IdOf(JsonNode? node)
    {
        // A whole JSON number is taken as it is. For text, trailing slashes go first, since
        // otherwise the last segment would be empty: "/api/zelvo/challenge/3/" becomes
        // "/api/zelvo/challenge/3" and gives 3. A null node, a fraction such as 3.5 or a last
        // segment that is no number gives null.
        if (node is JsonValue number && number.TryGetValue<long>(out var id)) return id;
        if (node is not JsonValue text || !text.TryGetValue<string>(out var path)) return null;
        return long.TryParse(path.TrimEnd('/').Split('/').LastOrDefault(), out var parsed) ? parsed : null;
    }
}
