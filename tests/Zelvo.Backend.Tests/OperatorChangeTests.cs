using System.Net;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>
/// The operator's changes of venues and economy figures with values no game can use: a cost, reward or figure below
/// 0, a sale window that is no date, a table setting with another player count. Each is refused with 400 naming the
/// field, nothing is stored and no table version moves; the valid neighbour in the same body is not applied either.
/// On SQLite and on PostgreSQL.
/// </summary>
public abstract class OperatorChangeTests(StandIn standIn)
{
    readonly StandInClient _client = new(standIn.Url);

    /// <summary>Method, path, body, the fields the refusal names.</summary>
    public static TheoryData<string, string, string, string> Refused() => new()
    {
        { "PATCH", "api/zelvo/venue/1/", """{"cost_in_coins": -100, "name_en": "Free Coins"}""", "cost_in_coins" },
        { "PATCH", "api/zelvo/venue/1/", """{"cost_in_gems": -1, "reward_in_coins": -5, "experience": -10}""", "cost_in_gems reward_in_coins experience" },
        { "PATCH", "api/zelvo/venue/1/", """{"level": -3, "special_prize_1st": -1}""", "level special_prize_1st" },
        { "PATCH", "api/zelvo/venue/1/", """{"cost_in_coins": 3000000000}""", "cost_in_coins" },
        { "PATCH", "api/zelvo/venue/1/", """{"special_from": "soon", "special_to": "2100-13-40"}""", "special_from special_to" },
        { "PATCH", "api/zelvo/venue/1/", """{"setting": {"players": 5, "score": 101}}""", "setting" },
        { "PATCH", "api/zelvo/venue/1/", """{"setting": {"players": 4, "score": 0}}""", "setting" },
        { "PATCH", "api/zelvo/venue/1/", """{"setting": [4, 101]}""", "setting" },
        { "PUT", "api/zelvo/constants/", """{"VENDARO_COST": -150, "USER_DAILY_REWARD_AMOUNT": 100}""", "VENDARO_COST" },
        { "PUT", "api/zelvo/constants/", """{"USER_DAILY_REWARD_WAITING_HOURS": -24, "USER_CHANGE_USERNAME_COST": "free"}""", "USER_DAILY_REWARD_WAITING_HOURS USER_CHANGE_USERNAME_COST" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async System.Threading.Tasks.Task A_change_no_game_can_use_is_refused_naming_its_fields(string method, string path, string body, string fields)
    {
        var venue = (await _client.GetAsync("api/zelvo/venue/1/")).Text;
        var constants = (await _client.GetAsync("api/zelvo/constants/")).Text;
        var reply = await _client.SendAsync(new HttpMethod(method), path, body, standIn.AdminToken);
        Assert.True(reply.Status == HttpStatusCode.BadRequest, $"{method} {path} {body} answered {(int)reply.Status}: {reply.Text}");
        Assert.Equal(fields.Split(' ').Order(), reply.Object.Properties().Select(p => p.Name).Order());
        Assert.Equal(venue, (await _client.GetAsync("api/zelvo/venue/1/")).Text);
        Assert.Equal(constants, (await _client.GetAsync("api/zelvo/constants/")).Text);
    }

    [Fact]
    public async System.Threading.Tasks.Task Valid_changes_still_apply_with_the_sale_window_kept_as_UTC_text()
    {
        const string path = "api/zelvo/venue/4/";
        var clubCost = (await _client.GetAsync("api/zelvo/constants/")).Object.Value<long>("VENDARO_COST");
        try
        {
            var changed = await _client.SendAsync(HttpMethod.Patch, path,
                """{"cost_in_gems": 0, "special_from": "2030-01-01T12:00:00+02:00", "special_to": null, "setting": {"players": 6, "isBlindCallOn": true}}""", standIn.AdminToken);
            Assert.True(changed.Status == HttpStatusCode.OK, changed.Text);
            foreach (var part in new[] { "\"cost_in_gems\":0", "\"special_from\":\"2030-01-01T10:00:00Z\"", "\"special_to\":null", "\"setting\":{\"players\":6,\"isBlindCallOn\":true}" })
                Assert.Contains(part, changed.Text);
            var figures = await _client.SendAsync(HttpMethod.Put, "api/zelvo/constants/", """{"VENDARO_COST": 0}""", standIn.AdminToken);
            Assert.True(figures.Status == HttpStatusCode.OK && figures.Object.Value<long>("VENDARO_COST") == 0, figures.Text);
        }
        finally
        {
            // The seeded win-streak venue and club cost, for the other tests on this stand-in.
            await _client.SendAsync(HttpMethod.Patch, path,
                """{"cost_in_gems": 2, "special_from": "2020-01-01T00:00:00Z", "special_to": "2100-01-01T00:00:00Z", "setting": {"players": 4, "score": 41}}""", standIn.AdminToken);
            await _client.SendAsync(HttpMethod.Put, "api/zelvo/constants/", new { VENDARO_COST = clubCost }, standIn.AdminToken);
        }
    }
}

public sealed class SqliteOperatorChangeTests(StandInFixture fixture) : OperatorChangeTests(fixture.StandIn), IClassFixture<StandInFixture>;

public sealed class PostgresOperatorChangeTests(PostgresStandInFixture fixture) : OperatorChangeTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
