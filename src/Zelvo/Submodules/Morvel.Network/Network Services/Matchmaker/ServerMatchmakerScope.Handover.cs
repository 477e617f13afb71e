namespace Morvel.Multiplayer;

public partial class ServerMatchmakerScope
{
    /// <summary>
    /// The venue matchmaker makes the match, the status cache follows it, and the group is seated there. When no
    /// match can be made the members hear <see cref="MatchmakingResult.UnknownError"/> and stay here.
    /// </summary>
    public IServerMatchScope<MorvelPeer>? SendPlayersToNewMatch(VenueMatchmakerGroup playerGroup, VenueMatchmaker venueMatchmaker)
    {
        IServerMatchScope<MorvelPeer> match;
        try
        {
            match = venueMatchmaker.CreateMatch();
        }
        catch (InvalidOperationException e)
        {
            Log.Error("[Matchmaker] No match could be made for {0} players of venue {1}: {2}", playerGroup.PeerCount, venueMatchmaker.MainVenue.id, e.Message);
            foreach (var peer in playerGroup.Peers) SendMatchmakingResult(peer, MatchmakingResult.UnknownError);
            return null;
        }
        Statuses.ListenToMatch(match);
        SendPlayersToExistingMatch(playerGroup, match);
        return match;
    }

    /// <summary>
    /// Every member hears <c>MatchFound</c>; then each in group order moves into the match scope and is seated
    /// with its chosen venue and side. A member that cannot be seated comes back here with
    /// <see cref="MatchmakingResult.UnknownError"/>.
    /// </summary>
    public void SendPlayersToExistingMatch(VenueMatchmakerGroup playerGroup, IServerMatchScope<MorvelPeer> match)
    {
        var members = playerGroup.Peers.ToArray();
        var sides = playerGroup.TeamPreferences.ToArray();
        foreach (var peer in members) if (!peer.IsDestroyed && ContainsPeer(peer)) SendToPeer(peer).MatchFound(string.Empty);
        for (var i = 0; i < members.Length; i++)
        {
            var peer = members[i];
            if (peer.IsDestroyed || !ContainsPeer(peer)) continue;
            var venue = playerGroup.GetPeerObject(i);
            try
            {
                HandoverPeer(peer, match);
                match.AddPeerToMatch(peer, venue, sides[i]);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException or IndexOutOfRangeException)
            {
                if (!ContainsPeer(peer)) match.HandoverPeer(peer, this);
                SendMatchmakingResult(peer, MatchmakingResult.UnknownError);
                Log.Error("Failed to call AddPeerToMatch. {0} Failed to send peer {1} to match {2}: {3}", e.Message, peer.playerName, match.GameSeed, e);
            }
        }
    }
}
