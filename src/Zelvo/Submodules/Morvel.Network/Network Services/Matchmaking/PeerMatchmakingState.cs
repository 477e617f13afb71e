namespace Morvel.Multiplayer;

/// <summary>
/// Where a waiting peer stands: the venue matchmaker its group was formed in, and the group. Every member of a
/// group shares one state.
/// </summary>
public sealed class PeerMatchmakingState
{
    public PeerMatchmakingState(VenueMatchmaker venueMatchmaker, IServerVenue venue, MorvelPeer firstMember)
    {
        VenueMatchmaker = venueMatchmaker ?? throw new ArgumentNullException(nameof(venueMatchmaker));
        currentGroup = new VenueMatchmakerGroup(venueMatchmaker.matchmakerSettings, venue.MaxPlayers);
        currentGroup.AddPeer(firstMember, venue, TeamPreference.None);
    }

    /// <summary>The venue matchmaker the group was formed in (a venue-list rebuild moves it to its successor).</summary>
    public VenueMatchmaker VenueMatchmaker { get; internal set; }

    public VenueMatchmakerGroup currentGroup { get; }

    /// <summary>True while the group waits in its own venue matchmaker's queue.</summary>
    public bool IsMatchmaking => VenueMatchmaker.ContainsGroup(currentGroup);
}
