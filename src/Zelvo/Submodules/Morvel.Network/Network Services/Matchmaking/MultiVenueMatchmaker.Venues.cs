namespace Morvel.Multiplayer;

public sealed partial class MultiVenueMatchmaker
{
    ICloudCachedObject<IVenueCollection<IServerVenue>>? _venues;

    /// <summary>Builds the venue matchmakers from the collection now and on every later fetch (fetching it when it holds nothing).</summary>
    public void BindVenues(ICloudCachedObject<IVenueCollection<IServerVenue>> venues)
    {
        UnbindVenues();
        _venues = venues;
        venues.BindObject(OnVenuesFetched, autoFetch: true);
    }

    void UnbindVenues()
    {
        _venues?.UnbindObject(OnVenuesFetched);
        _venues = null;
    }

    void OnVenuesFetched(IVenueCollection<IServerVenue>? collection)
    {
        if (collection != null) SetVenues(collection.StandardVenues, collection.SpecialVenues);
    }

    /// <summary>Marks the collection dirty and refetches it; the lists are rebuilt when the fetch succeeds.</summary>
    public void ReloadMatchmakerVenues() => _venues?.SetDirty(true, _ => { });

    /// <summary>
    /// Rebuilds both lists, one venue matchmaker per matchmaking id in venue order, sorted by matchmaking id. A
    /// new matchmaker takes over the queue, matches and counts of the old one of its id, and the states that named
    /// the old one name the new one; an old one without a successor is retired and ticks until it is empty.
    /// </summary>
    public void SetVenues(IReadOnlyList<IServerVenue> standard, IReadOnlyList<IServerVenue> special)
    {
        var previous = GetAllMatchmakers().ToList();
        Rebuild(standardVenueMatchmakers, standard);
        Rebuild(specialVenueMatchmakers, special);
        var successors = new Dictionary<VenueMatchmaker, VenueMatchmaker>(ReferenceEqualityComparer.Instance);
        foreach (var old in previous)
        {
            var heir = GetAllMatchmakers().FirstOrDefault(m => m.MainVenue.UniqueMatchmakingID == old.MainVenue.UniqueMatchmakingID
                                                               && m.MainVenue.isSpecialVenue == old.MainVenue.isSpecialVenue);
            if (heir == null)
            {
                if (old.TotalMatchmakingGroups > 0 || old.NumberOfMatches > 0) retiredVenueMatchmakers.Add(old);
                continue;
            }
            heir.TakeOver(old);
            successors[old] = heir;
        }
        foreach (var state in _peerStates.Values)
            if (successors.TryGetValue(state.VenueMatchmaker, out var heir)) state.VenueMatchmaker = heir;
    }

    void Rebuild(List<VenueMatchmaker> list, IReadOnlyList<IServerVenue> venues)
    {
        list.Clear();
        foreach (var venue in venues)
        {
            var matchmaker = list.FirstOrDefault(m => m.CheckVenue(venue));
            if (matchmaker == null) list.Add(new RankedVenueMatchmaker(_createMatch, venue, _globalSettings));
            else matchmaker.Venues.Add(venue);
        }
        list.Sort((a, b) => a.MainVenue.UniqueMatchmakingID.CompareTo(b.MainVenue.UniqueMatchmakingID));
    }
}
