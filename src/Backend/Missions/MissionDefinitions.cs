/*
 * Describes the rows of the missions table in two directions: which keys may be written, and how a
 * stored row is read and sent out. Table pairs each writable JSON key with a column and a value
 * kind, while Row is filled from a query over its Columns list and turned into JSON by ToJson.
 * ConditionNode parses the stored condition text for ToJson and for MissionSetJson, so a
 * definition and a player's mission show the same condition.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Missions;

/// <summary>The mission definitions as the client reads them, and the keys an administrator may write.</summary>
static class MissionDefinitions
{
    public const string CollectionPath = "api/zelvo/mission/";

    /// <summary>
    /// The id is left out on purpose of writing: Row reads it, but no key here maps to it.
    /// </summary>
    public static readonly EditableTable Table = new("missions", new Dictionary<string, (string, EditableTable.Kind)>
    {
        ["name"] = ("name", EditableTable.Kind.Text), ["name_ar"] = ("name_ar", EditableTable.Kind.Text),
        ["description"] = ("description", EditableTable.Kind.Text), ["description_ar"] = ("description_ar", EditableTable.Kind.Text),
        ["condition"] = ("condition", EditableTable.Kind.Json), ["max_progress"] = ("max_progress", EditableTable.Kind.Number),
        ["coin_reward"] = ("coin_reward", EditableTable.Kind.Number), ["gem_reward"] = ("gem_reward", EditableTable.Kind.Number),
        ["xp_reward"] = ("xp_reward", EditableTable.Kind.Number), ["gem_skip_cost"] = ("gem_skip_cost", EditableTable.Kind.Number),
    });

    public sealed class Row
    {
        /// <summary>
        /// Each column must match a property below across the underscore, as name_ar does NameAr; a
        /// property whose column is dropped from this list keeps its initial value without an
        /// error.
        /// </summary>
        public const string Columns = "id, name, name_ar, description, description_ar, condition, max_progress, coin_reward, gem_reward, xp_reward, gem_skip_cost";

        public long Id { get; set; }
        public string Name { get; set; } = "";
        public string NameAr { get; set; } = "";
        public string Description { get; set; } = "";
        public string DescriptionAr { get; set; } = "";
        public string Condition { get; set; } = "{}";
        public long MaxProgress { get; set; }
        public long CoinReward { get; set; }
        public long GemReward { get; set; }
        public long XpReward { get; set; }
        public long GemSkipCost { get; set; }

        public JsonObject ToJson(string url) => new()
        {
            ["url"] = url,
            ["name"] = Name,
            ["name_ar"] = NameAr,
            ["description"] = Description,
            ["description_ar"] = DescriptionAr,
            ["condition"] = ConditionNode(Condition),
            ["max_progress"] = MaxProgress,
            ["coin_reward"] = CoinReward,
            ["gem_reward"] = GemReward,
            ["xp_reward"] = XpReward,
            ["gem_skip_cost"] = GemSkipCost,
        };
    }

    /// <summary>A stored condition as a JSON node; stored text that is not JSON comes out as an empty object.</summary>
    public static JsonNode ConditionNode(string stored)
    {
        try
        {
            // Parsing the text "null" gives a null reference, which becomes an empty object here.
            // Other valid JSON passes unchanged, so "[1]" comes out as an array and callers can't
            // count on an object.
            return JsonNode.Parse(stored) ?? new JsonObject();
        }
        catch (JsonException)
        {
            return new JsonObject();
        }
    }
}
