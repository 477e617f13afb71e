using System.Diagnostics;
using System.Globalization;
using Morvel.Chat;
using Zelvo.Platform.Core;

namespace Zelvo.Bench.Chat;

/// <summary>
/// One chat server and <c>clubs × members</c> chat clients on loopback (legacy reliable UDP), all pumped by one
/// headless host. Users are answered by a directory in memory (token "u{id}", club by id), so the run measures
/// the chat server and its store, not the backend. A round sends one message per club, stamped with its
/// sending time, and pumps until every member of every club has it; each delivery's latency is kept.
/// </summary>
public sealed class ChatDeliveryRig : IDisposable
{
    readonly HeadlessHost _host;
    readonly ChatServer _server;
    readonly List<ChatClient> _clients = new();
    readonly int _members;
    int _delivered;

    public ChatDeliveryRig(int clubs, int members)
    {
        _members = members;
        _host = new HeadlessHost(new HostSettings { DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")) });
        // Every client comes from 127.0.0.1: lift the per-address cap that guards a real server.
        _server = new ChatServer(new Directory(members), _host.DataPath) { MaxConnectionsPerAddress = clubs * members + 10 };
        // One author per club sends every round: the rate limit that guards a real server would hold it back.
        _server.RateLimit.Burst = double.MaxValue / 4;
        if (!_server.StartListening(0)) throw new InvalidOperationException("The chat server could not listen.");
        for (var id = 1; id <= clubs * members; id++) _clients.Add(Connect(id));
        Pump(() => _clients.All(c => c.ChatVendaroScope.isChannelActive), 120);
    }

    public List<double> LatenciesMs { get; } = new();

    public int Clubs => _clients.Count / _members;

    public int Members => _members;

    ChatClient Connect(int userID)
    {
        var client = new ChatClient { enableLogging = false };
        client.ChatAuthScope.OnEnterScopeEvent += () => client.ChatAuthScope.Authenticate(userID, "u" + userID.ToString(CultureInfo.InvariantCulture), ChatClient.Version);
        client.ChatVendaroScope.OnChatMessageReceived += message =>
        {
            var sent = long.Parse(message.messageText, CultureInfo.InvariantCulture);
            LatenciesMs.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            _delivered++;
        };
        client.Connect("127.0.0.1", _server.ListeningPort);
        return client;
    }

    /// <summary>One message from the first member of every club, until all members have it; answers the deliveries.</summary>
    public int Round()
    {
        _delivered = 0;
        for (var club = 0; club < Clubs; club++)
            _clients[club * _members].ChatVendaroScope.SendChatMessage(Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        var expected = _clients.Count;
        Pump(() => _delivered >= expected, 30);
        return _delivered;
    }

    void Pump(Func<bool> done, double limitSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) throw new TimeoutException("The chat rig did not settle in time.");
            _host.AdvanceFrames(1, 1 / 120.0);
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        _server.StopListening();
        _host.Dispose();
    }

    /// <summary>Users answered in memory: token "u{id}", the club by id ({members} a club).</summary>
    internal sealed class Directory(int members) : IChatUserDirectory
    {
        public void FindTokenOwner(string authToken, Action<ChatUser?> completed)
        {
            var id = int.Parse(authToken.AsSpan(1), CultureInfo.InvariantCulture);
            completed(new ChatUser(id, "user" + id, (id - 1) / members + 1));
        }

        public void FindMembership(int userID, Action<ChatMembership?> completed) => completed(null);

        public void VendaroExists(int vendaroID, Action<bool> completed) => completed(false);

        public void FindRecipient(int fromUserID, int toUserID, Action<ChatRecipient> completed) => completed(ChatRecipient.Accepts);
    }
}
