using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Relaymesh;
using Zelvo.Testing.Services;

namespace Zelvo.Testing.Multiplayer;

/// <summary>
/// A headless player over the real client network service in thin-client mode, as a load-test bot runs it:
/// it votes to start at once, makes the first legal move whenever it is its turn (pass, the forced call,
/// the first suit, the first playable card), takes every rejoin offer and reconnects 500 ms after a lost
/// connection while keep-alive is on. Main thread of its host only.
/// </summary>
public sealed class ThinClientPlayer : IDisposable
{
    public ThinClientPlayer(IAccount account, ICloudService? cloud = null, INetworkClientAdapter? adapter = null)
    {
        Account = account;
        Service.InitializeBare(cloud ?? new FakeCloudService { LoggedIn = true, Current = account });
        if (adapter != null) Service.SetAdapter(adapter);
        Service.MatchmakerScope.useThinClient = true;
        Match.useThinClient = true;
        Match.OnMatchWillStart += _ => Match.VoteStartMatch();
        Match.OnPlayerWillCallAmount += WillCallAmount;
        Match.OnPlayerWillCallSuit += WillCallSuit;
        Match.OnPlayerWillPlayCard += WillPlayCard;
        Match.OnGameOver += _ => GamesOver++;
        Match.OnStartDealing += () => Deals++;
        Service.MatchmakerScope.OnMatchRejoinAvailable += _ => Service.MatchmakerScope.RejoinMatch();
        Service.OnConnected += () => Connections++;
        Service.OnDisconnected += reason =>
        {
            Disconnects.Add(reason);
            if (Service.WillReconnectAfterDisconnect(reason) && !Service.IsRedirecting) Service.ReconnectAfter(0.5f);
        };
    }

    public IAccount Account { get; }

    public ZelvoNetworkService Service { get; } = new();

    public ZelvoClientMatchScope Match => Service.MatchScope!;

    /// <summary>Successful connections so far.</summary>
    public int Connections { get; private set; }

    public List<byte> Disconnects { get; } = new();

    public int Deals { get; private set; }

    public int GamesOver { get; private set; }

    /// <summary>Moves made: calls, suits and cards.</summary>
    public int Moves { get; private set; }

    /// <summary>When set, the player makes no moves (a seat left to its time-out).</summary>
    public bool Idle { get; set; }

    public void Connect(HostAddress matchmaker, string clientVersion) => Service.ConnectToMatchmaker(Account, matchmaker, clientVersion);

    public void Dispose()
    {
        Service.AutoReconnect = false;
        Service.KeepAlive = false;
        Service.Dispose();
    }

    bool IsMine(ZelvoPlayer player) => !Idle && ReferenceEquals(player, Match.LocalPlayer);

    void WillCallAmount(ZelvoPlayer player, int lastCall, bool isMalzoom, bool isBlindCaller)
    {
        if (!IsMine(player)) return;
        Moves++;
        Match.CallAmount(ZelvoGameCore.LegalCall(0, lastCall, isMalzoom), PlaySource.AIPlayer);
    }

    void WillCallSuit(ZelvoPlayer player)
    {
        if (!IsMine(player)) return;
        Moves++;
        var suit = CardSuit.Hearts;
        foreach (var card in player.cards)
            if (!card.IsJoker)
            {
                suit = card.Suit;
                break;
            }
        Match.CallSuit(suit, PlaySource.AIPlayer);
    }

    void WillPlayCard(ZelvoPlayer player, CardBundle? playable)
    {
        if (playable is not { Count: > 0 } || !IsMine(player)) return;
        Moves++;
        Match.PlayCard(playable[0], PlaySource.AIPlayer);
    }
}
