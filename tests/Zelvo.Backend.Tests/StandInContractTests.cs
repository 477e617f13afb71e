using System.Net;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Newtonsoft.Json.Linq;
using Zelvo.Backend.Data;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>
/// What every route of the stand-in can rely on, run once on SQLite and once on PostgreSQL: migrations,
/// token sign-in, the administrator token, error bodies, the ".json" tail, JSON on GET, paging and links.
/// </summary>
public abstract partial class StandInContractTests : IAsyncLifetime
{
    protected const string GuestSalt = "test-salt!";
    StandIn? _standIn;
    /// <summary>
    /// Both fields stay null until InitializeAsync has run, so the Server and Client properties
    /// must not be used from a constructor.
    /// </summary>
    StandInClient? _client;

    protected StandIn Server => _standIn!;
    protected StandInClient Client => _client!;

    /// <summary>The database setting of this run; none is a temporary SQLite file.</summary>
    protected abstract string? CreateDatabase();

    /// <summary>
    /// Receives whatever CreateDatabase returned, null included. The default does nothing, which is
    /// what the SQLite run uses.
    /// </summary>
    protected virtual void DropDatabase(string? setting)
    {
    }

    /// <summary>
    /// Kept after start-up for two uses: starting a second server on the same database, and
    /// dropping that database at the end.
    /// </summary>
    string? _database;

    /// <summary>
    /// The order is fixed: the server needs the database setting, and the client needs the address
    /// of the started server.
    /// </summary>
    public async System.Threading.Tasks.Task InitializeAsync()
    {
        _database = CreateDatabase();
        _standIn = await StandIn.StartAsync(_database, o => o.GuestPasswordSalt = GuestSalt);
        _client = new StandInClient(_standIn.Url);
    }

    /// <summary>
    /// Takes things down in reverse. The database goes last because PostgreSQL by default refuses
    /// to drop one that still has open connections. The null checks cover a start that did not get
    /// as far as setting the fields.
    /// </summary>
    public async System.Threading.Tasks.Task DisposeAsync()
    {
        _client?.Dispose();
        if (_standIn != null) await _standIn.DisposeAsync();
        DropDatabase(_database);
    }

    /// <summary>
    /// Gives a random eleven-character name, so sign-ups do not collide. The leading letter ensures
    /// that the upper-case form differs from the original, which the registration test needs.
    /// </summary>
    static string Name() => "u" + Guid.NewGuid().ToString("N")[..10];

    [Fact]
    public async System.Threading.Tasks.Task Health_answers_with_the_database_kind()
    {
        var health = await Client.GetAsync("health/");
        Assert.Equal(HttpStatusCode.OK, health.Status);
        // The route reports the enum name in lower case, so Sqlite becomes "sqlite".
        Assert.Equal(Server.Server.Database.Kind.ToString().ToLowerInvariant(), health.Object.Value<string>("database"));
        Assert.Equal(HttpStatusCode.OK, (await Client.GetAsync("health.json")).Status);
    }

    [Fact]
    public async System.Threading.Tasks.Task Migrations_apply_once_and_a_second_instance_shares_the_data()
    {
        Assert.Empty(await Migrator.ApplyAsync(Server.Server.Database));
        var (id, token) = await Client.SignUpAsync(Name());
        // With SQLite the setting is null and means a temporary file, so a second instance has no
        // shared data to look at. The migration check above has still run.
        if (Server.Server.Database.Kind == DatabaseKind.Sqlite) return;

        await using var second = await StandIn.StartAsync(_database);
        using var client = new StandInClient(second.Url);
        // The token was issued by the first instance. The second can accept it only if sign-in
        // state lives in the database and not in server memory.
        var current = await client.GetAsync("api/account/user/current/", token);
        Assert.Equal(HttpStatusCode.OK, current.Status);
        Assert.Equal(id, current.Object.Value<long>("id"));
    }

    [Fact]
    public async System.Threading.Tasks.Task Registration_answers_the_record_with_an_absolute_url_and_field_errors()
    {
        var name = Name();
        var created = await Client.PostAsync("api/account/user/.json", new { username = name, password = "secret-pass", email = "a@b.c" });
        // The same name in capitals is refused, so user names are unique regardless of case.
        var again = await Client.PostAsync("api/account/user/", new { username = name.ToUpperInvariant(), password = "secret-pass" });
        var missing = await Client.PostAsync("api/account/user/", new { username = "" });

        Assert.Equal(HttpStatusCode.Created, created.Status);
        var id = created.Object.Value<long>("id");
        Assert.Equal($"{Server.Url}api/account/user/{id}/", created.Object.Value<string>("url"));
        Assert.False(created.Object.ContainsKey("password"));
        Assert.Equal(HttpStatusCode.BadRequest, again.Status);
        Assert.Equal("A user with that username already exists.", again.Object["username"]![0]!.ToString());
        Assert.Equal(HttpStatusCode.BadRequest, missing.Status);
        // Both bad fields are reported in one reply. The names are sorted first, so the test does
        // not depend on their order in the JSON.
        Assert.Equal(["password", "username"], missing.Object.Properties().Select(p => p.Name).Order());
    }

