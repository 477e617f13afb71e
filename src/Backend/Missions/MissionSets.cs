using System.Data.Common;
using System.Text.Json.Nodes;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Missions;

/// <summary>
/// Each player's mission sets: one per template on offer until the player selects one, which then runs for its
/// duration; its missions gain progress only from the game servers, each mission's reward is paid once, and the
/// set's own reward once every mission is done, which finishes the set. Every change that pays or charges first
/// changes its row under a condition, in one transaction, so a request sent twice pays or charges once.
/// </summary>
public sealed partial class MissionSets(Database database)
{
    public const string AlreadySelected = "A mission set is already selected.";
    public const string NotEnoughGems = "profile doesn't have enough gems";
    public const string SetOver = "The mission set is over.";
    public const string OffersChanging = "The mission sets are being regenerated.";
    public const string RegenerateCostKey = "MISSION_SET_COST_IN_GEMS";

    /// <summary>The outcome of a change: a reply body, or a status with its error text.</summary>
    public sealed record Outcome(JsonNode? Body, int Status = StatusCodes.Status200OK, string? Error = null)
    {
        public static Outcome Fail(int status, string error) => new(null, status, error);
    }

    const string RunningSet =
        "SELECT s.id FROM user_mission_sets s WHERE s.user_id = @userId AND s.state = 'current' AND (s.expiry_time > @now " +
        "OR EXISTS (SELECT 1 FROM user_missions um WHERE um.user_set_id = s.id AND um.current_progress >= um.max_progress AND um.collected = 0) " +
        "OR NOT EXISTS (SELECT 1 FROM user_missions um WHERE um.user_set_id = s.id AND um.current_progress < um.max_progress))";

    /// <summary>The player's current set first, or an empty array.</summary>
    public async Task<JsonArray> CurrentAsync(long userId)
    {
        await using var connection = await database.OpenAsync();
        var id = await connection.ExecuteScalarAsync<long?>(
            "SELECT id FROM user_mission_sets WHERE user_id = @userId AND state = 'current' ORDER BY id DESC LIMIT 1", new { userId });
        return id is { } setId && await MissionSetJson.ReadAsync(connection, setId) is { } set ? new JsonArray(set) : [];
    }

    /// <summary>
    /// The sets on offer, made from the templates when there are none. A set still running (or with a reward left to
    /// collect) refuses with 400; an expired one with nothing left is finished first. Regenerating replaces the
    /// offers for the "MISSION_SET_COST_IN_GEMS" constant's gems, charged in the same transaction.
    /// </summary>
    public async Task<Outcome> AvailableAsync(long userId, bool regenerate)
    {
        try
        {
            return await OfferedAsync(userId, regenerate);
        }
        catch (DbException e) when (Constraints.IsUniqueViolation(e))
        {
            // Another request made the offers first and the one offer per template refused these, uncharged: a look
            // shows the other's offers, a regeneration is refused.
            return regenerate ? Outcome.Fail(StatusCodes.Status400BadRequest, OffersChanging) : await OfferedAsync(userId, false);
        }
    }

