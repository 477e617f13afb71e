namespace Morvel.Multiplayer;

public abstract partial class ServerMatchScope<TPlayer, TScopeSender>
{
    /// <summary>
    /// Frees the peer's seat. In a running match a leaver's seat is kept; without the right to come back the
    /// departure is settled at once (<see cref="EndVenueOutcome.Kicked"/> or <see cref="EndVenueOutcome.Exit"/>).
    /// When nobody is seated any more the match is destroyed: at once when it is fresh, over or nobody may come
    /// back, else after the stale-match wait. The peer stays in the scope; the caller moves it.
    /// </summary>
    public void RemovePeerFromMatch(MorvelPeer peer, bool addToAbandoners, bool allowRejoin, bool wasKicked)
    {
        var entry = MatchPlayers.FindPlayer(peer);
        if (entry == null)
        {
            LogWarning("UnseatPlayer: Failed because peer was not in the match scope", null);
            return;
        }
        if (addToAbandoners && IsGameRunning)
        {
            MatchPlayers.SetAbandonedPeer(peer.userID, peer);
            if (!allowRejoin) RemoveAbandonedPeerPermanently(peer, wasKicked ? EndVenueOutcome.Kicked : EndVenueOutcome.Exit);
        }
        if (!MatchPlayers.ClearPlayer(entry))
        {
            LogWarning("UnseatPlayer: Player was not found in the match.", null);
            return;
        }
        if (!allowRejoin || IsGameFresh) MorvelServer.MatchCache?.UnqueueUser(this, peer.userID);
        UnseatPlayer(entry.player, addToAbandoners, allowRejoin, wasKicked);
        OnPlayerLeft(this, peer.user, allowRejoin);
        if (IsGameFresh) readyPeers.Remove(peer);
        if (MatchPlayers.CurrentPlayerCount > 0) return;
        var waitForReturn = !IsGameFresh && !IsGameOver && MorvelServer.MatchCache?.MatchContainsAnyQueuedUsers(this) == true;
        startAction?.Cancel();
        destroyAction?.ExecuteAfter(waitForReturn ? config.destroyStaleMatchesAfterSeconds : 0);
    }

    /// <summary>
    /// Settles a kept seat for good with <paramref name="abandonOutcome"/>; false when the user has no kept seat
    /// or it is settled already. The record stays, so the seat stays out of the empty seats.
    /// </summary>
    public bool RemoveAbandonedPeerPermanently(MorvelPeer peer, EndVenueOutcome abandonOutcome)
    {
        var abandoned = MatchPlayers.GetAbandonedPlayer(peer.userID);
        if (abandoned == null || abandoned.abandonedState != null) return false;
        abandoned.abandonedState = abandonOutcome;
        ProcessAbandonedPlayer(peer.userID, abandoned);
        return true;
    }

    /// <summary>
    /// Ends the match: venue results while everybody is still seated, every seat freed (last first), the rejoin
    /// records cleared, the remaining peers sent to the matchmaker (last first), then the game dropped.
    /// </summary>
    public void DestroyMatch()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        startAction?.Dispose();
        destroyAction?.Dispose();
        if (!IsGameFresh) ProcessEndVenue();
        for (var i = MatchPlayers.CurrentPlayerCount - 1; i >= 0; i--) RemovePeerFromMatch(MatchPlayers[i].peer, false, false, false);
        MorvelServer.MatchCache?.ClearMatchQueue(this);
        for (var i = Peers.Count - 1; i >= 0; i--) HandoverPeerToNearestMatchmaker(Peers[i]);
        DestroyGame();
        OnMatchDestroyed(this);
        if (server != null && server.RegisteredScopes.TryGetValue(channel, out var registered) && ReferenceEquals(registered, this))
            server.UnregisterScope(this);
        OnPlayerJoined = delegate { };
        OnPlayerLeft = delegate { };
        OnMatchDestroyed = delegate { };
        OnMatchStarted = delegate { };
    }

    /// <summary>To this server's matchmaker scope when it has one, else a redirect to the remote matchmaker.</summary>
    public void HandoverPeerToNearestMatchmaker(MorvelPeer peer)
    {
        var matchmaker = MorvelServer.Matchmaker;
        if (MorvelServer.IsMatchmaker && matchmaker != null)
        {
            HandoverPeer(peer, matchmaker);
            return;
        }
        var remote = MorvelServer.RemoteMatchmakerHostAddress;
        if (remote == null)
        {
            LogError("No matchmaker to send a player back to; the connection is closed.", peer.ToString());
            RemovePeer(peer, false);
            peer.Disconnect();
            return;
        }
        peer.Redirect(remote.hostName, remote.port);
    }

    /// <summary>A lost connection keeps the seat while the match runs, frees it before the start.</summary>
    protected override void OnPeerDisconnected(MorvelPeer peer)
    {
        if (MatchPlayers.FindPlayer(peer) != null) RemovePeerFromMatch(peer, true, IsGameRunning, false);
        base.OnPeerDisconnected(peer);
    }
}
