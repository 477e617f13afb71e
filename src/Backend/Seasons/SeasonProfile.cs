using Dapper;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Seasons;

/// <summary>
/// The season parts of a profile: "rank_info" (the current season's rank, or the one the player would start it
/// with), "old_rank_info" (the previous season's, when the player had one) and "must_resolve_season_reward" (an
/// ended season's reward waits).
/// </summary>
public sealed class SeasonProfile(Database database, SeasonCalendar calendar)
{
    public async Task AddToAsync(IDictionary<string, object?> json, long userId)
    {
        var season = await calendar.CurrentAsync(Clock.NowMs());
        await using var connection = await database.OpenAsync();
        json["rank_info"] = (await SeasonScores.OfAsync(connection, season, userId)).ToJson();
        if (await SeasonCalendar.PreviousAsync(connection, season) is { } previous
            && await SeasonScores.FindAsync(connection, previous.Id, userId) is { } old)
            json["old_rank_info"] = old.ToJson();
        json["must_resolve_season_reward"] = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM season_scores WHERE user_id = @userId AND reward_state = 1", new { userId }) > 0;
    }
}
