namespace Morvel.Multiplayer;

/// <summary>Where a venue matchmaker sends the groups it matched: into a new match, or into one that has not started.</summary>
public interface IMatchmakerSender
{
    /// <summary>Creates a match in <paramref name="venueMatchmaker"/> and seats the group there; the new match, none when none could be made.</summary>
    IServerMatchScope<MorvelPeer>? SendPlayersToNewMatch(VenueMatchmakerGroup playerGroup, VenueMatchmaker venueMatchmaker);

    void SendPlayersToExistingMatch(VenueMatchmakerGroup playerGroup, IServerMatchScope<MorvelPeer> match);
}
