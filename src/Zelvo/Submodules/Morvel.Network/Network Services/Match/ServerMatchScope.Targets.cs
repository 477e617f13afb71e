using Newtonsoft.Json;

namespace Morvel.Multiplayer;

public abstract partial class ServerMatchScope<TPlayer, TScopeSender>
{
    /// <summary>Every seated player's peer, in seating order.</summary>
    public TScopeSender SendToSeated() => SendToPeers(MatchPlayers.Peers);

    /// <summary>Every seated player's peer but <paramref name="peer"/>.</summary>
    public TScopeSender SendToSeatedExcept(MorvelPeer peer) => SendToPeersExcept(MatchPlayers.Peers, peer);

    /// <summary>Every peer in the scope, seated or not.</summary>
    public TScopeSender SendToScope() => SendToAll();

    /// <summary>Every peer in the scope but <paramref name="peer"/>.</summary>
    public TScopeSender SendToScopeExcept(MorvelPeer peer) => SendToAllExcept(peer);

    /// <summary>The seated players' mean rank score and experience (truncated toward zero) and the venue's id; zeros with nobody seated.</summary>
    public MatchmakingSortData GetMatchmakingSortData()
    {
        var seated = MatchPlayers.AllMatchPlayers;
        if (seated.Count == 0) return default;
        long rank = 0, xp = 0;
        foreach (var entry in seated)
        {
            rank += entry.peer.profile?.rankInfo.score ?? 0;
            xp += entry.peer.profile?.xp ?? 0;
        }
        return new MatchmakingSortData((int)(rank / seated.Count), (int)(xp / seated.Count), Venue.id);
    }

    /// <summary>Adds one per seated player under the id of the venue that player came through.</summary>
    public void IncrementVenuePlayerCounts(IDictionary<int, int> venueCounts)
    {
        foreach (var entry in MatchPlayers.AllMatchPlayers)
            venueCounts[entry.venue.id] = venueCounts.TryGetValue(entry.venue.id, out var count) ? count + 1 : 1;
    }

    /// <summary>A warning that names the match by its seed, with an optional payload.</summary>
    protected virtual void LogWarning(string text, object? payload)
    {
        var record = new { matchSeed = GameSeed, value = payload };
        Log.Warning("{0} {1}", text, JsonConvert.SerializeObject(record));
        LogShipping.LogJsonWarning(text, record);
    }

    /// <summary>An error that names the match by its seed, with an optional payload.</summary>
    protected virtual void LogError(string text, object? payload)
    {
        var record = new { matchSeed = GameSeed, value = payload };
        Log.Error("{0} {1}", text, JsonConvert.SerializeObject(record));
        LogShipping.LogJsonError(text, record);
    }
}
