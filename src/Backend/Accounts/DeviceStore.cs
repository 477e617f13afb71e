/*
 * Reads and writes the devices table, opening a connection for each call and holding no rows
 * between calls. UpsertAsync is what creates a row, and it answers the id that TouchAsync and
 * SetPushTokenAsync then take to change a few columns of it. The three lookups share one column
 * list and fill DeviceRow from it.
 */
namespace Zelvo.Backend.Accounts;

/// <summary>The devices registered for each account, one per (user, device identifier).</summary>
public sealed class DeviceStore(Database database)
{
    public sealed class DeviceRow
    {
        public const string CollectionPath = "api/account/user-device/";

        public long Id { get; set; }
        public long UserId { get; set; }
        public string Did { get; set; } = "";
        public string Name { get; set; } = "";
        public string Model { get; set; } = "";
        public string Type { get; set; } = "";
        public string Os { get; set; } = "";
        public string Resolution { get; set; } = "";
        public string NChannel { get; set; } = "";
        public string DToken { get; set; } = "";
        public long CreatedAt { get; set; }
        public long UpdatedAt { get; set; }
        public long? LastUsed { get; set; }
    }

    /// <summary>
    /// The column names are matched to the properties of DeviceRow, so a new column needs a
    /// property there as well as an entry here. UpsertAsync spells out its own lists and has to be
    /// extended separately.
    /// </summary>
    const string Columns = "id, user_id, did, name, model, type, os, resolution, n_channel, d_token, created_at, updated_at, last_used";

    /// <summary>
    /// Null when the user has no such device. More than one match would throw, so this relies on
    /// the unique pair (user_id, did) that the upsert's conflict clause also needs.
    /// </summary>
    public async Task<DeviceRow?> FindAsync(long userId, string did)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<DeviceRow>(
            $"SELECT {Columns} FROM devices WHERE user_id = @userId AND did = @did", new { userId, did });
    }

    public async Task<DeviceRow?> FindByIdAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<DeviceRow>($"SELECT {Columns} FROM devices WHERE id = @id", new { id });
    }

    /// <summary>
    /// Moves last_used and leaves updated_at alone, as use is not a change to the registration. An
    /// unknown id updates nothing and raises no error.
    /// </summary>
    public async Task TouchAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE devices SET last_used = @now WHERE id = @id", new { id, now = Clock.NowMs() });
    }

    /// <summary>Registers the device, or updates the one with the same identifier; answers its id.</summary>
    public async Task<long> UpsertAsync(DeviceRow device)
    {
        // One reading of the clock serves both times of a new row. On a repeat, created_at and
        // last_used are missing from the update list and so keep their values: registered at 1000
        // and again at 5000, a device has created_at 1000 and updated_at 5000.
        var now = Clock.NowMs();
        await using var connection = await database.OpenAsync();
        // RETURNING yields the id on the insert and on the update path alike, so no second query
        // is needed. The Id of the passed row is ignored.
        return await connection.ExecuteScalarAsync<long>(
            """
            INSERT INTO devices (user_id, did, name, model, type, os, resolution, n_channel, d_token, created_at, updated_at)
            VALUES (@UserId, @Did, @Name, @Model, @Type, @Os, @Resolution, @NChannel, @DToken, @now, @now)
            ON CONFLICT (user_id, did) DO UPDATE SET name = excluded.name, model = excluded.model, type = excluded.type,
                os = excluded.os, resolution = excluded.resolution, n_channel = excluded.n_channel,
                d_token = excluded.d_token, updated_at = excluded.updated_at
            RETURNING id
            """,
            new { device.UserId, device.Did, device.Name, device.Model, device.Type, device.Os, device.Resolution, device.NChannel, device.DToken, now });
    }

    public async Task SetPushTokenAsync(long id, string token, string channel)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE devices SET d_token = @token, n_channel = @channel, updated_at = @now WHERE id = @id",
            new { id, token, channel, now = Clock.NowMs() });
    }

    public async Task<IReadOnlyList<DeviceRow>> ListAsync(long userId, string? did)
    {
        await using var connection = await database.OpenAsync();
        // Null lists all devices of the user, while a given identifier, even an empty one, filters
        // and leaves at most one row.
        var rows = did == null
            ? await connection.QueryAsync<DeviceRow>($"SELECT {Columns} FROM devices WHERE user_id = @userId ORDER BY id", new { userId })
            : await connection.QueryAsync<DeviceRow>($"SELECT {Columns} FROM devices WHERE user_id = @userId AND did = @did ORDER BY id", new { userId, did });
        return rows.AsList();
    }
}
