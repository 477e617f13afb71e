namespace Morvel.Zelvo;

/// <summary>
/// What a mission tracker tells its owner, the match scope: a set is being followed, a mission is no longer
/// followed, a mission advanced (the scope relays the new progress to the player's peer), a progress post failed.
/// </summary>
public interface IMissionTrackerHandler<TSelectedUserMission> where TSelectedUserMission : SelectedUserMission
{
    void OnStartTrackingMissionSet(ZelvoPlayer player, UserMissionSet<TSelectedUserMission> set);

    void OnStopTrackingMission(ZelvoPlayer player, ZelvoMissionTracker.TrackedMission trackedMission);

    void OnMissionProgressChanged(ZelvoPlayer player, TSelectedUserMission mission);

    void OnPostMissionError(ZelvoPlayer player, ZelvoMissionTracker.TrackedMission trackedMission, string error);
}
