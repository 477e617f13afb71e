namespace Morvel.Zelvo;

/// <summary>
/// Follows the unfinished missions of one seated player's current mission set in one match: each step the
/// mission's condition reports raises the progress by one and is told to the handler at once; the gain of the match
/// is posted to the backend when a mission stops being followed (completed, or the player left), and only while the
/// set has not expired. Main loop only.
/// </summary>
public sealed partial class ZelvoMissionTracker
{
    readonly MissionService<ZelvoMission, ZelvoSelectedUserMission> _missionService;
    readonly IZelvoHandler _game;
    readonly ZelvoPlayer _player;
    readonly int _userID;
    readonly List<TrackedMission> _trackedMissions = new(3);
    UserMissionSet<ZelvoSelectedUserMission>? _trackedSet;
    readonly IMissionTrackerHandler<ZelvoSelectedUserMission> _missionTrackerHandler;
    bool _ended;

    public ZelvoMissionTracker(MissionService<ZelvoMission, ZelvoSelectedUserMission> missionService, IZelvoHandler game,
        ZelvoPlayer player, int userID, IMissionTrackerHandler<ZelvoSelectedUserMission> missionTrackerHandler)
    {
        _missionService = missionService ?? throw new ArgumentNullException(nameof(missionService));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _userID = userID;
        _missionTrackerHandler = missionTrackerHandler ?? throw new ArgumentNullException(nameof(missionTrackerHandler));
    }

    public int userID => _userID;

    /// <summary>The set being followed, or none before the sets arrived.</summary>
    public UserMissionSet<ZelvoSelectedUserMission>? trackedSet => _trackedSet;

    /// <summary>The missions followed now, in the set's order.</summary>
    public IReadOnlyList<TrackedMission> trackedMissions => _trackedMissions;

    /// <summary>A set is held and has not expired by the server clock.</summary>
    public bool isCurrentSetActive => _trackedSet is { IsExpired: false };

    /// <summary>
    /// The reply to the request of the user's mission sets: follows the first set when it has not expired. A reply
    /// that arrives after the tracking ended (the player left the seat first) is dropped.
    /// </summary>
    public void StartTrackingWithMissionSetResponse(APIResponse<UserMissionSet<ZelvoSelectedUserMission>[]> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (_ended)
        {
            Log.Message("Dropped the missions of " + _player.name + ": the player left the seat before they arrived.");
            return;
        }
        if (!reply.isSuccess)
        {
            Log.Error("Could not load Missions for " + _player.name);
            return;
        }
        if (reply.ReadSafe() is [{ IsExpired: false } first, ..])
            StartTracking(first);
    }

    /// <summary>Follows every mission of the set that is neither collected nor completed, after stopping the ones followed so far.</summary>
    public void StartTracking(UserMissionSet<ZelvoSelectedUserMission> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        _trackedSet = set;
        StopTrackingAllMissions();
        foreach (var mission in set.missions)
        {
            if (mission == null || mission.isCollected || mission.IsCompleted) continue;
            if (mission.condition is not { } condition)
            {
                Log.Warning("Mission " + mission.id + " of " + _player.name + " has no condition it could be counted by; not tracked.");
                continue;
            }
            var tracked = new TrackedMission(mission);
            tracked.onStep = () => OnMissionStepComplete(tracked);
            _trackedMissions.Add(tracked);
            condition.TrackMission(_game, _player);
            condition.onMissionStepComplete += tracked.onStep;
        }
        _missionTrackerHandler.OnStartTrackingMissionSet(_player, set);
    }

    void OnMissionStepComplete(TrackedMission tracked)
    {
        if (!isCurrentSetActive)
        {
            StopTrackingAllMissions();
            return;
        }
        var mission = tracked.mission;
        mission.OverrideProgress(mission.progress + 1);
        _missionTrackerHandler.OnMissionProgressChanged(_player, mission);
        if (mission.IsCompleted)
            StopTracking(tracked);
    }

    /// <summary>Stops following the mission, posts its gain when there is one, and tells the handler.</summary>
    public void StopTracking(TrackedMission tracked)
    {
        ArgumentNullException.ThrowIfNull(tracked);
        if (!_trackedMissions.Remove(tracked))
        {
            Log.Warning("Could not stop tracking mission.");
            return;
        }
        if (tracked.mission.condition is { } condition)
        {
            if (tracked.onStep != null) condition.onMissionStepComplete -= tracked.onStep;
            condition.UntrackMission();
        }
        PublishMissionIfHasProgress(tracked);
        _missionTrackerHandler.OnStopTrackingMission(_player, tracked);
    }

    /// <summary>Stops following every mission, the last first.</summary>
    public void StopTrackingAllMissions()
    {
        for (var i = _trackedMissions.Count - 1; i >= 0; i--)
            if (i < _trackedMissions.Count)
                StopTracking(_trackedMissions[i]);
        _trackedMissions.Clear();
    }

    /// <summary>Posts the mission's unpublished gain while the set is active; a failed post goes to the handler.</summary>
    public void PublishMissionIfHasProgress(TrackedMission tracked)
    {
        ArgumentNullException.ThrowIfNull(tracked);
        if (!tracked.HasUnpublishedProgress || !isCurrentSetActive) return;
        var request = tracked.PublishProgress(_missionService, _userID);
        request.ContinueWith(reply =>
        {
            if (reply.isSuccess) tracked.originalProgress = tracked.mission.progress;
        });
        request.ContinueWith(reply =>
        {
            if (!reply.isSuccess) _missionTrackerHandler.OnPostMissionError(_player, tracked, reply.ResponseText);
        });
    }

    /// <summary>The player left the seat: every mission stops, and a mission-set reply still on its way is dropped.</summary>
    internal void EndTracking()
    {
        _ended = true;
        StopTrackingAllMissions();
    }
}