    async Task<Outcome> OfferedAsync(long userId, bool regenerate)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (regenerate) await LockPlayerAsync(connection, transaction, userId);
        var now = Clock.NowMs();
        if (await connection.ExecuteScalarAsync<long?>(RunningSet, new { userId, now }, transaction) != null)
            return Outcome.Fail(StatusCodes.Status400BadRequest, AlreadySelected);
        await connection.ExecuteAsync("UPDATE user_mission_sets SET state = 'finished' WHERE user_id = @userId AND state = 'current'",
            new { userId }, transaction);
        if (regenerate)
        {
            var cost = await connection.ExecuteScalarAsync<long?>(
                "SELECT value FROM client_constants WHERE name = @name", new { name = RegenerateCostKey }, transaction) ?? 0;
            if (!await Balances.TrySpendAsync(connection, transaction, userId, 0, cost))
                return Outcome.Fail(StatusCodes.Status400BadRequest, NotEnoughGems);
            await connection.ExecuteAsync("DELETE FROM user_mission_sets WHERE user_id = @userId AND state = 'offered'", new { userId }, transaction);
        }
        var offered = (await connection.QueryAsync<long>(
            "SELECT id FROM user_mission_sets WHERE user_id = @userId AND state = 'offered' ORDER BY id", new { userId }, transaction)).ToList();
        if (offered.Count == 0) offered = await OfferAsync(connection, transaction, userId, now);
        var sets = new JsonArray();
        foreach (var id in offered)
            if (await MissionSetJson.ReadAsync(connection, id, transaction) is { } set) sets.Add(set);
        await transaction.CommitAsync();
        return new Outcome(sets);
    }

    /// <summary>
    /// Holds the player's profile row to the end of the transaction, so that one player's selections and
    /// regenerations run one after another and each later one reads what the earlier one committed (on PostgreSQL,
    /// two at once would otherwise deadlock on each other's offers).
    /// </summary>
    static Task LockPlayerAsync(DbConnection connection, DbTransaction transaction, long userId) =>
        connection.ExecuteAsync("UPDATE profiles SET coins = coins WHERE user_id = @userId", new { userId }, transaction);

    sealed class OfferRow
    {
        public long Duration { get; set; }
        public long IsPaid { get; set; }
        public long GemCost { get; set; }
    }

    static async Task<List<long>> OfferAsync(DbConnection connection, DbTransaction transaction, long userId, long now)
    {
        var ids = new List<long>();
        foreach (var template in await connection.QueryAsync<long>("SELECT id FROM mission_set_templates ORDER BY id", transaction: transaction))
        {
            var setId = await connection.ExecuteScalarAsync<long>(
                "INSERT INTO user_mission_sets (user_id, template_id, state, created_at) VALUES (@userId, @template, 'offered', @now) RETURNING id",
                new { userId, template, now }, transaction);
            await connection.ExecuteAsync(
                "INSERT INTO user_missions (user_set_id, mission_id, max_progress) SELECT @setId, m.id, m.max_progress " +
                "FROM mission_set_template_missions tm JOIN missions m ON m.id = tm.mission_id WHERE tm.template_id = @template ORDER BY tm.position",
                new { setId, template }, transaction);
            ids.Add(setId);
        }
        return ids;
    }

    /// <summary>
    /// Makes an offered set the current one, charging a paid set's gems; the other offers go. The set changes state
    /// under a condition before anything is charged, and the one current set per player refuses a second selection
    /// made at once, so two selections charge once.
    /// </summary>
    public async Task<Outcome> SelectAsync(long userId, long setId)
    {
        try
        {
            return await SelectOnceAsync(userId, setId);
        }
        catch (DbException e) when (Constraints.IsUniqueViolation(e))
        {
            return Outcome.Fail(StatusCodes.Status400BadRequest, AlreadySelected);
        }
    }

    async Task<Outcome> SelectOnceAsync(long userId, long setId)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await LockPlayerAsync(connection, transaction, userId);
        var now = Clock.NowMs();
        if (await connection.ExecuteScalarAsync<long?>(RunningSet, new { userId, now }, transaction) != null)
            return Outcome.Fail(StatusCodes.Status400BadRequest, AlreadySelected);
        var template = await connection.QuerySingleOrDefaultAsync<OfferRow>(
            "SELECT t.duration, t.is_paid, t.gem_cost FROM user_mission_sets s JOIN mission_set_templates t ON t.id = s.template_id " +
            "WHERE s.id = @setId AND s.user_id = @userId AND s.state = 'offered'", new { setId, userId }, transaction);
        if (template is not { } t) return Outcome.Fail(StatusCodes.Status404NotFound, "Not found.");
        await connection.ExecuteAsync("UPDATE user_mission_sets SET state = 'finished' WHERE user_id = @userId AND state = 'current'",
            new { userId }, transaction);
        if (await connection.ExecuteAsync(
                "UPDATE user_mission_sets SET state = 'current', expiry_time = @expiry WHERE id = @setId AND state = 'offered'",
                new { setId, expiry = now + t.Duration * 60_000 }, transaction) != 1)
            return Outcome.Fail(StatusCodes.Status400BadRequest, AlreadySelected);
        if (t.IsPaid != 0 && !await Balances.TrySpendAsync(connection, transaction, userId, 0, t.GemCost))
            return Outcome.Fail(StatusCodes.Status400BadRequest, NotEnoughGems);
        await connection.ExecuteAsync("DELETE FROM user_mission_sets WHERE user_id = @userId AND state = 'offered'", new { userId }, transaction);
        var set = await MissionSetJson.ReadAsync(connection, setId, transaction);
        await transaction.CommitAsync();
        return new Outcome(new JsonArray(set));
    }
}
