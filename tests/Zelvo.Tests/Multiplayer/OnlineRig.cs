using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Loopback;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// A <see cref="MatchRig"/> server (its test match, signals sent by hand through the server's match scope) with
/// clients that are the real network service: thin-client players, or a full client with its table and fee.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    const int Port = 7979;

    public OnlineRig(int maxPlayers = 4) => Server = new MatchRig(maxPlayers);

    public MatchRig Server { get; }

    public RecordingOnlineTable Table { get; } = new();

    public FakeMatchServices Services { get; } = new();

    /// <summary>A client in the matchmaker scope, authenticated on the server as <paramref name="userID"/>.</summary>
    public OnlineClient Connect(int userID, bool thin = true)
    {
        OnlineTable.Current = Table;
        var account = new Account { userID = userID, userName = "U" + userID, authToken = "tok" + userID };
        var adapter = new LoopbackClientAdapter(Server.Network);
        var player = new ThinClientPlayer(account, adapter: adapter);
        player.Service.MatchmakerScope.MatchServices = Services;
        player.Match.MatchServices = Services;
        player.Service.MatchmakerScope.useThinClient = thin;
        player.Match.useThinClient = thin;
        player.Idle = true;
        player.Service.Connect("127.0.0.1", Port);
        Server.Test.Host.RunUntil(() => player.Service.MatchmakerScope.IsActive, 20);
        Assert.True(player.Service.MatchmakerScope.IsActive, "the client never entered the matchmaker scope");
        var address = adapter.Connection!.Address;
        var peer = Server.Server.FindPeer(p => p.ipAddress == address) ?? throw new InvalidOperationException("The server does not know the client.");
        peer.AuthenticatePeer(new FakeProfile("U" + userID, avatar: userID) { userID = userID, xp = 10 * userID }, "1.0");
        return new OnlineClient(player, peer, adapter);
    }

    /// <summary>A client seated in the rig's match (the match sends its fresh or started join).</summary>
    public OnlineClient Join(int userID, bool thin = true)
    {
        var client = Connect(userID, thin);
        Server.Match.AddPeerToMatch(client.Peer, Server.Venue, Server.Matchmaker);
        Pump();
        Assert.True(client.Match.IsActive, "the client never entered the match scope");
        return client;
    }

    /// <summary>The server's match scope, addressed to one client.</summary>
    public ZelvoServerMatchScope_Abstract.ISender To(OnlineClient client) => Server.Match.SendToPeer(client.Peer);

    public ZelvoServerMatchScope_Abstract.ISender ToSeated() => Server.Match.SendToSeated();

    public void Pump(int frames = 3) => Server.Pump(frames);

    public void Dispose() => Server.Dispose();
}

/// <summary>A client of an <see cref="OnlineRig"/>.</summary>
public sealed record OnlineClient(ThinClientPlayer Player, MorvelPeer Peer, LoopbackClientAdapter Adapter)
{
    public ZelvoNetworkService Service => Player.Service;
    public ZelvoClientMatchScope Match => Player.Match;
    public ClientMatchmakerScope Matchmaker => Player.Service.MatchmakerScope;
}

/// <summary>The table and balance popup as the match scope opens them, written down.</summary>
public sealed class RecordingOnlineTable : IOnlineTable
{
    public List<string> Calls { get; } = new();

    public void Open(ZelvoClientMatchScope scope, int seatIndex, bool revertGame) => Calls.Add($"Open {seatIndex} {revertGame}");

    public void ShowBalancePopup() => Calls.Add("BalancePopup");
}

/// <summary>Backend services of a test: a venue list, a streak score, and every call written down.</summary>
public sealed class FakeMatchServices : IClientMatchServices
{
    public List<IVenue> Venues { get; } = new();
    public WinStreakLeaderboardScore? Streak { get; set; }
    public List<string> Calls { get; } = new();
    public IUserProfile? CurrentProfile { get; set; }

    public IVenue? GetVenue(int venueID) => Venues.FirstOrDefault(v => v.id == venueID);

    public void FetchVenues(Action<IReadOnlyList<IVenue>?> done) => done(Venues);

    public void RefetchFriends() => Calls.Add("RefetchFriends");

    public void FetchWinStreakScore(IVenue venue, Action<WinStreakLeaderboardScore?> done)
    {
        Calls.Add($"FetchWinStreakScore {venue.id}");
        done(Streak);
    }

    public void DeductEntryCost(IVenue venue) => Calls.Add($"Deduct {venue.costInCoins}/{venue.costInGems}");

    public string? CharacterName(int avatarID) => "Character" + avatarID;

    public void UpdateMissionProgress(int userMissionID, int newProgress) => Calls.Add($"Mission {userMissionID} {newProgress}");
}
