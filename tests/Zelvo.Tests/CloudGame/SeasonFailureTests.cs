/*
 * Checks that the client's season fetch ends in an error when the backend cannot deliver the rank
 * structure, by dropping a table the structure needs and pumping the fetch to its end.
 */
using Dapper;
using Morvel;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudGame;

/// <summary>Seasons arrive only with their rank structure: when that cannot be had, the seasons' fetch fails rather than waiting.</summary>
public sealed class SeasonFailureTests : HostedTest
{
    [Fact]
    public void Seasons_fail_when_the_rank_structure_cannot_be_fetched()
    {
        using var broken = StandIn.Start();
        Execute(broken, "DROP TABLE vendaro_ranks");
        var driver = new RequestDriver(TestHost, broken);
        var seasons = new SeasonService(driver.Provider, () => null);
        var called = false;
        seasons.AllSeasons.Fetch(_ => called = true, FetchStyle.FetchNow);
        // The callback also runs when a fetch fails, so waiting for it ends in both cases.
        driver.PumpUntil(() => called, "the seasons' fetch");
        Assert.False(seasons.AllSeasons.hasValue);
        Assert.True(seasons.AllSeasons.hasError);
        Assert.False(seasons.AllSeasons.isFetching);
        Assert.True(seasons.Ranks.hasError);
        Assert.Null(seasons.CurrentSeason);
    }

    static void Execute(StandIn standIn, string sql) =>
        System.Threading.Tasks.Task.Run(async () =>
        {
            await using var connection = await standIn.Server.Database.OpenAsync();
            await connection.ExecuteAsync(sql);
        }).GetAwaiter().GetResult();
}
