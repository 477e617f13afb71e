using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel.Multiplayer;

/// <summary>
/// One matchmaking queue: the venues that share a matchmaking id, this queue's copy of the matchmaker settings
/// (the global ones with the main venue's "matchmakerSettings" laid over them field by field), the waiting
/// groups in queue order, and the matches it made that still exist. Waits are seconds of the engine's running clock.
/// </summary>
public abstract class VenueMatchmaker
{
    readonly Func<IServerMatchScope<MorvelPeer>> _createMatch;
    readonly Func<MatchmakerSettings> _globalSettings;
    readonly List<VenueMatchmakerGroup> _groups = new();
    readonly List<IServerMatchScope<MorvelPeer>> _matches = new();

    protected VenueMatchmaker(Func<IServerMatchScope<MorvelPeer>> createMatch, IServerVenue mainVenue, Func<MatchmakerSettings> globalSettings)
    {
        _createMatch = createMatch ?? throw new ArgumentNullException(nameof(createMatch));
        _globalSettings = globalSettings ?? throw new ArgumentNullException(nameof(globalSettings));
        MainVenue = mainVenue ?? throw new ArgumentNullException(nameof(mainVenue));
        TeamMatchmakingEnabled = mainVenue.teamSelectionEnabled;
        Venues.Add(mainVenue);
        matchmakerSettings = new MatchmakerSettings();
        ApplyMatchmakerSettings();
    }

    public IServerVenue MainVenue { get; }
    public bool TeamMatchmakingEnabled { get; }
    public List<IServerVenue> Venues { get; } = new(6);
    public MatchmakerSettings matchmakerSettings { get; private set; }
    public IReadOnlyList<VenueMatchmakerGroup> groups => _groups;
    public IReadOnlyList<IServerMatchScope<MorvelPeer>> Matches => _matches;
    public float lastJoinTime { get; protected set; }
    public int NumberOfPlayers { get; private set; }
    public int TotalMatchmakingGroups => _groups.Count;
    public int TotalMatchmakingPlayers
    {
        get
        {
            var total = 0;
            foreach (var group in _groups) total += group.PeerCount;
            return total;
        }
    }
    public int NumberOfMatches => _matches.Count;

    /// <summary>The match size: the venue's players, capped by the settings.</summary>
    public int MatchSize => matchmakerSettings.CalculateMaximumPlayersPerMatch(MainVenue);

    protected static float Now => MatchmakerGroup.Now;

    /// <summary>A copy of the global settings with the main venue's "matchmakerSettings" read over it; a bad one stops where it failed.</summary>
    public void ApplyMatchmakerSettings()
    {
        var settings = (_globalSettings() ?? new MatchmakerSettings()).Copy();
        if (MainVenue.settingsToken?["matchmakerSettings"] is JToken overrides && overrides.Type == JTokenType.Object)
        {
            try { JsonConvert.PopulateObject(overrides.ToString(Formatting.None), settings); }
            catch (JsonException e) { Log.Warning("Venue {0} has matchmaker settings that could not be read: {1}", MainVenue.id, e.Message); }
        }
        matchmakerSettings = settings;
    }

    public bool CheckVenue(IVenue venue) => venue.UniqueMatchmakingID == MainVenue.UniqueMatchmakingID;

    public IServerVenue? GetVenue(int venueID) => Venues.FirstOrDefault(v => v.id == venueID);

    public bool ContainsGroup(VenueMatchmakerGroup group) => _groups.Contains(group);

    /// <summary>Queues the group in queue order and marks the time; a group already queued is refused (false) and logged.</summary>
    public bool AddGroup(VenueMatchmakerGroup group)
    {
        if (_groups.Contains(group))
        {
            Log.Error("[ERROR] Matchmaker group already exists");
            return false;
        }
        _groups.Insert(SortedPosition(group), group);
        group.startMatchmakingTime = lastJoinTime = Now;
        return true;
    }

    /// <summary>After the last group unless it sorts before it, first unless it sorts after the first, else by bisection.</summary>
    int SortedPosition(VenueMatchmakerGroup group)
    {
        if (_groups.Count == 0 || group.CompareTo(_groups[^1]) >= 0) return _groups.Count;
        if (group.CompareTo(_groups[0]) < 0) return 0;
        int low = 0, high = _groups.Count - 1;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (group.CompareTo(_groups[middle]) < 0) high = middle;
            else low = middle + 1;
        }
        return low;
    }

    public bool RemoveGroup(VenueMatchmakerGroup group) => _groups.Remove(group);

    public bool DidTimeout(float timeout) => Now > lastJoinTime + timeout;

    /// <summary>A new match of the main venue with this queue's maximum, followed here until it is destroyed.</summary>
    public IServerMatchScope<MorvelPeer> CreateMatch()
    {
        var match = _createMatch();
        match.InitializeMatch(MainVenue, matchmakerSettings.maximumPlayersPerMatch, string.Empty);
        Follow(match);
        return match;
    }

    /// <summary>A fresh match of this queue with at least that many empty seats, oldest first.</summary>
    public IServerMatchScope<MorvelPeer>? FindExistingMatch(int minimumNumberOfSeats) =>
        _matches.FirstOrDefault(m => m.IsGameFresh && m.NumberOfEmptySeats >= minimumNumberOfSeats);

    public abstract void ProcessMatchmakerTick(IMatchmakerSender matchmakerSender);

    /// <summary>Takes over the queue, matches and counts of the matchmaker this one replaces after a venue-list rebuild.</summary>
    internal void TakeOver(VenueMatchmaker previous)
    {
        foreach (var group in previous._groups) if (!_groups.Contains(group)) _groups.Add(group);
        _groups.Sort((a, b) => a.CompareTo(b));
        foreach (var match in previous._matches.ToArray())
        {
            previous.Unfollow(match);
            Follow(match);
        }
        NumberOfPlayers += previous.NumberOfPlayers;
        lastJoinTime = Math.Max(lastJoinTime, previous.lastJoinTime);
        previous._groups.Clear();
        previous.NumberOfPlayers = 0;
    }

    void Follow(IServerMatchScope<MorvelPeer> match)
    {
        match.OnPlayerJoined += PlayerJoined;
        match.OnPlayerLeft += PlayerLeft;
        match.OnMatchDestroyed += MatchDestroyed;
        _matches.Add(match);
    }

    void Unfollow(IServerMatchScope<MorvelPeer> match)
    {
        match.OnPlayerJoined -= PlayerJoined;
        match.OnPlayerLeft -= PlayerLeft;
        match.OnMatchDestroyed -= MatchDestroyed;
        _matches.Remove(match);
    }

    void PlayerJoined(IServerMatchScope<MorvelPeer> match, MorvelUser user) => NumberOfPlayers++;

    void PlayerLeft(IServerMatchScope<MorvelPeer> match, MorvelUser user, bool canRejoin) => NumberOfPlayers = Math.Max(0, NumberOfPlayers - 1);

    void MatchDestroyed(IServerMatchScope<MorvelPeer> match) => Unfollow(match);
}
