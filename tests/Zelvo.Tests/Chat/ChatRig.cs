using Morvel;
using Morvel.Chat;
using Morvel.Chat.Database;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;

namespace Zelvo.Tests.Chat;

/// <summary>
/// The real stand-in over HTTP, a chat server on a free loopback port asking it with the administrator token,
/// and chat clients over real sockets, all pumped on one headless host.
/// </summary>
public sealed class ChatRig : IDisposable
{
    readonly List<ChatUserClient> _clients = new();
    readonly Func<string, IChatDatabase>? _database;
    readonly Func<IChatUserDirectory, IChatUserDirectory>? _directory;
    int _names;

    /// <param name="standIn">The stand-in backend the server asks.</param>
    /// <param name="database">The club store made over the data folder at every start; the server's own when none.</param>
    /// <param name="directory">Wraps the server's backend directory (to change when its answers come); none keeps it.</param>
    public ChatRig(StandIn standIn, Func<string, IChatDatabase>? database = null, Func<IChatUserDirectory, IChatUserDirectory>? directory = null)
    {
        (_database, _directory) = (database, directory);
        StandIn = standIn;
        Users = new StandInUsers(standIn);
        Requests = new APIRequestProvider { CurrentAPIServerUrl = standIn.Url };
        Server = StartServer();
    }

    public TestHost Test { get; } = new();
    public StandIn StandIn { get; }
    public StandInUsers Users { get; }
    public APIRequestProvider Requests { get; }
    public ChatServer Server { get; private set; }
    public int Port { get; private set; }

    ChatServer StartServer(int port = 0)
    {
        IChatUserDirectory directory = new BackendChatUserDirectory(Requests, () => StandIn.AdminToken);
        var server = new ChatServer(_directory?.Invoke(directory) ?? directory, Test.DataPath, _database?.Invoke(Test.DataPath));
        Assert.True(server.StartListening(port), $"the chat server could not listen on port {port}");
        Port = server.ListeningPort;
        return server;
    }

    /// <summary>Stops the server (its connections drop) and starts a new one on the same port and store.</summary>
    public void StopServer() => Server.StopListening();

    public void RestartServer() => Server = StartServer(Port);

    /// <summary>A new user on the stand-in: id and token.</summary>
    public (int UserID, string Token) NewUser() => Users.SignUp($"chat{Guid.NewGuid():N}"[..20] + _names++);

    /// <summary>A new club of new users: its leader (role 1) and <paramref name="members"/> plain members, all accepted.</summary>
    public (int Club, (int UserID, string Token) Leader, (int UserID, string Token)[] Members) NewClub(int members)
    {
        var leader = NewUser();
        var club = Users.CreateClub(leader.UserID);
        var others = Enumerable.Range(0, members).Select(_ => NewUser()).ToArray();
        foreach (var member in others) Users.SetMember(club, member.UserID);
        return (club, leader, others);
    }

    public ChatUserClient Client(int userID, string token)
    {
        var client = new ChatUserClient(userID, token, "127.0.0.1", Port);
        _clients.Add(client);
        return client;
    }

    /// <summary>A client of a new user, connected and settled in its scope (its club's when given).</summary>
    public ChatUserClient Connect((int UserID, string Token) user)
    {
        var client = Client(user.UserID, user.Token);
        client.Service.SetConnected(true);
        Until(() => client.InClub || client.InGeneral, $"user {user.UserID} to land in a scope");
        return client;
    }

    public void Until(Func<bool> condition, string what, double limitSeconds = 15)
    {
        if (!Test.PumpUntil(condition, limitSeconds)) throw new TimeoutException($"Still waiting for {what} after {limitSeconds} s.");
    }

    /// <summary>Pumps a while so that anything still under way (a relay that should not arrive) would have arrived.</summary>
    public void Settle(double seconds = 0.5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Test.PumpUntil(() => clock.Elapsed.TotalSeconds >= seconds, seconds + 5);
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        Server.StopListening();
        Users.Dispose();
        Test.Dispose();
    }
}
