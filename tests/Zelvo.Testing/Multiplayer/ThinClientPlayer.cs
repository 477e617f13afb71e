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
/// connection while keep-alive is on. A full player (<c>full: true</c>) is the app's own registered service
/// instead: the table and the fee are on, and the service reconnects and rejoins by itself. Main thread of its
/// host only.
/// </summary>
public sealed class ThinClientPlayer : IDisposable
{
    readonly List<Action<ZelvoClientMatchScope>> _gameListeners = new();
    Action? _held;
    bool _detached;

    public ThinClientPlayer(IAccount account, ICloudService? cloud = null, INetworkClientAdapter? adapter = null, bool full = false)
    {
        Account = account;
        cloud ??= new FakeCloudService { LoggedIn = true, Current = account };
        if (full) Service.InitializeAsService(cloud);
        else Service.InitializeBare(cloud);
        if (adapter != null) Service.SetAdapter(adapter);
        Service.MatchmakerScope.useThinClient = !full;
        Match.useThinClient = !full;
        Match.OnMatchWillStart += _ => Match.VoteStartMatch();
        // Every exit of the match scope empties the game's events: they are attached again on the next entry.
        Match.OnExitScopeEvent += () => _detached = true;
        Match.OnEnterScopeEvent += () =>
        {
            if (!_detached) return;
            _detached = false;
            AttachGame();
        };
        AttachGame();
        if (!full) Service.MatchmakerScope.OnMatchRejoinAvailable += _ => Service.MatchmakerScope.RejoinMatch();
        Service.OnConnected += () => Connections++;
        Service.OnDisconnected += reason =>
        {
            Disconnects.Add(reason);
            if (!full && Service.WillReconnectAfterDisconnect(reason) && !Service.IsRedirecting) Service.ReconnectAfter(0.5f);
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

    /// <summary>
    /// Subscribes to the game's events now and again after every exit of the match scope (which empties them), so
    /// that a listener hears every match the player plays, rejoins included.
    /// </summary>
    public void EachGame(Action<ZelvoClientMatchScope> attach)
    {
        _gameListeners.Add(attach);
        attach(Match);
    }

    void AttachGame()
    {
        Match.OnPlayerWillCallAmount += WillCallAmount;
        Match.OnPlayerWillCallSuit += WillCallSuit;
        Match.OnPlayerWillPlayCard += WillPlayCard;
        Match.OnGameOver += _ => GamesOver++;
        Match.OnStartDealing += () => Deals++;
        foreach (var attach in _gameListeners) attach(Match);
    }

    /// <summary>While held, the player's due move waits (one at most: the server asks for one at a time).</summary>
    public bool Held { get; private set; }

    public void Hold() => Held = true;

    /// <summary>Whether a move came due while held: the server waits for this player.</summary>
    public bool HasHeldMove => _held != null;

    /// <summary>Makes the one held move and holds again.</summary>
    public void Step()
    {
        Release();
        Hold();
    }

    /// <summary>Makes the move that came due while held, if it is still the player's.</summary>
    public void Release()
    {
        Held = false;
        var move = _held;
        _held = null;
        move?.Invoke();
    }

    public void Connect(HostAddress matchmaker, string clientVersion) => Service.ConnectToMatchmaker(Account, matchmaker, clientVersion);

    public void Dispose()
    {
        Service.AutoReconnect = false;
        Service.KeepAlive = false;
        Service.Dispose();
    }

    bool IsMine(ZelvoPlayer player) => !Idle && ReferenceEquals(player, Match.LocalPlayer);

    void Move(ZelvoPlayer player, Action move)
    {
        if (!IsMine(player)) return;
        if (Held)
        {
            _held = () =>
            {
                if (!ReferenceEquals(player, Match.LocalPlayer) || !Match.IsActive) return;
                Moves++;
                move();
            };
            return;
        }
        Moves++;
        move();
    }

    void WillCallAmount(ZelvoPlayer player, int lastCall, bool isMalzoom, bool isBlindCaller) =>
        Move(player, () => Match.CallAmount(ZelvoGameCore.LegalCall(0, lastCall, isMalzoom), PlaySource.AIPlayer));

    void WillCallSuit(ZelvoPlayer player) => Move(player, () =>
    {
        var suit = CardSuit.Hearts;
        foreach (var card in player.cards)
            if (!card.IsJoker)
            {
                suit = card.Suit;
                break;
            }
        Match.CallSuit(suit, PlaySource.AIPlayer);
    });

    void WillPlayCard(ZelvoPlayer player, CardBundle? playable)
    {
        if (playable is not { Count: > 0 }) return;
        var card = playable[0];
        Move(player, () => Match.PlayCard(card, PlaySource.AIPlayer));
    }
}