    /// <summary>
    /// Uses two tokens so that the two ways of ending one are tested apart: the first is logged
    /// out, the second expires.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task Tokens_sign_in_are_stored_hashed_and_stop_on_logout_and_expiry()
    {
        var (id, token) = await Client.SignUpAsync(Name());
        var (_, other) = await Client.SignUpAsync(Name());
        Assert.Equal(64, token.Length);

        Assert.Equal(id, (await Client.GetAsync("api/account/user/current/.json", token)).Object.Value<long>("id"));
        await using (var connection = await Server.Server.Database.OpenAsync())
        {
            var hashes = (await connection.QueryAsync<string>("SELECT token_hash FROM auth_tokens")).ToList();
            Assert.DoesNotContain(token, hashes);
            // The stored form is the SHA-256 of the token's UTF-8 bytes in lower-case hex. That is
            // 64 characters, as long as the token itself, so length alone would not show which of
            // the two was stored.
            Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token))), hashes);
        }

        Assert.Equal(HttpStatusCode.OK, (await Client.PostAsync("account/logout/", null, token)).Status);
        var revoked = await Client.GetAsync("api/account/user/current/", token);
        Assert.Equal(HttpStatusCode.Unauthorized, revoked.Status);
        Assert.Equal("Invalid token.", revoked.Object.Value<string>("detail"));

        // There is no WHERE, so every token in this database expires. The second one was never
        // logged out, so its 401 comes from the expiry date, set directly here to avoid waiting.
        await using (var connection = await Server.Server.Database.OpenAsync())
            await connection.ExecuteAsync("UPDATE auth_tokens SET expires_at = 1");
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.GetAsync("api/account/user/current/", other)).Status);
    }

    /// <summary>
    /// The account exists in each case, so only the password can be at fault. The expected key
    /// tells a bad field from a pair that does not match.
    /// </summary>
    [Theory]
    [InlineData("wrong password", HttpStatusCode.BadRequest, "non_field_errors")]
    [InlineData("", HttpStatusCode.BadRequest, "password")]
    public async System.Threading.Tasks.Task A_failed_sign_in_says_why(string password, HttpStatusCode status, string key)
    {
        var name = Name();
        await Client.SignUpAsync(name);
        var reply = await Client.PostAsync("api/account/api-token-auth/", new { username = name, password });
        Assert.Equal(status, reply.Status);
        Assert.True(reply.Object.ContainsKey(key), reply.Text);
    }

    /// <summary>
    /// The status is the same in each case, but the detail separates a call without credentials
    /// from one whose token is not recognised.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized, "Authentication credentials were not provided.")]
    [InlineData("not-a-token", HttpStatusCode.Unauthorized, "Invalid token.")]
    [InlineData("", HttpStatusCode.Unauthorized, "Invalid token.")]
    public async System.Threading.Tasks.Task Unauthenticated_calls_get_a_401_detail(string? token, HttpStatusCode status, string detail)
    {
        var reply = await Client.GetAsync("api/account/user/current/", token);
        Assert.Equal(status, reply.Status);
        Assert.Equal(detail, reply.Object.Value<string>("detail"));
    }

    /// <summary>
    /// Three callers send the same settings. A known player gets 403 for lacking the right, an
    /// unknown token gets 401, and the administrator's document is the one read back afterwards.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task The_administrator_token_writes_settings_and_a_user_token_cannot()
    {
        var (_, user) = await Client.SignUpAsync(Name());
        var document = new { fetchVenuesV2 = true, networkStack = 2 };
        var byUser = await Client.SendAsync(HttpMethod.Put, "api/zelvo/remote-config/beta/", document, user);
        var byAdmin = await Client.SendAsync(HttpMethod.Put, "api/zelvo/remote-config/beta/.json", document, Server.AdminToken);
        // Keeps all but the last character of the real token, so a server that compared only the
        // beginning would fail this test.
        var byGuess = await Client.SendAsync(HttpMethod.Put, "api/zelvo/remote-config/beta/", document, Server.AdminToken[..^1] + "x");

        Assert.Equal(HttpStatusCode.Forbidden, byUser.Status);
        Assert.Equal(HttpStatusCode.OK, byAdmin.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, byGuess.Status);

        // JSON on GET: the environment travels in the body.
        var beta = await Client.GetAsync("api/zelvo/remote-config/", body: new { environment = "beta", user_id = "7" });
        var other = await Client.GetAsync("api/zelvo/remote-config/.json", body: new { environment = "nowhere" });
        Assert.True(beta.Object.Value<bool>("fetchVenuesV2"));
        // An environment that nobody has written answers with an empty object and not with an
        // error.
        Assert.Equal(new JObject(), other.Json);
    }

    /// <summary>
    /// Five users at two per page make pages of two, two and one, so page 1 has no previous link
    /// and page 3 has no next.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task Pages_link_their_neighbours_with_absolute_addresses()
    {
        // The random prefix keeps the search to the five users made here, which the exact count
        // depends on.
        var prefix = "pg" + Guid.NewGuid().ToString("N")[..6];
        string? token = null;
        for (var i = 0; i < 5; i++) token = (await Client.SignUpAsync($"{prefix}_{i}")).Token;

        var first = (await Client.GetAsync($"api/account/user/?search={prefix}&page_size=2", token)).Object;
        var last = (await Client.GetAsync($"api/account/user/.json?search={prefix}&page_size=2&page=3", token)).Object;

        Assert.Equal(5, first.Value<int>("count"));
        Assert.Equal(2, first["results"]!.Count());
        // The link keeps the search and page size of the request and adds the page number.
        Assert.Equal($"{Server.Url}api/account/user/?search={prefix}&page_size=2&page=2", first.Value<string>("next"));
        Assert.Equal(JTokenType.Null, first["previous"]!.Type);
        Assert.Equal(JTokenType.Null, last["next"]!.Type);
        // The request used the ".json" tail, but the link is given without it.
        Assert.Equal($"{Server.Url}api/account/user/?search={prefix}&page_size=2&page=2", last.Value<string>("previous"));
        Assert.Single(last["results"]!);
        Assert.All(first["results"]!, r => Assert.EndsWith($"/api/account/user/{r.Value<long>("id")}/", r.Value<string>("url")));
    }

    /// <summary>
    /// Each text would match or break something if it reached the SQL unescaped: the quote could
    /// end the string, % and _ are LIKE wildcards, and the backslash is a common LIKE escape.
    /// </summary>
    [Theory]
    [InlineData("x' OR '1'='1")]
    [InlineData("%")]
    [InlineData("_")]
    [InlineData("a\\b")]
    public async System.Threading.Tasks.Task Search_text_is_data_not_SQL(string search)
    {
        // This user gives a stray wildcard something to find. The name has only letters and
        // digits, so a literal search for any of the texts must count zero.
        var (_, token) = await Client.SignUpAsync(Name());
        var reply = await Client.GetAsync("api/account/user/?search=" + Uri.EscapeDataString(search), token);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(0, reply.Object.Value<int>("count"));
    }

    /// <summary>
    /// Separates text that is not JSON at all from valid JSON of the wrong shape, here an array.
    /// Both get 400, but only the first is checked for the parse message.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task Malformed_bodies_and_unknown_routes_get_error_bodies()
    {
        var badJson = await Client.PostAsync("api/account/api-token-auth/", "{\"username\": ");
        var notObject = await Client.PostAsync("api/account/api-token-auth/", "[1, 2]");
        var unknown = await Client.GetAsync("api/zelvo/nothing-here/");

        Assert.Equal(HttpStatusCode.BadRequest, badJson.Status);
        Assert.StartsWith("JSON parse error", badJson.Object.Value<string>("detail"));
        Assert.Equal(HttpStatusCode.BadRequest, notObject.Status);
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
    }
}

public sealed class SqliteStandInTests : StandInContractTests
{
    protected override string? CreateDatabase() => null;
}

/// <summary>
/// Runs the inherited tests on PostgreSQL, creating a database before each test case and dropping
/// that same one after it.
/// </summary>
public sealed class PostgresStandInTests : StandInContractTests
{
    protected override string? CreateDatabase() => PostgresServer.CreateDatabase();

    protected override void DropDatabase(string? setting)
    {
        if (setting != null) PostgresServer.DropDatabase(setting);
    }
}
