/*
 * Starts the backend program on a thread of the test process, fills it over HTTP and SQL with
 * things that belong to player B, and then lets player A try to reach them. The Backend fixture is
 * built once and shared by the tests, and it keeps the id of each thing in Bs under the key that
 * the Attempts rows name. The theory fills those ids into a request, sends it as A and compares a
 * database snapshot from before and after. The last test checks the lists and lookups that A may
 * ask for.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Zelvo.App.Tests;

/// <summary>
/// `zelvo backend` as it starts on a developer's machine (no support-desk setting): player A, signed in with A's
/// own session, cannot read or change what belongs to player B, one row per route family; B's ticket answers A
/// exactly as a ticket that does not exist. Support works out of the box.
/// </summary>
public sealed class StandInAccessTests(StandInAccessTests.Backend backend) : IClassFixture<StandInAccessTests.Backend>
{
    /// <summary>
    /// An id far above those the fixture creates, used to ask for a thing that does not exist.
    /// </summary>
    const long Unknown = 987654321;

    /// <summary>The backend program with players A, B and C, and B's things of every route family.</summary>
    public sealed class Backend : IAsyncLifetime
    {
        readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
        readonly CancellationTokenSource _stop = new();
        readonly StringWriter _output = new();
        Thread? _server;
        HttpClient _http = null!;

        public sealed record Player(long Id, string Token);

        public Player A { get; private set; } = null!;
        public Player B { get; private set; } = null!;
        /// <summary>
        /// B's ids by the key used in the {id:...} marks of Attempts. A new kind of mark needs an
        /// entry here, or the lookup in the theory throws.
        /// </summary>
        public Dictionary<string, long> Bs { get; } = new();
        public string UploadToken { get; private set; } = "";

        /// <summary>
        /// The order matters: the server must listen before the first request, the players must
        /// exist before their things, and each id read by SQL needs the request or insert before
        /// it.
        /// </summary>
        public async System.Threading.Tasks.Task InitializeAsync()
        {
            // The server thread writes while this thread polls. The synchronized writer locks on
            // itself, so taking the same lock in Said keeps a read of the buffer from meeting a
            // write.
            var output = TextWriter.Synchronized(_output);
            _server = new Thread(() => BackendProgram.Run(["--port", "0", "--data", _data], output, TextWriter.Null, _stop.Token));
            _server.Start();
            string Said() { lock (output) return _output.ToString(); }
            Assert.True(SpinWait.SpinUntil(() => Said().Contains("listening", StringComparison.Ordinal), 30_000), Said());
            // Port 0 lets the system pick a free port, so the real one is read from the
            // "listening" message. The match keeps the final slash, which relative request paths
            // need to resolve below it.
            _http = new HttpClient { BaseAddress = new Uri(Regex.Match(Said(), @"http://127\.0\.0\.1:\d+/").Value) };

            A = await SignUp("access-a");
            B = await SignUp("access-b", "b@mail.example");
            // C is the other side of B's friend request and block; only the id is used, so it
            // stays a local.
            var c = await SignUp("access-c");
            // Written straight to the database, which gives B a balance that Snapshot can watch.
            Execute("UPDATE profiles SET gems = 1000 WHERE user_id = @id", ("@id", B.Id));

            Bs["ticket"] = (await Send(B, "POST", "api/zelvo/support/tickets/", new { ticket = new { subject = "B's", comment = new { body = "private" } } }))
                .body["ticket"]!.Value<long>("id");
            var upload = await Send(B, "POST", "api/zelvo/support/uploads/?filename=b.png", "png-bytes");
            // The id is the third part from the end of the address: one that ends in
            // "attachments/7/somekey/b.png" gives 7. Without an address the 0 makes the theory
            // fail with "was not made".
            Bs["upload file"] = upload.body["upload"]!["attachment"]!.Value<string>("content_url") is { } u ? long.Parse(u.Split('/')[^3]) : 0;
            UploadToken = upload.body["upload"]!.Value<string>("token")!;
            Bs["club"] = (await Send(B, "POST", "api/zelvo/vendaro/", new { name = "B's club" })).body.Value<long>("id");
            Bs["friend request"] = (await Send(B, "POST", "api/v2/account/friend/", new { friend = c.Id })).body.Value<long>("id");
            await Send(B, "POST", "api/account/user-device/", new { did = "b-device" });
            // The id is read from the table instead of the reply. B has registered one device, so
            // the query finds a single row.
            Bs["device"] = Scalar("SELECT id FROM devices WHERE user_id = @id", ("@id", B.Id));
            await Send(B, "POST", "api/account/blacklist/", new { block = $"api/account/user/{c.Id}/" });
            Bs["block"] = Scalar("SELECT id FROM blocked_users WHERE user_id = @id", ("@id", B.Id));
            // The gift is inserted by SQL, so no sender is involved. It must stay unclaimed, which
            // Snapshot sees through is_action_processed.
            Execute("INSERT INTO inbox_messages (to_user_id, type_name, coins, created_at) VALUES (@id, 'gift', 50, 0)", ("@id", B.Id));
            Bs["inbox"] = Scalar("SELECT id FROM inbox_messages WHERE to_user_id = @id", ("@id", B.Id));
            await Send(B, "GET", "api/zelvo/userset/available/", null);
            // MAX over no rows is NULL, which COALESCE turns into 0, so a missing mission is
            // reported by the theory's check for a positive id.
            Bs["mission"] = Scalar("SELECT COALESCE(MAX(um.id), 0) FROM user_missions um JOIN user_mission_sets s ON s.id = um.user_set_id WHERE s.user_id = @id", ("@id", B.Id));
        }

        public async System.Threading.Tasks.Task DisposeAsync()
        {
            // The server is stopped and joined first, so that it no longer uses the database when
            // the folder is deleted.
            _stop.Cancel();
            _server?.Join();
            _http.Dispose();
            // Pooled SQLite connections keep the database file open after they are disposed;
            // clearing the pool releases it, without which the delete can fail on Windows.
            using (var connection = new SqliteConnection(ConnectionString)) SqliteConnection.ClearPool(connection);
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
            await System.Threading.Tasks.Task.CompletedTask;
        }

        async System.Threading.Tasks.Task<Player> SignUp(string prefix, string email = "")
        {
            // The random tail keeps user names distinct; eight hexadecimal digits follow the
            // prefix.
            var name = prefix + Guid.NewGuid().ToString("N")[..8];
            // The players share one password, and the set-password attempt sends it as the old
            // one, so that attempt cannot be refused merely for a wrong password.
            var body = new { username = name, password = "secret-pass", email };
            var created = await Send(null, "POST", "api/account/user/", body);
            var login = await Send(null, "POST", "api/account/api-token-auth/", body);
            return new Player(created.body.Value<long>("id"), login.body.Value<string>("token")!);
        }

        /// <summary>
        /// Sends one request as the given player, or without a session when who is null. A string
        /// body goes out as its raw bytes with no content type, which covers both the upload and
        /// the Attempts rows; any other object is sent as JSON. The reply's text is returned
        /// unparsed as well, for exact comparison and messages.
        /// </summary>
        public async System.Threading.Tasks.Task<(HttpStatusCode status, JObject body, string text)> Send(Player? who, string method, string path, object? body)
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            if (body is string raw) request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(raw));
            else if (body != null) request.Content = new StringContent(JObject.FromObject(body).ToString(), Encoding.UTF8, "application/json");
            if (who != null) request.Headers.Authorization = new AuthenticationHeaderValue("token", who.Token);
            using var response = await _http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            JObject parsed;
            // A reply that is not a JSON object, such as a list, a file or an empty body, becomes
            // an empty object, so callers can look up fields without a null check on the body.
            try { parsed = text.TrimStart().StartsWith('{') ? JObject.Parse(text) : new JObject(); }
            catch (Newtonsoft.Json.JsonException) { parsed = new JObject(); }
            return (response.StatusCode, parsed, text);
        }

        string ConnectionString => $"Data Source={Path.Combine(_data, "backend.db")}";

        SqliteConnection Open()
        {
            var connection = new SqliteConnection(ConnectionString);
            connection.Open();
            return connection;
        }

        void Execute(string sql, params (string, object)[] args)
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
            command.ExecuteNonQuery();
        }

        public long Scalar(string sql, params (string, object)[] args)
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
            // A query without a row gives null, which converts to 0; a NULL value in a row would
            // throw instead.
            return Convert.ToInt64(command.ExecuteScalar());
        }

        /// <summary>What B has, to show that a refused attempt changed nothing.</summary>
        public string Snapshot() => string.Join(",",
            Scalar("SELECT COUNT(*) FROM support_comments"), Scalar("SELECT gems FROM profiles WHERE user_id = @id", ("@id", B.Id)),
            Scalar("SELECT COUNT(*) FROM users WHERE id = @id", ("@id", B.Id)), Scalar("SELECT COUNT(*) FROM friendships"),
            Scalar("SELECT COUNT(*) FROM inbox_messages WHERE is_action_processed = 0"), Scalar("SELECT COUNT(*) FROM vendaros"),
            Scalar("SELECT COUNT(*) FROM blocked_users"), Scalar("SELECT COUNT(*) FROM user_missions WHERE collected = 1"),
            Scalar("SELECT COUNT(*) FROM auth_tokens WHERE revoked_at IS NULL"),
            Scalar("SELECT COUNT(*) FROM devices WHERE d_token <> ''"));
    }

    /// <summary>Family, method, path and body, where {id:thing} stands for B's thing (and then for an unknown one).</summary>
    public static TheoryData<string, string, string, string?> Attempts => new()
    {
        { "support: read a ticket", "GET", "api/zelvo/support/tickets/{id:ticket}/comments/", null },
        { "support: comment on a ticket", "PUT", "api/zelvo/support/tickets/{id:ticket}/", """{"ticket":{"status":"open","comment":{"body":"mine"}}}""" },
        { "support: download a file without its key", "GET", "api/zelvo/support/attachments/{id:upload file}/guess/b.png", null },
        { "profile: change", "PATCH", "api/v2/zelvo/zelvoprofile/{id:b}/", """{"avatar":"x"}""" },
        { "account: set the password", "PUT", "api/account/user/{id:b}/set-password/", """{"old_password":"secret-pass","password":"taken-over","confirm_password":"taken-over"}""" },
        { "account: delete", "DELETE", "api/account/user/{id:b}/", null },
        { "account: convert", "PUT", "api/account/user/{id:b}/convert/", """{"username":"takenover","password":"taken-over"}""" },
        { "friends: accept a request", "PATCH", "api/v2/account/friend/{id:friend request}/accept/", null },
        { "friends: delete", "DELETE", "api/v2/account/friend/{id:friend request}/", null },
        { "inbox: read", "GET", "api/inbox/message/{id:inbox}/", null },
        { "inbox: claim a gift", "PATCH", "api/inbox/message/{id:inbox}/claim/", null },
        { "clubs: change", "PATCH", "api/zelvo/vendaro/{id:club}/", """{"description":"taken over"}""" },
        { "clubs: delete", "DELETE", "api/zelvo/vendaro/{id:club}/", null },
        { "devices: change", "PATCH", "api/account/user-device/{id:device}/", """{"d_token":"mine"}""" },
        { "block list: remove", "DELETE", "api/account/blacklist/{id:block}/", null },
        { "missions: read the current set", "GET", "api/zelvo/userset/current/{id:b}/", null },
        { "missions: collect a reward", "POST", "api/zelvo/collect-mission-rewards/", """{"user_mission_id":{id:mission}}""" },
        { "leaderboards: add to the statistics", "POST", "api/zelvo/increment-statistics/", """{"users":[{"user":{id:b},"games_played":1}]}""" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public async System.Threading.Tasks.Task Player_a_cannot_act_on_player_bs(string family, string method, string path, string? body)
    {
        // The mark may stand in the path or in the body, so both are searched together; a null
        // body adds nothing. "api/inbox/message/{id:inbox}/" gives "inbox", and the mission row
        // finds its key in the JSON.
        var key = Regex.Match(path + body, @"\{id:([^}]+)\}").Groups[1].Value;
        // The key "b" means B's own user id, which is not in Bs.
        var own = key == "b" ? backend.B.Id : backend.Bs[key];
        // Without this check an id of 0 would be answered as not found, and the row would pass
        // without testing anything.
        Assert.True(own > 0, $"{family}: B's {key} was not made");
        // The rows are static and cannot know ids made at run time, so marks are replaced here:
        // with id 12, "message/{id:inbox}/" becomes "message/12/".
        string With(string text, long id) => Regex.Replace(text, @"\{id:[^}]+\}", id.ToString());
        var before = backend.Snapshot();
        var onB = await backend.Send(backend.A, method, With(path, own), body == null ? null : With(body, own));
        Assert.True(onB.status is HttpStatusCode.Forbidden or HttpStatusCode.NotFound, $"{family}: A on B's got {(int)onB.status} {onB.text}");
        // The status alone would not show a change made before the refusal. The rows share one
        // backend, so a change that slipped through could also disturb later rows.
        Assert.Equal(before, backend.Snapshot());
        if (key is "ticket" or "upload file")
        {
            var onUnknown = await backend.Send(backend.A, method, With(path, Unknown), body == null ? null : With(body, Unknown));
            // Status and text must both match; any difference would tell A that the ticket or file
            // exists.
            Assert.True((onUnknown.status, onUnknown.text) == (onB.status, onB.text), $"{family}: B's answers {onB.text}, an unknown one {onUnknown.text}");
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task Lists_show_a_only_their_own_and_bs_upload_token_is_not_shared()
    {
        var tickets = await backend.Send(backend.A, "GET", "api/zelvo/support/tickets/", null);
        Assert.Equal(HttpStatusCode.OK, tickets.status);
        // B already has a ticket from the fixture, so an empty list shows that it is filtered by
        // player.
        Assert.Empty(tickets.body["results"]!);
        // The requester's address is the one B signed up with. The ticket must still belong to the
        // session that sent it, so afterwards A and B each list exactly one.
        var mine = await backend.Send(backend.A, "POST", "api/zelvo/support/tickets/", new { ticket = new { subject = "A's", comment = new { body = "mine" }, requester = new { email = "b@mail.example" } } });
        Assert.Equal(HttpStatusCode.Created, mine.status);
        Assert.Single((await backend.Send(backend.A, "GET", "api/zelvo/support/tickets/", null)).body["results"]!);
        Assert.Single((await backend.Send(backend.B, "GET", "api/zelvo/support/tickets/", null)).body["results"]!);

        // A sends B's upload token along. The upload succeeds but under a new token with a single
        // attachment, so A's file did not join B's.
        var upload = await backend.Send(backend.A, "POST", $"api/zelvo/support/uploads/?filename=a.png&token={backend.UploadToken}", "a-bytes");
        Assert.Equal(HttpStatusCode.Created, upload.status);
        Assert.NotEqual(backend.UploadToken, upload.body["upload"]!.Value<string>("token"));
        Assert.Single(upload.body["upload"]!["attachments"]!);

        var profile = await backend.Send(backend.A, "GET", $"api/v2/zelvo/zelvoprofile/{backend.B.Id}/", null);
        Assert.Equal(HttpStatusCode.OK, profile.status);
        // A may read B's profile, but the balance field must be absent.
        Assert.Null(profile.body["balance"]);
        var friends = await backend.Send(backend.A, "GET", "api/v2/account/friend/", null);
        // Splitting at the quotes compares whole quoted values, so an id of 1 is not mistaken for
        // part of 12.
        Assert.DoesNotContain(backend.Bs["friend request"].ToString(), friends.text.Split('"'));
        var inbox = await backend.Send(backend.A, "GET", "api/inbox/message/", null);
        Assert.Equal(0, inbox.body.Value<int>("count"));
        var devices = await backend.Send(backend.A, "GET", $"api/account/user-device/?user={backend.B.Id}", null);
        Assert.Equal(HttpStatusCode.Forbidden, devices.status);
    }
}
