using Morvel.Multiplayer;

namespace Morvel.Zelvo;

// The client's signals: moves only in their state and from the seat that is to act, start votes, leaving.
public partial class ZelvoServerMatchScope
{
    Exception? _lastEngineError;

    protected override void CallAmount(int callAmount)
    {
        if (_game is not { state: ZelvoGameCore.GameState.CallingAmount } engine || ActingSeat(engine.Players.ActivePlayer) is not { } mover) return;
        if (engine.game.CheckOfferedCall(callAmount) is var verdict && verdict != ZelvoMoveResult.Accepted)
        {
            Refused("CallAmount " + callAmount, verdict);
            return;
        }
        AcceptMoveFrom(mover);
        Guarded("CallAmount", () => engine.CallAmount(callAmount, PlaySource.RemotePlayer));
    }

    protected override void CallSuit(CardSuit callSuit)
    {
        if (_game is not { state: ZelvoGameCore.GameState.CallingSuit } engine || ActingSeat(engine.Players.Caller) is not { } mover) return;
        if (Game_Zelvo.CheckRulerSuit(callSuit) is var verdict && verdict != ZelvoMoveResult.Accepted)
        {
            Refused("CallSuit " + callSuit, verdict);
            return;
        }
        AcceptMoveFrom(mover);
        Guarded("CallSuit", () => engine.CallSuit(callSuit, PlaySource.RemotePlayer));
    }

    protected override void PlayCard(Card card)
    {
        if (_game is not { state: ZelvoGameCore.GameState.Playing } engine || ActingSeat(engine.Players.ActivePlayer) is not { } mover) return;
        if (engine.game.CheckPlayCard(card) is var verdict && verdict != ZelvoMoveResult.Accepted)
        {
            Refused("PlayCard " + card, verdict);
            return;
        }
        AcceptMoveFrom(mover);
        Guarded("PlayCard", () => engine.PlayCard(card, PlaySource.RemotePlayer));
    }

    protected override void VoteStartMatch()
    {
        if (SenderPeer is { } voter) ZelvoMatchSignals.AcceptVote(this, voter);
    }

    protected override void LeaveMatch()
    {
        if (SenderPeer is { } peer) RemovePeerFromMatchAndRedirectToMatchmaker(peer, false);
    }

    /// <summary>Frees the peer's seat (a running match settles it as kicked or left) and sends the peer to the matchmaker.</summary>
    public void RemovePeerFromMatchAndRedirectToMatchmaker(MorvelPeer peer, bool wasKicked)
    {
        RemovePeerFromMatch(peer, true, false, wasKicked);
        if (ContainsPeer(peer)) HandoverPeerToNearestMatchmaker(peer);
    }

    /// <summary>The sender's seat when it is the seat that is to act; none otherwise.</summary>
    MatchPlayer<ZelvoPlayer>? ActingSeat(ZelvoPlayer? acting)
    {
        if (acting == null || SenderPeer is not { } sender || MatchPlayers.FindPlayer(sender) is not { } seated) return null;
        return ReferenceEquals(seated.player, acting) ? seated : null;
    }

    /// <summary>
    /// A move the rules refuse is logged with the match's seed; nothing changes. The move's text is made only then:
    /// an accepted move, every move of every match, costs no text.
    /// </summary>
    void Refused(string move, ZelvoMoveResult verdict) =>
        LogWarning("Refused move " + move + ": " + verdict, new { state = game.state.ToString() });

    /// <summary>
    /// Runs one engine operation; an error is logged with the match's seed (once, also when the engine raised it
    /// itself) and the match goes on. Answers whether the operation completed.
    /// </summary>
    bool Guarded(string operation, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception error)
        {
            if (!ReferenceEquals(error, _lastEngineError)) LogError(operation + " failed: " + error.Message, new { state = _game?.state.ToString() });
            return false;
        }
        finally
        {
            _lastEngineError = null;
        }
    }
}
