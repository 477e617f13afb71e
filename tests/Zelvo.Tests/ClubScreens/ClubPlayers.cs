using Dapper;
using Morvel;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Social;

namespace Zelvo.Tests.ClubScreens;

/// <summary>Signed-up players with their club service and role table, typed replies, and reads of the stand-in's database.</summary>
public sealed class ClubPlayers(SocialPlayers players, StandIn standIn)
{
    public (SocialPlayers.Player player, VendaroService clubs) Player(int gems = 0)
    {
        // The gems go straight into the profile's database row, and the method returns only once
        // the role table has been fetched.
        var player = players.SignUp();
        players.Sql("UPDATE profiles SET gems = @gems WHERE user_id = @id", new { gems, id = player.Id });
        player.Cloud.UseVendaroService();
        var clubs = (VendaroService)player.Cloud.Vendaros!;
        var done = false;
        clubs.Roles.Fetch(_ => done = true, FetchStyle.FetchNow);
        players.Until(() => done, "the role table");
        return (player, clubs);
    }

    public APIResponse<T> Complete<T>(APIRequest<T> request)
    {
        APIResponse<T>? response = null;
        request.ContinueWith(r => response = r);
        players.Until(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    /// <summary>
    /// Runs the query on a pool thread and blocks for its result, so the awaits do not need the
    /// calling thread to continue.
    /// </summary>
    public T Read<T>(string sql, object args) => Task.Run(async () =>
    {
        await using var connection = await standIn.Server.Database.OpenAsync();
        return await connection.ExecuteScalarAsync<T>(sql, args);
    }).GetAwaiter().GetResult()!;

    public long Scalar(string sql, object args) => Read<long>(sql, args);
}
