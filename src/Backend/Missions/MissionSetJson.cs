/*
 * Builds the JSON of one player's mission set from two queries: the set joined to its template,
 * then its missions joined to their definitions. MissionSets calls ReadAsync for the current set,
 * for offers and after a selection, so these replies have one shape. Flags stored as numbers
 * become booleans, and the condition text is parsed by MissionDefinitions.ConditionNode.
 */
using System.Data.Common;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Missions;

/// <summary>A player's mission set with its missions, as the client reads it.</summary>
static class MissionSetJson
{
    sealed class SetRow
    {
        public long Id { get; set; }
        public string Type { get; set; } = "";
        public string Name { get; set; } = "";
        public long IsPaid { get; set; }
        public long GemCost { get; set; }
        public long Duration { get; set; }
        public long CoinReward { get; set; }
        /// <summary>
        /// Null while the set is only offered; selecting it writes the time.
        /// </summary>
        public long? ExpiryTime { get; set; }
    }

    sealed class MissionRow
    {
        public long Id { get; set; }
        public long MaxProgress { get; set; }
        public long CurrentProgress { get; set; }
        /// <summary>
        /// Nonzero after a skip too, since skipping sets the same column as collecting.
        /// </summary>
        public long Collected { get; set; }
        public string Description { get; set; } = "";
        public string DescriptionAr { get; set; } = "";
        public long CoinReward { get; set; }
        public long GemReward { get; set; }
        public long XpReward { get; set; }
        public long GemSkipCost { get; set; }
        public string Condition { get; set; } = "{}";
    }

    /// <summary>
    /// Returns null when the set doesn't exist. It doesn't check whose set it is, so callers must
    /// pass an id they have already found for the player. Inside an open transaction, pass it
    /// along, so that rows just inserted or changed there are read.
    /// </summary>
    public static async Task<JsonObject?> ReadAsync(DbConnection connection, long setId, DbTransaction? transaction = null)
    {
        var set = await connection.QuerySingleOrDefaultAsync<SetRow>(
            "SELECT s.id, t.type, t.name, t.is_paid, t.gem_cost, t.duration, t.coin_reward, s.expiry_time " +
            "FROM user_mission_sets s JOIN mission_set_templates t ON t.id = s.template_id WHERE s.id = @setId",
            new { setId }, transaction);
        if (set == null) return null;
        // The maximum comes from the player's own row, copied when the offer was made, while
        // texts, rewards and skip cost come from the definition as it is now. Ordering by um.id
        // follows insertion, which OfferAsync does by template position.
        var missions = await connection.QueryAsync<MissionRow>(
            "SELECT um.id, um.max_progress, um.current_progress, um.collected, m.description, m.description_ar, m.coin_reward, " +
            "m.gem_reward, m.xp_reward, m.gem_skip_cost, m.condition FROM user_missions um JOIN missions m ON m.id = um.mission_id " +
            "WHERE um.user_set_id = @setId ORDER BY um.id", new { setId }, transaction);
        // The client's key is "is_payed", unlike the column is_paid, so keep the spelling.
        return new JsonObject
        {
            ["id"] = set.Id,
            ["type"] = set.Type,
            ["is_payed"] = set.IsPaid != 0,
            ["name"] = set.Name,
            ["duration"] = set.Duration,
            ["gem_cost"] = set.GemCost,
            ["coin_reward"] = set.CoinReward,
            ["expiry_time"] = set.ExpiryTime is { } expiry ? Clock.Iso(expiry) : null,
            ["missions"] = new JsonArray(missions.Select(m => (JsonNode)new JsonObject
            {
                // This is the id of the player's mission row, the one that collecting, skipping
                // and adding progress take, not the definition's id.
                ["id"] = m.Id,
                ["description"] = m.Description,
                ["description_ar"] = m.DescriptionAr,
                ["max_progress"] = m.MaxProgress,
                ["current_progress"] = m.CurrentProgress,
                ["collected"] = m.Collected != 0,
                ["coin_reward"] = m.CoinReward,
                ["gem_reward"] = m.GemReward,
                ["xp_reward"] = m.XpReward,
                ["gem_skip_cost"] = m.GemSkipCost,
                ["condition"] = MissionDefinitions.ConditionNode(m.Condition),
            }).ToArray()),
        };
    }
}
