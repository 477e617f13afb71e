using System.Text;

namespace Morvel.Multiplayer;

/// <summary>A matchmaking group whose members each carry the venue they chose, ordered by its matchmaker's settings.</summary>
public class VenueMatchmakerGroup : MatchmakerGroup<IVenue>, IComparable<VenueMatchmakerGroup>
{
    static readonly Lazy<VenueMatchmakerGroup> s_empty = new(() => new VenueMatchmakerGroup(new MatchmakerSettings(), 0));

    public VenueMatchmakerGroup(MatchmakerSettings matchmakerSettings, int maxGroupSize) : base(maxGroupSize) =>
        this.matchmakerSettings = matchmakerSettings ?? throw new ArgumentNullException(nameof(matchmakerSettings));

    /// <summary>A group of size 0 with the default settings.</summary>
    public static VenueMatchmakerGroup Empty => s_empty.Value;

    /// <summary>The settings of the venue matchmaker the group was made in; they decide its order.</summary>
    public MatchmakerSettings matchmakerSettings { get; }

    MatchmakingSortData? _sortData;
    int? _level;

    /// <summary>Average rank score, average experience and the first member's venue id (-1 without one); kept until the members change.</summary>
    public MatchmakingSortData GetMatchmakingSortData() =>
        _sortData ??= new(AverageRankScore, AverageXP, peerObjects.Count > 0 ? peerObjects[0].id : -1);

    /// <summary><see cref="MatchmakerGroup.LowestLevel"/> (the highest member level), kept until the members change.</summary>
    public int MinimumLevelScore => _level ??= LowestLevel;

    public override void AddPeer(MorvelPeer peer, TeamPreference teamPreference)
    {
        base.AddPeer(peer, teamPreference);
        Changed();
    }

    public override void RemovePeer(int peerIndex)
    {
        base.RemovePeer(peerIndex);
        Changed();
    }

    public override void Clear()
    {
        base.Clear();
        Changed();
    }

    void Changed()
    {
        _sortData = null;
        _level = null;
    }

    /// <summary>
    /// The distance from <paramref name="target"/>: the position of the first filter whose field differs, with
    /// that difference; the number of filters and 0 when every field is equal.
    /// </summary>
    public MatchmakingSortDistance GetMatchmakingSortDistance(MatchmakingSortData target, IReadOnlyList<MatchmakerSortFilter> sortFilters)
    {
        var data = GetMatchmakingSortData();
        var rank = Math.Abs((long)target.rankScore - data.rankScore);
        var xp = Math.Abs((long)target.xp - data.xp);
        var venue = Math.Abs((long)target.venueId - data.venueId);
        for (var i = 0; i < sortFilters.Count; i++)
        {
            var difference = sortFilters[i] switch
            {
                MatchmakerSortFilter.XP => xp,
                MatchmakerSortFilter.Venue => venue,
                _ => rank,
            };
            if (difference != 0) return new MatchmakingSortDistance(i, (int)Math.Min(difference, int.MaxValue));
        }
        return new MatchmakingSortDistance(sortFilters.Count, 0);
    }

    /// <summary>
    /// Orders the members by rank score (ties keep their order) and gives the even positions team 1 and the
    /// odd ones team 2, replacing every preference.
    /// </summary>
    public void AutoBalanceTeams()
    {
        var order = Enumerable.Range(0, PeerCount).OrderBy(i => RankScore(peers[i])).ToArray();
        for (var position = 0; position < order.Length; position++)
            teamPrefs[order[position]] = position % 2 == 0 ? TeamPreference.Team1 : TeamPreference.Team2;
    }

    public int CompareTo(VenueMatchmakerGroup? other) => other == null ? 1 : Matchmaker.SortGroupComparator(matchmakerSettings, this, other);

    public override int CompareTo(MatchmakerGroup? other) => other is VenueMatchmakerGroup venueGroup ? CompareTo(venueGroup) : base.CompareTo(other);

    /// <summary>The members by the venue they chose, each list in member order.</summary>
    public Dictionary<IVenue, List<MorvelPeer>> GroupByVenue()
    {
        var groups = new Dictionary<IVenue, List<MorvelPeer>>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < Math.Min(PeerCount, peerObjects.Count); i++)
        {
            if (!groups.TryGetValue(peerObjects[i], out var members)) groups[peerObjects[i]] = members = new List<MorvelPeer>();
            members.Add(peers[i]);
        }
        return groups;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var peer in peers) text.Append(peer.playerName).Append(", ");
        return text.Append('\n').Append("mm config ").Append(matchmakerSettings.ToJson()).ToString();
    }
}
