using System.Globalization;
using Dapper;

namespace Zelvo.Backend.Data;

/// <summary>
/// Points the game's default game-server entry (the one every profile's "game_server" names) at an address, in
/// one transaction: the first default entry of the game is updated, or one is made when there is none.
/// </summary>
public static class DefaultGameServerEntry
{
    /// <summary>Parses "host:port" (a port from 1 to 65535); throws <see cref="ArgumentException"/> otherwise.</summary>
    public static (string host, int port) Parse(string address)
    {
        var colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            throw new ArgumentException($"'{address}' is not a game-server address of the form host:port.");
        return (address[..colon], port);
    }

    public static async Task PointAtAsync(Database database, string address, CancellationToken cancellation = default)
    {
        var (host, port) = Parse(address);
        await using var connection = await database.OpenAsync(cancellation);
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        var id = await connection.ExecuteScalarAsync<long?>(
            "SELECT id FROM game_servers WHERE app = 'zelvo' AND is_default = 1 ORDER BY id LIMIT 1", transaction: transaction);
        if (id is { } existing)
            await connection.ExecuteAsync("UPDATE game_servers SET ip_address = @host, port = @port WHERE id = @existing",
                new { host, port, existing }, transaction);
        else
            await connection.ExecuteAsync(
                "INSERT INTO game_servers (ip_address, port, app, version, is_default) VALUES (@host, @port, 'zelvo', '1.0', 1)",
                new { host, port }, transaction);
        await transaction.CommitAsync(cancellation);
    }
}
