using Morvel.Multiplayer;

namespace Morvel.Zelvo;

// The engine's events as match signals: each to its targets, every seat's own cards to its own peer only.
public partial class ZelvoServerMatchScope
{
    void SubscribeToEngine(ZelvoGameCore engine)
    {
        engine.OnStartDealing += () => Relay(() =>
        {
            var dealer = engine.Players.Dealer!.seatingIndex;
            foreach (var seated in SeatedPlayers()) SendToPeer(seated.peer).StartDealing(dealer, CardsInHand(seated.player));
        });
        engine.OnPlayerWillCallAmount += (player, lastCall, isMalzoom, isBlindCaller) =>
            Relay(() => Seated().PlayerWillCallAmount(player.seatingIndex, lastCall, isMalzoom, isBlindCaller));
        engine.OnPlayerDidCallAmount += (player, amount, _) => Relay(() => Seated().PlayerDidCallAmount(player.seatingIndex, amount));
        engine.OnPlayerWillCallSuit += player => Relay(() => Seated().PlayerWillCallSuit(player.seatingIndex));
        engine.OnPlayerDidCallSuit += (player, _, suit, _) => Relay(() => Seated().PlayerDidCallSuit(player.seatingIndex, suit));
        engine.OnPlayerWillPlayCard += (player, playable) => Relay(() => SendWillPlayCard(player, playable, SeatedPlayers()));
        engine.OnPlayerDidPlayCard += (player, card, isTazreega, _, _) => Relay(() => Seated().PlayerDidPlayCard(player.seatingIndex, card, isTazreega));
        engine.OnPlayerWillEat += player => Relay(() => Seated().PlayerWillEat(player.seatingIndex));
        engine.OnPlayerDidEat += player => Relay(() => Seated().PlayerDidEat(player.seatingIndex));
        engine.OnCallOver += (team, didWin) => Relay(() => CallOver(engine, team, didWin));
        engine.OnNewGameWillStart += () => Relay(() => Seated().NewGameWillStart());
        engine.OnGameWillStart += () => Relay(() => Seated().GameWillStart());
        engine.OnGameOver += results => Relay(() => GameOver(results));
        engine.OnPlayerWillEnterTimeout += player => Relay(() => PlayerWillEnterTimeout(player));
        engine.OnExceptionThrown += error =>
        {
            _lastEngineError = error;
            LogError(error.Message, new { state = engine.state.ToString() });
        };
    }

    /// <summary>Runs one event's sends; a failure is logged with the match's seed and does not break the engine's step.</summary>
    void Relay(Action send)
    {
        try { send(); }
        catch (Exception error) { LogError("Relaying an engine event failed: " + error.Message, error.GetType().Name); }
    }

    /// <summary>The playable cards to the peer of the seat to play; whose turn it is to the others (to everyone for a computer).</summary>
    void SendWillPlayCard(ZelvoPlayer player, CardBundle? playable, IEnumerable<MatchPlayer<ZelvoPlayer>> targets)
    {
        foreach (var seated in targets)
        {
            if (ReferenceEquals(seated.player, player)) SendToPeer(seated.peer).LocalPlayerWillPlayCard(player.seatingIndex, playable ?? new CardBundle());
            else SendToPeer(seated.peer).RemotePlayerWillPlayCard(player.seatingIndex);
        }
    }

    /// <summary>A human caller's call is counted for the statistics first, then the round's score changes go out.</summary>
    void CallOver(ZelvoGameCore engine, Team callerTeam, bool didWin)
    {
        var caller = engine.Players.Caller;
        if (StatisticsOn && caller != null && MatchPlayers.FindPlayer(caller) is { } seated)
            playerStatistics?.GetUserStatistics(seated.peer.userID, true)?.IncrementCall(engine.CurrentCallAmount, engine.CurrentCallSuit, didWin);
        var team0 = (byte)Math.Clamp(engine.Teams[0].GetLastScoreChange(), 0, byte.MaxValue);
        var team1 = (byte)Math.Clamp(engine.Teams[1].GetLastScoreChange(), 0, byte.MaxValue);
        Seated().CallOver(team0, team1, engine.Teams.IndexOf(callerTeam), didWin);
    }

    /// <summary>The match is over: destroyed on the next tick, everyone told, a ranked venue's statistics posted at once.</summary>
    void GameOver(GameOverResults results)
    {
        MarkGameOver();
        Seated().MatchEnded(results);
        if (!StatisticsOn) return;
        playerStatistics?.PostAndFlushAllStatistics();
    }

    /// <summary>The seated players whose peers hear the match, in seating order: not those still waiting for their snapshot.</summary>
    IEnumerable<MatchPlayer<ZelvoPlayer>> SeatedPlayers() =>
        _pendingSnapshots.Count == 0 ? MatchPlayers.AllMatchPlayers.ToArray() : MatchPlayers.AllMatchPlayers.Where(p => !_pendingSnapshots.Contains(p.peer)).ToArray();

    /// <summary>The "seated" target: every seated peer that has its picture of the match.</summary>
    ISender Seated() =>
        _pendingSnapshots.Count == 0 ? SendToSeated() : SendToPeers(MatchPlayers.Peers.Where(p => !_pendingSnapshots.Contains(p)).ToList());

    CardBundle CardsInHand(ZelvoPlayer player)
    {
        var bundle = new CardBundle();
        bundle.AddRange(player.CardsActuallyInHand());
        return bundle;
    }
}
