/*
 * Sends malformed text to the backend's routes, one field at a time, and expects a 400 whose JSON
 * names that field. Stand starts a backend and prepares a player, a club and a ticket, whose ids
 * fill the marks in the paths. Fields lists the routes and BadTexts the byte sequences, and the
 * theory tries each sequence on each row. The tests live in an abstract class; the SQLite and
 * PostgreSQL classes at the end inherit them and differ in the database their Stand creates.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>
/// Text that is not valid Unicode in a string field, one row per route family and field: a lone surrogate escape,
/// bytes that are not UTF-8, and NUL (which PostgreSQL cannot store) each answer 400 naming the field, never 500.
/// On SQLite and on PostgreSQL.
/// </summary>
public abstract class BadTextTests(BadTextTests.Stand stand)
{
    /// <summary>One stand-in for the class, with a player who has a club and a support ticket.</summary>
    public abstract class Stand : IAsyncLifetime
    {
        StandIn? _standIn;
        /// <summary>
        /// The setting that CreateDatabase returned, kept so that DropDatabase receives the same
        /// one at the end.
        /// </summary>
        string? _database;

        public HttpClient Http { get; private set; } = null!;
        public string Token { get; private set; } = "";
        public string AdminToken => _standIn!.AdminToken;
        public long Me { get; private set; }
        public long Club { get; private set; }
        public long Ticket { get; private set; }

        /// <summary>
        /// Null starts the backend without a database setting, as the SQLite stand does.
        /// </summary>
        protected abstract string? CreateDatabase();

        /// <summary>
        /// Empty by default, for a stand that created no database of its own.
        /// </summary>
        protected virtual void DropDatabase(string? setting)
        {
        }

        /// <summary>
        /// The sign-up comes first, because the gems, the club and the ticket all need the player's
        /// id or token.
        /// </summary>
        public async System.Threading.Tasks.Task InitializeAsync()
        {
            _database = CreateDatabase();
            _standIn = await StandIn.StartAsync(_database);
            Http = new HttpClient { BaseAddress = new Uri(_standIn.Url) };
            using var client = new StandInClient(_standIn.Url);
            (Me, Token) = await client.SignUpAsync("bt" + Guid.NewGuid().ToString("N")[..10]);
            // The balance is set before the club is requested; both concern the same player.
            _standIn.Execute("UPDATE profiles SET gems = 1000 WHERE user_id = @id", new { id = Me });
            Club = (await client.PostAsync("api/zelvo/vendaro/", new { name = "Plain Club" }, Token)).Object.Value<long>("id");
            Ticket = (await client.PostAsync("api/zelvo/support/tickets/", new { ticket = new { subject = "s", comment = new { body = "b" } } }, Token))
                .Object["ticket"]!.Value<long>("id");
        }

        public async System.Threading.Tasks.Task DisposeAsync()
        {
            Http.Dispose();
            // The backend ends before its database is dropped, since a database with open
            // connections cannot normally be dropped.
            if (_standIn != null) await _standIn.DisposeAsync();
            DropDatabase(_database);
        }
    }

    HttpClient Http => stand.Http;

    /// <summary>Method, path ({me}, {club}, {ticket} filled in), who sends it ("player", "admin" or "nobody"), the fields.</summary>
    public static TheoryData<string, string, string, string> Fields()
    {
        var rows = new TheoryData<string, string, string, string>();
        // Adds one row per field, so a failure names a single field. The flag chooses between the
        // player's session and none; rows for the administrator are added to the table directly.
        void Add(string method, string path, bool session, params string[] fields)
        {
            foreach (var field in fields) rows.Add(method, path, session ? "player" : "nobody", field);
        }
        Add("POST", "api/account/api-token-auth/", false, "username", "password", "device");
        Add("POST", "api/account/user/", false, "username", "password", "email");
        Add("POST", "api/account/user/create-guest/", false, "username");
        Add("POST", "api/account/forgot-password/", false, "email");
        Add("POST", "api/account/forgot-password-v2/", false, "username");
        Add("POST", "api/account/change-username/", true, "new_username");
        Add("PUT", "api/account/user/{me}/set-password/", true, "old_password", "password", "confirm_password");
        Add("PUT", "api/account/user/{me}/convert/", true, "username", "password", "email");
        Add("POST", "api/account/user-device/", true, "did", "name", "model", "d_token");
        Add("PATCH", "api/v2/zelvo/zelvoprofile/{me}/", true, "avatar");
        Add("POST", "api/account/blacklist/", true, "block");
        Add("POST", "api/v2/account/friend/", true, "friend");
        rows.Add("POST", "api/inbox/message/", "admin", "type_name");
        rows.Add("POST", "api/inbox/message/", "admin", "message_text");
        rows.Add("PUT", "api/zelvo/server-constants/{club}/", "admin", "value");
        Add("POST", "api/guard/user-report/", true, "user", "type", "message");
        Add("POST", "api/zelvo/vendaro/", true, "name", "description");
        Add("PATCH", "api/zelvo/vendaro/{club}/", true, "description");
        Add("POST", "api/zelvo/vendaro/request/", true, "vendaro_id");
        Add("POST", "api/zelvo/vendaro/kick/", true, "kicked_user");
        Add("POST", "api/zelvo/zelvo-purchase/", true, "product", "currency");
        Add("POST", "api/zelvo/convert-gem-to-coin/", true, "gemtocoin");
        Add("POST", "api/zelvo/userset/select/", true, "id");
        Add("POST", "api/zelvo/remote-config/", true, "environment", "user_id");
        Add("POST", "api/zelvo/zelvochallenge/", true, "challenge");
        Add("POST", "api/zelvo/start-mini-game/", true, "client_seed");
        Add("POST", "api/zelvo/support/tickets/", true, "ticket");
        Add("PUT", "api/zelvo/support/tickets/{ticket}/", true, "ticket");
        return rows;
    }

    /// <summary>The three kinds of bad text, as the raw UTF-8 bytes of a JSON string's content.</summary>
    public static readonly Dictionary<string, byte[]> BadTexts = new()
    {
        ["lone surrogate"] = Encoding.ASCII.GetBytes("a\\ud800b"),
        ["invalid UTF-8"] = [(byte)'a', 0xFF, 0xFE, (byte)'b'],
        ["encoded surrogate"] = [(byte)'a', 0xED, 0xA0, 0x80, (byte)'b'],
        ["NUL"] = Encoding.ASCII.GetBytes("a\\u0000b"),
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public async System.Threading.Tasks.Task Bad_text_in_a_field_is_a_400_naming_it(string method, string path, string sender, string field)
    {
        // The rows are listed before the stand has made its player, club and ticket, so the paths
        // carry marks that are filled in here.
        var url = path.Replace("{me}", stand.Me.ToString()).Replace("{club}", stand.Club.ToString()).Replace("{ticket}", stand.Ticket.ToString());
        foreach (var (kind, text) in BadTexts)
        {
            // The bad text stands at the top level, or inside the nested object a route reads.
            var value = field == "ticket" ? [.. "{\"subject\":\""u8.ToArray(), .. text, .. "\",\"comment\":{\"body\":\"x\"}}"u8.ToArray()]
                : (byte[])[(byte)'"', .. text, (byte)'"'];
            byte[] body = [.. Encoding.ASCII.GetBytes($"{{\"{field}\":"), .. value, (byte)'}'];
            using var request = new HttpRequestMessage(new HttpMethod(method), url) { Content = new ByteArrayContent(body) };
            // ByteArrayContent sets no content type by itself, so the body is marked as JSON here.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (sender != "nobody") request.Headers.Authorization = new AuthenticationHeaderValue("token", sender == "admin" ? stand.AdminToken : stand.Token);
            using var response = await Http.SendAsync(request);
            var reply = await response.Content.ReadAsStringAsync();
            Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{method} {path} {field} with {kind}: {(int)response.StatusCode} {reply}");
            // The reply must hold a list under the field's own name; a general error with status
            // 400 is not enough. The other fields of the route are not sent, so the check also
            // proves that the bad one is reported.
            Assert.True(JObject.Parse(reply)[field] is JArray, $"{method} {path} {field} with {kind}: no error of the field: {reply}");
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task Bad_text_as_a_field_name_or_deep_inside_is_refused_too()
    {
        // The first body has a lone low surrogate in a field name, the second a lone high
        // surrogate in a list two levels down. Only the status is checked, as no single field is
        // expected to be named.
        foreach (var body in new[] { "{\"a\\udc00\":1}", "{\"ticket\":{\"tags\":[\"ok\",\"\\ud83d\"]}}" })
        {
            var reply = await Http.PostAsync("api/account/user/", new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.True(reply.StatusCode == HttpStatusCode.BadRequest, $"{body}: {(int)reply.StatusCode} {await reply.Content.ReadAsStringAsync()}");
        }
        // A pair of surrogates (an emoji) is good text.
        var emoji = await Http.PostAsync("api/account/api-token-auth/", new StringContent("{\"username\":\"\\ud83d\\ude00\",\"password\":\"x\"}", Encoding.UTF8, "application/json"));
        // The ordinary login failure shows that the text passed the check and reached the login
        // itself.
        Assert.Contains("Unable to log in", await emoji.Content.ReadAsStringAsync());
    }
}

public sealed class SqliteBadTextStand : BadTextTests.Stand
{
    protected override string? CreateDatabase() => null;
}

/// <summary>
/// xUnit does not run an abstract class, so this class makes the inherited tests run, with one
/// SQLite stand shared among them.
/// </summary>
public sealed class SqliteBadTextTests(SqliteBadTextStand stand) : BadTextTests(stand), IClassFixture<SqliteBadTextStand>;

public sealed class PostgresBadTextStand : BadTextTests.Stand
{
    /// <summary>
    /// Returns the setting of a newly created database, which the base class passes to the backend
    /// and later to DropDatabase.
    /// </summary>
    protected override string CreateDatabase() => PostgresServer.CreateDatabase();

    /// <summary>
    /// The setting is not null here, because it comes from the override above.
    /// </summary>
    protected override void DropDatabase(string? setting) => PostgresServer.DropDatabase(setting!);
}

/// <summary>
/// The same tests against PostgreSQL, where the server behind PostgresServer must be reachable.
/// </summary>
public sealed class PostgresBadTextTests(PostgresBadTextStand stand) : BadTextTests(stand), IClassFixture<PostgresBadTextStand>;
