using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>
/// The missions a match follows for its seated players: tracking starts when a player is seated and stops
/// (publishing the match's gains) when the player leaves the seat. The match scope receives the progress.
/// </summary>
public interface IMatchMissionTracking
{
    /// <summary>Starts following the player's current missions for the venue it came through; false when already followed.</summary>
    bool StartTracking(ZelvoPlayer player, MorvelPeer peer, IVenue missionVenue);

    /// <summary>Stops following the player's missions; false when none were followed.</summary>
    bool StopTracking(ZelvoPlayer player);
}
