using Relaymesh;
using Relaymesh.Utilities;

namespace Morvel.Multiplayer;

public abstract partial class ServerMatchScope<TPlayer, TScopeSender>
{
    /// <summary>Takes the peer over from <paramref name="handoverFromScope"/> (one scope switch) and seats it without a preference.</summary>
    public void AddPeerToMatch(MorvelPeer peer, IVenue overrideVenue, IServerScope<MorvelPeer> handoverFromScope)
    {
        handoverFromScope.HandoverPeer(peer, this);
        AddPeerToMatch(peer, overrideVenue, TeamPreference.None);
    }

    /// <summary>
    /// Seats a peer already in the scope: at its kept seat when it left this running match, else at a free seat.
    /// A peer that cannot be seated goes back to the matchmaker with <see cref="MatchmakingResult.UnknownError"/>
    /// rather than waiting in the scope without a seat.
    /// </summary>
    public void AddPeerToMatch(MorvelPeer peer, IVenue overrideVenue, TeamPreference teamPreference)
    {
        if (peer.IsDestroyed)
        {
            LogWarning("AddPeerToMatch: ignoring destroyed player", null);
            return;
        }
        var venue = overrideVenue;
        TPlayer? player;
        var abandoned = MatchPlayers.GetAbandonedPlayer(peer.userID);
        if (abandoned != null)
        {
            venue = abandoned.venue;
            player = SeatPlayer(peer, venue, abandoned.playerSeat);
            MatchPlayers.ClearAbandonedState(peer.userID);
        }
        else if (NumberOfEmptySeats > 0)
        {
            player = SeatPlayer(peer, venue, teamPreference);
        }
        else
        {
            var existing = MatchPlayers.FindPlayerByUserId(peer.userID);
            LogError("Can't add peer " + peer.playerName + " because the match is already full.", new
            {
                newPlayerJoinedAt = peer.connectTime,
                newPlayerDestroyed = peer.IsDestroyed,
                existingPlayerJoinedAt = existing?.peer.connectTime,
                existingPlayerDestroyed = existing?.peer.IsDestroyed,
            });
            ReturnUnseatedPeer(peer);
            return;
        }
        if (player == null)
        {
            LogError("AddPeerToMatch: Could not seat player", null);
            ReturnUnseatedPeer(peer);
            return;
        }
        MatchPlayers.SetPlayer(player, peer, venue);
        MorvelServer.MatchCache?.QueueUser(this, peer.userID, venue);
        OnPlayerJoined(this, peer.user);
        // Anyone seated again makes the match no longer empty, also when unseated peers are still in the scope.
        if (MatchPlayers.CurrentPlayerCount == 1) destroyAction?.Cancel();
        if (IsGameFresh) ArmCountdownFor(peer);
    }

    void ArmCountdownFor(MorvelPeer peer)
    {
        var wasRunning = startAction!.isRunning;
        var readySeats = ReadySeatIndexes();
        if (!wasRunning) startAction.ExecuteAfter(config.preStartMatchWaitTime);
        if (Peers.Count >= matchmakerMaxPlayers) startAction.TimeUntilExecution = Math.Min(startAction.TimeUntilExecution, StartSoonSeconds);
        SendMatchWillStart(peer, wasRunning, startAction.TimeUntilExecution, readySeats);
    }

    /// <summary>
    /// Counts a seated peer's vote while the countdown runs; false (and nothing sent) before the countdown,
    /// after the start, for a second vote, or for a peer without a seat. When every peer has voted, the match
    /// starts in half a second.
    /// </summary>
    public bool VoteStartMatch(MorvelPeer peer)
    {
        if (!IsGameFresh || !IsStartCountdownRunning || readyPeers.Contains(peer) || MatchPlayers.FindPlayer(peer) == null) return false;
        readyPeers.Add(peer);
        if (readyPeers.Count == Peers.Count) startAction!.TimeUntilExecution = Math.Min(startAction.TimeUntilExecution, StartSoonSeconds);
        return true;
    }

    /// <summary>Starts the game; a second start only logs "Match has already started.".</summary>
    public void StartMatch()
    {
        if (!IsGameFresh)
        {
            LogError("Match has already started.", null);
            return;
        }
        startAction?.Cancel();
        readyPeers.Clear();
        StartGame();
        IsGameFresh = false;
        StartTime = HostClock.UtcNow;
        ProcessStartVenue();
        OnMatchStarted(this);
    }

    /// <summary>The seat index of each voter, in vote order.</summary>
    public int[] ReadySeatIndexes() => readyPeers
        .Select(voter => MatchPlayers.FindPlayer(voter)?.player.seatingIndex ?? -1).Where(seat => seat >= 0).ToArray();

    void ReturnUnseatedPeer(MorvelPeer peer)
    {
        if (!ContainsPeer(peer)) return;
        var matchmaker = MorvelServer.IsMatchmaker ? MorvelServer.Matchmaker : null;
        HandoverPeerToNearestMatchmaker(peer);
        if (matchmaker != null && matchmaker.ContainsPeer(peer))
            matchmaker.SendToPeer(peer).OnMatchmakingResult(MatchmakingResult.UnknownError);
    }
}
