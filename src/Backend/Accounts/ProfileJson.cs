/*
 * Builds the profile reply as a dictionary, section by section, from the user, the profile row and
 * the services for statistics, seasons and clubs. Selected turns a request body into Parts flags,
 * and OfAsync adds the sections those flags name. Balance, reward times and the game server also
 * depend on the viewer being the owner or an administrator.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Accounts;

/// <summary>The profile record as replies carry it, with its level from the level table.</summary>
public sealed class ProfileJson(Database database, UserStore users, ProfileStore profiles, Links links,
    Statistics.PlayerStatistics statistics, Seasons.SeasonProfile seasons, Clubs.ClubKit clubs)
{
    /// <summary>
    /// The values are combined as bits, so All is 1 + 2 + 4 + 8; a further part would take 16 and
    /// raise All to 31.
    /// </summary>
    [Flags]
    public enum Parts { BaseFields = 1, Balance = 2, Statistics = 4, Products = 8, All = 15 }

    /// <summary>The parts a "selected_only" body asks for with "base_fields", "balance", "statistics", "products".</summary>
    public static Parts Selected(JsonObject body)
    {
        var parts = (Parts)0;
        // A part counts when its value is a JSON true. A missing key, false, a number or a string
        // leaves it out: {"balance": true, "products": 1} gives Balance alone.
        foreach (var (key, part) in new[] { ("base_fields", Parts.BaseFields), ("balance", Parts.Balance), ("statistics", Parts.Statistics), ("products", Parts.Products) })
            if (body[key] is JsonValue v && v.TryGetValue<bool>(out var on) && on) parts |= part;
        return parts;
    }

    /// <summary>
    /// Null when either the user or the profile row is missing. With no parts selected the reply
    /// still holds id and url.
    /// </summary>
    public async Task<Dictionary<string, object?>?> OfAsync(long userId, HttpRequest request, Caller viewer, Parts parts)
    {
        var user = await users.FindAsync(userId);
        var profile = await profiles.FindAsync(userId);
        if (user == null || profile == null) return null;
        // An anonymous caller has a null UserId, which equals no id, so it is not taken for the
        // owner.
        var own = viewer.IsAdmin || viewer.UserId == userId;
        var json = new Dictionary<string, object?> { ["id"] = userId, ["url"] = links.Record(request, ProfileStore.ProfileRow.CollectionPath, userId) };
        if (parts.HasFlag(Parts.BaseFields))
        {
            json["user"] = UserJson.Of(user, request, links, viewer);
            json["xp"] = profile.Xp;
            json["level"] = await LevelOfAsync(profile.Xp);
            json["avatar"] = profile.Avatar;
            json["is_vip"] = profile.IsVip != 0;
            json["friends_count"] = 0;
            json["challenges_count"] = 0;
            await seasons.AddToAsync(json, userId);
            json["vendaro"] = await clubs.ClubOfAsync(userId, request);
        }
        if (parts.HasFlag(Parts.Statistics)) json["statistics"] = await statistics.OfAsync(userId);
        // The column holds a JSON array as text, such as [3,7]. A JSON null becomes an empty list,
        // while malformed text throws.
        if (parts.HasFlag(Parts.Products)) json["products"] = JsonSerializer.Deserialize<long[]>(profile.Products) ?? [];
        // Another viewer who asks for the balance gets a reply without the key, not an error.
        if (own && parts.HasFlag(Parts.Balance)) json["balance"] = new Dictionary<string, object> { ["coins"] = profile.Coins, ["gems"] = profile.Gems };
        if (own && parts.HasFlag(Parts.BaseFields))
        {
            json["timings"] = new Dictionary<string, object?>
            {
                ["claimed_daily_reward_on"] = profile.ClaimedDailyRewardOn is { } d ? Clock.Iso(d) : null,
                ["last_watched_ad"] = profile.LastWatchedAd is { } w ? Clock.Iso(w) : null,
            };
            json["game_server"] = await GameServerAsync();
        }
        return json;
    }

    async Task<long> LevelOfAsync(long xp)
    {
        await using var connection = await database.OpenAsync();
        // The highest level whose threshold is reached: if levels 1, 2 and 3 start at 0, 100 and
        // 250, 180 xp gives 2. MAX over no rows is NULL, which becomes level 1.
        return await connection.ExecuteScalarAsync<long?>("SELECT MAX(level) FROM levels WHERE min_xp <= @xp", new { xp }) ?? 1;
    }

    async Task<Dictionary<string, object>?> GameServerAsync()
    {
        await using var connection = await database.OpenAsync();
        // With several default servers the lowest id wins; with none, the reply carries a null
        // game_server.
        var row = await connection.QueryFirstOrDefaultAsync<Constants.GameServerRow>(
            "SELECT id, ip_address, port, app, version, is_default FROM game_servers WHERE app = 'zelvo' AND is_default = 1 ORDER BY id LIMIT 1");
        return row == null ? null : new Dictionary<string, object> { ["ip"] = row.IpAddress, ["port"] = row.Port };
    }
}
