using Morvel.Multiplayer;

namespace Morvel.Zelvo;

// A player seated in a started match gets the rejoin snapshot between two of the engine's steps, never from
// inside one: a snapshot taken inside the last card's event would hold a full trick that is not yet taken.
public partial class ZelvoServerMatchScope
{
    readonly List<MorvelPeer> _pendingSnapshots = new();
    RoutineAction? _snapshotAction;

    /// <summary>Peers seated in the started match that have not had their snapshot yet; the match's signals skip them.</summary>
    public IReadOnlyList<MorvelPeer> PendingSnapshots => _pendingSnapshots;

    /// <summary>Raised when a player seated in the started match has been sent its snapshot and whose turn it is.</summary>
    public event Action<MatchPlayer<ZelvoPlayer>> OnSnapshotSent = delegate { };

    void QueueSnapshot(MorvelPeer peer)
    {
        if (!_pendingSnapshots.Contains(peer)) _pendingSnapshots.Add(peer);
        _snapshotAction ??= RoutineAction.RepeatableAction(SendPendingSnapshots);
        _snapshotAction.ExecuteAfter(0);
    }

    /// <summary>
    /// For each waiting peer still seated: the snapshot with its own cards, every other seat, its seat to the
    /// others, and then whose turn it is, so that its table knows who acts now.
    /// </summary>
    void SendPendingSnapshots()
    {
        while (_pendingSnapshots.Count > 0)
        {
            var peer = _pendingSnapshots[0];
            _pendingSnapshots.RemoveAt(0);
            if (_game is not { revertData: { } snapshot } engine || IsGameOver || MatchPlayers.FindPlayer(peer) is not { } seated) continue;
            ZelvoMatchSignals.SendStartedJoin(this, peer, seated.player, engine.Players.AllPlayers, snapshot, engine.state, seated.venue, CardsInHand(seated.player));
            SendCurrentTurn(engine, seated);
            OnSnapshotSent(seated);
        }
    }

    void SendCurrentTurn(ZelvoGameCore engine, MatchPlayer<ZelvoPlayer> seated)
    {
        switch (engine.state)
        {
            case ZelvoGameCore.GameState.CallingAmount:
                var caller = engine.ActivePlayerInCurrentState;
                var isMalzoom = ReferenceEquals(caller, engine.Players.Dealer) && engine.CurrentCallAmount == 0;
                SendToPeer(seated.peer).PlayerWillCallAmount(caller.seatingIndex, engine.CurrentCallAmount, isMalzoom, false);
                break;
            case ZelvoGameCore.GameState.CallingSuit:
                SendToPeer(seated.peer).PlayerWillCallSuit(engine.ActivePlayerInCurrentState.seatingIndex);
                break;
            case ZelvoGameCore.GameState.Playing:
                var player = engine.ActivePlayerInCurrentState;
                SendWillPlayCard(player, engine.getPlayableCardsInHand(player), [seated]);
                break;
        }
    }
}
