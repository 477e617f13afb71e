using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>
/// The client end of an online match, and the game handler the table plays it through: a mirror of the
/// match (seats, hands with placeholders for other seats, the trick, calls, teams and scores) updated from
/// the server's signals, the rules engine's events raised from them, and the table's moves sent to the
/// server. One object serves every match of the network service's life. A signal the mirror cannot apply
/// (a seat the match lacks, a card the local hand lacks) is logged and dropped.
/// </summary>
public partial class ZelvoClientMatchScope : ZelvoClientMatchScope_Abstract, IZelvoHandler
{
    static readonly ZelvoPlayerHandler NoSeats = new(0);

    ZelvoPlayerHandler? _players;

    public ZelvoClientMatchScope(ICloudService? cloudService, ClientMatchmakerScope? matchmakerScope) : base(cloudService, matchmakerScope)
    {
    }

    public bool IsGameOver { get; private set; }

    /// <summary>The match was restored from a snapshot (a rejoin).</summary>
    public bool IsReverting { get; private set; }

    /// <summary>The game state of the last snapshot; other signals leave it.</summary>
    public ZelvoGameCore.GameState state { get; private set; }

    /// <summary>Seat of the local player; -1 until the first match.</summary>
    public int localPlayerIndex { get; private set; } = -1;

    /// <summary>Thin-client mode (load-test bots, test players): no table, no fee, seats kept on a sit-out.</summary>
    public bool useThinClient { get; set; }

    /// <summary>The match has not dealt its first round yet, so the entry fee is still due.</summary>
    public bool IsFreshGame { get; private set; }

    public MultiplayerMatchData? multiplayerMatchData { get; private set; }

    public bool IsMultiplayerMatch => multiplayerMatchData != null;

    public bool IsMultiplayerWinStreakMatch => multiplayerMatchData != null && Venue is { IsWinStreakVenue: true };

    public ZelvoOptions Options { get; private set; } = new();

    public Eat CurrentEat { get; private set; } = new();

    /// <summary>The seats; none between matches.</summary>
    public ZelvoPlayerHandler Players => _players ?? NoSeats;

    public ZelvoPlayerScores PlayerScores { get; private set; } = new(0);

    public List<Team> Teams { get; private set; } = ZelvoUtility.CreateTeams();

    public int CurrentCallAmount { get; private set; }

    public CardSuit CurrentCallSuit { get; private set; } = CardSuit.NotSet;

    /// <summary>The local seat's player; none outside a match.</summary>
    public ZelvoPlayer? LocalPlayer => localPlayerIndex >= 0 && localPlayerIndex < Players.Count ? Players[localPlayerIndex] : null;

    /// <summary>The server starts games.</summary>
    public void StartGame() { }

    /// <summary>Sent; the server answers with the call.</summary>
    public void CallAmount(int callAmount, PlaySource source) => CallAmount(callAmount);

    public void CallSuit(CardSuit suit, PlaySource source) => CallSuit(suit);

    /// <summary>Sent, and raised at once as the local player's; the server's echo moves the card.</summary>
    public void PlayCard(Card card, PlaySource source)
    {
        PlayCard(card);
        if (LocalPlayer is { } local) _onPlayerDidPlayCard(local, card, false, CurrentEat, PlaySource.LocalPlayer);
    }

    /// <summary>Leaves the match when the scope is active, then forgets the match and the table's handlers.</summary>
    public void DestroyGame()
    {
        if (IsActive) LeaveMatch();
        multiplayerMatchData = null;
        _players = null;
        ClearGameEvents();
    }

    public override void LeaveMatch()
    {
        if (!useThinClient && matchmakerScope != null) matchmakerScope.EnterScopeSceneAction = ClientMatchmakerScope.ScopeAction.None;
        if (IsActive) base.LeaveMatch();
    }

    /// <summary>After every exit: the game is destroyed (nothing is sent, the scope is inactive).</summary>
    public override void Dispose()
    {
        DestroyGame();
        base.Dispose();
    }

    /// <summary>The player of a seat the match has, else a logged drop of the signal.</summary>
    bool TryGetSeat(int seatIndex, string signal, out ZelvoPlayer player)
    {
        if (_players != null && seatIndex >= 0 && seatIndex < _players.Count)
        {
            player = _players[seatIndex];
            return true;
        }
        Log.Warning("{0} for seat {1} dropped: the match has {2} seats.", signal, seatIndex, _players?.Count ?? 0);
        player = null!;
        return false;
    }
}
