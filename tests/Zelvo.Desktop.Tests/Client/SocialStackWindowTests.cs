/*
 * Runs the whole social stack as child processes and judges it from what they leave behind. The
 * backend starts first because the game server and the chat server are both given the address it
 * prints. Two accounts are then registered over HTTP, and their tokens and the servers' addresses
 * go to the probe through environment variables. The probe plays both players and returns a report
 * of text values, which the test compares key by key. Finally the backend's database and the
 * screenshots are checked while the servers still run, and Dispose stops them.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using System.Net.Http.Json;
using Dapper;
using Zelvo.Desktop.Probe;
using Zelvo.Testing.Transports;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// Two players on the local stack's three servers (`zelvo backend`, `zelvo server -matchmaker`, `zelvo chat`, as
/// processes on loopback): B's friends view, private chat, profile and inbox in a window, A as a second client of
/// the same services. A finds B and asks to be friends, B sees the badge and accepts, both are online, A's messages
/// reach B with the badge and their tags shown as text, B removes and blocks A and A's next message is refused by the chat
/// server, and an administrator's gift is claimed once (`artifacts/screenshots/socialstack/`).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class SocialStackWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so runs do not meet each other's databases; every server
    /// gets its own subfolder.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly List<DotnetProgram> _servers = [];

    public void Dispose()
    {
        // The servers are stopped before the folder is deleted, because a running process can
        // still hold or write files there. A folder that is missing or still in use raises an
        // IOException, which must not turn a finished test into a failure.
        foreach (var server in _servers) server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"Backend listening on (http://\S+/) ")]
    private static partial Regex BackendListening();

    /// <summary>
    /// The full stop is part of the pattern, so a number that is only partly written is not taken
    /// for the port.
    /// </summary>
    [GeneratedRegex(@"Chat server listening on port (\d+)\.")]
    private static partial Regex ChatListening();

    /// <summary>
    /// Gives the program its own data folder and the shared administrator token. It returns without
    /// waiting for readiness: callers follow up with Found or WaitForTcp.
    /// </summary>
    DotnetProgram Start(string name, string[] arguments, string admin)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_data, name)).FullName;
        var program = new DotnetProgram(name, "Zelvo.App.dll", arguments,
            new Dictionary<string, string> { ["ZELVO_BACKEND_ADMIN_TOKEN"] = admin, ["ZELVO_DATA_DIR"] = folder, ["ZELVO_AUDIO"] = "off" });
        _servers.Add(program);
        return program;
    }

    /// <summary>
    /// Searches all the output so far every 100 ms and returns the first captured group. The match
    /// is tried before the exit check, so a program that ends early fails at once with its output
    /// instead of using up the 90 seconds.
    /// </summary>
    static string Found(DotnetProgram program, Regex pattern)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            if (pattern.Match(program.Output) is { Success: true } m) return m.Groups[1].Value;
            Assert.False(program.HasExited, $"the {program.Name} ended:\n{program.Output}");
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the {program.Name} did not listen:\n{program.Output}");
    }

    /// <summary>
    /// Used for the game server, whose port is known beforehand: a successful connection is the
    /// sign that it listens. A refused one raises a SocketException and is tried again after 100
    /// ms.
    /// </summary>
    static void WaitForTcp(DotnetProgram program, int port)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            Assert.False(program.HasExited, $"the {program.Name} ended:\n{program.Output}");
            try
            {
                using var probe = new System.Net.Sockets.TcpClient();
                probe.Connect("127.0.0.1", port);
                return;
            }
            catch (System.Net.Sockets.SocketException) { Thread.Sleep(100); }
        }
        throw new TimeoutException($"the {program.Name} did not listen:\n{program.Output}");
    }

    /// <summary>
    /// Registers the account and logs in with the same body; the id comes from the first answer and
    /// the token from the second.
    /// </summary>
    static (int UserID, string Token, string Name) SignUp(string backend, string name)
    {
        using var http = new HttpClient { BaseAddress = new Uri(backend) };
        var body = new { username = name, password = "secret-" + name };
        // Task.Run starts the request outside the caller's synchronization context, so blocking on
        // the result cannot hold up a continuation that needs this thread.
        var created = Task.Run(() => http.PostAsJsonAsync("api/account/user/", body)).GetAwaiter().GetResult();
        Assert.True(created.IsSuccessStatusCode, $"registering {name} answered {(int)created.StatusCode}");
        var id = Task.Run(() => created.Content.ReadFromJsonAsync<System.Text.Json.Nodes.JsonObject>()).GetAwaiter().GetResult()!["id"]!.GetValue<int>();
        var login = Task.Run(() => http.PostAsJsonAsync("api/account/api-token-auth/", body)).GetAwaiter().GetResult();
        var token = Task.Run(() => login.Content.ReadFromJsonAsync<System.Text.Json.Nodes.JsonObject>()).GetAwaiter().GetResult()!["token"]!.GetValue<string>();
        return (id, token, name);
    }

    [Fact]
    public void Two_players_befriend_chat_block_and_claim_a_gift_through_the_local_servers()
    {
        var admin = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        // The backend must be told the game server's address before that server exists, and the
        // game server needs the backend's address in turn. Choosing the port first breaks the
        // circle.
        var gamePort = BasePorts.PickFree();
        var backendProgram = Start("backend", ["backend", "--port", "0", "--data", Path.Combine(_data, "backend"), "--game-server", $"127.0.0.1:{gamePort}"], admin);
        var backend = Found(backendProgram, BackendListening());
        var server = Start("server", ["server", "-matchmaker", "-port", gamePort.ToString(System.Globalization.CultureInfo.InvariantCulture), "-bindAddress", "127.0.0.1", "-backendUrl", backend], admin);
        var chat = Start("chat", ["chat", "--port", "0", "--bind", "127.0.0.1", "--backend", backend], admin);
        var chatPort = Found(chat, ChatListening());
        WaitForTcp(server, gamePort);

        var suffix = Guid.NewGuid().ToString("N")[..6];
        var a = SignUp(backend, "amira" + suffix);
        var b = SignUp(backend, "bashir" + suffix);
        var run = Probe.Run(display, "socialstack", environment: new Dictionary<string, string>
        {
            ["ZELVO_SOCIAL_BACKEND"] = backend, ["ZELVO_SOCIAL_CHAT"] = chatPort, ["ZELVO_SOCIAL_GAME"] = gamePort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["ZELVO_SOCIAL_A"] = a.Token, ["ZELVO_SOCIAL_B"] = b.Token, ["ZELVO_SOCIAL_ADMIN"] = admin, ["ZELVO_AUDIO"] = "off",
        });
        // A probe can end normally and still report an error, so both are checked; the servers'
        // output goes into the message because the cause may lie there.
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output + string.Join("\n", run.Report) + "\nserver:\n" + server.Output + "\nchat:\n" + chat.Output);

        Assert.Equal(("True", "True", "1", "True"), (run["search.found"], run["request.sent"], run["request.badge"], run["accept.confirmation"]));
        Assert.Equal(("True", "InMatchmaker"), (run["online.a"], run["online.b"]));
        Assert.Equal(("2", "2"), (run["message.badge"], run["chat.messages"]));
        // The tags are kept as typed and guarded, so that the label draws them as text.
        var tagged = run["chat.tagged"];
        // Without the zero-width spaces the text must equal what was typed, and the next check
        // finds such a space right after the "<", where it keeps the tag from being read as
        // markup.
        Assert.Equal("<color=red>x</color> <size=200>big", tagged.Replace("\u200B", "", StringComparison.Ordinal));
        Assert.Contains("<\u200Bcolor=red", tagged, StringComparison.Ordinal);
        Assert.Equal(("True False", "True"), (run["profile.friend.buttons"], run["profile.block.shown"]));
        Assert.Equal(("Blocked", "0"), (run["block.refused"], run["block.unread.after"]));
        // The last value is still 100, not 200: a second claim adds nothing.
        Assert.Equal(("100", "True", "100"), (run["gift.claimed"], run["gift.claim.hidden"], run["gift.after.second"]));

        // The backend is still running, so its database is opened read-only, and without pooling
        // the file is released at the end of the block.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_data, "backend", "backend.db")};Mode=ReadOnly;Pooling=False"))
        {
            Assert.Equal(1L, connection.ExecuteScalar<long>("SELECT COUNT(*) FROM inbox_messages WHERE to_user_id = @id AND is_action_processed = 1", new { id = b.UserID }));
        }
        foreach (var shot in new[] { "request", "friends", "chat", "profile", "blocked", "inbox", "claimed" })
        {
            var png = PngImage.Read(run["screenshot." + shot]);
            // Counts pixels whose three channels add up to more than 300: (120, 100, 90) counts
            // with 310, (100, 100, 100) does not.
            Assert.True(Pixels.Count(png, new ScreenBox(20, 160, 1240, 400), p => p.r + p.g + p.b > 300) > 1500, $"the {shot} screenshot is nearly empty");
        }
    }
}
