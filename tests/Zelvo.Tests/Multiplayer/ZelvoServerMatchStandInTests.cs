/*
 * Plays a ranked match whose posts go to a local backend with a real database, then reads the
 * stored statistics back with SQL. The IDs from the sign-up are used as the rig's player IDs, so
 * the match posts its results to those accounts. ServerBackend is handed to the rig as a factory,
 * and Row fetches the figures. The posts finish in their own time, so the test keeps the rig
 * running until the rows hold what it expects.
 */
using System.Data.Common;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The game server's Zelvo match posting to the real stand-in on 127.0.0.1 through the backend facade.</summary>
public sealed class ZelvoServerMatchStandInTests(StandInFixture fixture) : IClassFixture<StandInFixture>
{
    StandIn StandIn => fixture.StandIn;

    /// <summary>A server facade on the stand-in with the administrator's token, as the server run makes it.</summary>
    IZelvoMatchBackend ServerBackend()
    {
        var cloud = new ZelvoCloudService { apiOwner = APIOwner.Server };
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = StandIn.Url;
        cloud.Account!.AuthenticateLocally(StandIn.AdminToken);
        return new CloudZelvoMatchBackend(cloud);
    }

    /// <summary>
    /// Blocks the synchronous test until the query is done; Task.Run keeps the awaits off the
    /// caller's synchronization context. Only the first row is read, and no row gives an empty
    /// array. Each column must convert to a long, so a NULL would throw.
    /// </summary>
    long[] Row(string sql) => Task.Run(async () =>
    {
        await using var connection = await StandIn.Server.Database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToInt64(reader.GetValue(i))).ToArray() : [];
    }).GetAwaiter().GetResult();

    [Fact]
    public void A_ranked_match_records_the_leavers_exit_the_stayers_result_and_the_stayers_calls()
    {
        using var users = new StandInUsers(StandIn);
        // A random tag gives the two accounts new names in a database that the class fixture
        // shares.
        var tag = Guid.NewGuid().ToString("N")[..8];
        var (leaverID, _) = users.SignUp("leaver" + tag);
        var (stayerID, _) = users.SignUp("stayer" + tag);
        StandIn.Execute("UPDATE profiles SET coins = 10000, xp = 100 WHERE user_id IN (@leaverID, @stayerID)", new { leaverID, stayerID });
        var venueID = (int)Row("SELECT id FROM venues WHERE name = 'ranked4'").Single();

        using var rig = new ZelvoMatchRig(4, ranked: true, scoreLimit: 41, backend: ServerBackend, venueID: venueID);
        var stayer = rig.JoinPlayer(stayerID);
        var leaver = rig.JoinPlayer(leaverID);
        // One round is finished before the leaver goes, so it quits a game in progress.
        Assert.True(rig.RunUntil(() => rig.Engine.PlayerScores.Count >= 1, 120), "the first round never ended");
        leaver.Match.LeaveMatch();
        Assert.True(rig.RunUntil(() => rig.Match.IsDestroyed, 900), $"the match did not end (state {rig.Engine.state})");

        var seat = stayer.Match.localPlayerIndex;
        // Seats 0 and 2 form team 0, seats 1 and 3 team 1, so the remainder is the team index.
        var won = seat % 2 == rig.Engine.GetWinningTeamIndex();
        var calls = Enumerable.Range(0, rig.Engine.PlayerScores.Count).Count(i => rig.Engine.PlayerScores[i].CallerIndex == seat);
        // Each round the stayer called ends in one of these win or loss columns, so their sum must
        // equal the number of rounds it called.
        const string Statistics = "SELECT wins, loses, abandons, exits, call_pass_wins + call_5_wins + call_6_wins + call_7_wins + call_8_wins + call_9_wins "
            + "+ call_pass_losses + call_5_losses + call_6_losses + call_7_losses + call_8_losses + call_9_losses FROM player_statistics WHERE user_id = ";
        // In the order of the SELECT: a stayer on seat 1 who called two rounds while team 0 won
        // gives [0, 1, 0, 0, 2].
        long[] expected = [won ? 1 : 0, won ? 0 : 1, 0, 0, calls];
        Assert.True(rig.RunUntil(() => Row(Statistics + stayerID).SequenceEqual(expected) && Row(Statistics + leaverID).Length > 0, 30),
            $"the stayer's statistics are [{string.Join(",", Row(Statistics + stayerID))}], not [{string.Join(",", expected)}]; the leaver's [{string.Join(",", Row(Statistics + leaverID))}]");
        // The leaver has one exit and neither a win, a loss nor an abandon; its calls, the fifth
        // column, are left out.
        Assert.Equal([0, 0, 0, 1], Row(Statistics + leaverID).Take(4));
    }
}
