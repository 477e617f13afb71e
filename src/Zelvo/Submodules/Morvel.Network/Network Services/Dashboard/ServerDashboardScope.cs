using Morvel.Multiplayer;
using Newtonsoft.Json;

namespace Morvel.ServerDashboard;

/// <summary>
/// The administrative dashboard (scope 9): load figures, running matches, the redirect switch, the matchmaker
/// settings and venues as JSON, players per venue and the venue reload. Everything about matches and venues walks
/// the matchmaker scope's venue matchmakers (standard, then special, each one's matches in order); a server without
/// a matchmaker scope (a match server, or one still starting) answers empty records.
/// </summary>
public sealed class ServerDashboardScope : ServerDashboardScope_Abstract
{
    /// <summary>How many matches <c>GetLatestMatches</c> answers.</summary>
    public const int LatestMatches = 10;

    readonly Func<MatchmakerSettings?> _settings;

    /// <param name="settings">The global matchmaker settings; none answers the defaults.</param>
    public ServerDashboardScope(Func<MatchmakerSettings?>? settings = null) => _settings = settings ?? (() => null);

    static MultiVenueMatchmaker? Matchmaker => (MorvelServer.Matchmaker as ServerMatchmakerScope)?.matchmaker;

    static IEnumerable<VenueMatchmaker> Queues => Matchmaker?.GetAllMatchmakers() ?? [];

    static IEnumerable<IServerMatchScope<MorvelPeer>> AllMatches => Queues.SelectMany(q => q.Matches);

    protected override ScopeStats GetScopeStats() => new() { numUsedScopes = server?.RegisteredScopeCount ?? 0 };

    protected override GeneralStats GetGeneralStats()
    {
        var stats = new GeneralStats { totalPeers = (ushort)(server?.PeerCount ?? 0) };
        foreach (var queue in Queues)
        {
            stats.inGamePeers += (ushort)queue.NumberOfPlayers;
            stats.matchmakingPeers += (ushort)queue.TotalMatchmakingPlayers;
            stats.runningMatches += (ushort)queue.NumberOfMatches;
        }
        return stats;
    }

    /// <summary>The first match the filter passes; an empty record (seed 0) when none does.</summary>
    protected override Match FindMatch(FindMatchFilter filter)
    {
        var match = AllMatches.FirstOrDefault(m => filter.Filter(m.GameSeed, m.NumberOfConnectedAndAbandonedPlayers));
        return match == null ? new Match() : Match.From(match);
    }

    /// <summary>
    /// The ten most recently started matches, oldest of them first, with their seated users' ids; a match still
    /// waiting for its start counts as the newest.
    /// </summary>
    protected override MatchList GetLatestMatches()
    {
        var started = AllMatches.Select((m, i) => (m, i)).OrderBy(x => x.m.IsGameFresh ? DateTime.MaxValue : x.m.StartTime).ThenBy(x => x.i).Select(x => x.m).ToList();
        return new MatchList { matches = started.Skip(Math.Max(0, started.Count - LatestMatches)).Select(Match.From).ToList() };
    }

    protected override HostAddress GetRedirectState() =>
        MorvelServer.redirectAddress is { } address ? new HostAddress { hostName = address.hostName, port = address.port } : HostAddress.Unset;

    protected override void EnableRedirect(HostAddress address)
    {
        Log.Message("[Dashboard] {0} turned the redirect on to {1}.", SenderPeer, address);
        MorvelServer.RedirectTraffic(address.hostName, address.port);
    }

    protected override void DisableRedirect()
    {
        Log.Message("[Dashboard] {0} turned the redirect off.", SenderPeer);
        MorvelServer.StopRedirection();
    }

    protected override string GetGlobalMatchmakerSettings() => JsonConvert.SerializeObject(_settings() ?? new MatchmakerSettings());

    protected override string GetVenues() => JsonConvert.SerializeObject(Queues.SelectMany(q => q.Venues).ToArray());

    protected override VenueCounts GetVenueCounts()
    {
        var counts = new VenueCounts();
        foreach (var match in AllMatches)
            foreach (var venueID in match.GetPlayerVenueIDs()) counts.IncrementVenuePlayers(venueID, 1);
        return counts;
    }

    protected override void RefreshVenues() => Matchmaker?.ReloadMatchmakerVenues();
}
