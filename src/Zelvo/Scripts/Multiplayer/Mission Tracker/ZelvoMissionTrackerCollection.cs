namespace Morvel.Zelvo;

/// <summary>
/// The mission trackers of one match, one per seated player: the match scope starts a player's tracking when it
/// seats the player and stops it when the player leaves the seat, and handles what the trackers report.
/// </summary>
public sealed class ZelvoMissionTrackerCollection
{
    readonly MissionService<ZelvoMission, ZelvoSelectedUserMission> _missionService;
    readonly IZelvoHandler _game;
    readonly Dictionary<ZelvoPlayer, ZelvoMissionTracker> _trackers;
    readonly IMissionTrackerHandler<ZelvoSelectedUserMission> _missionTrackerHandler;

    public ZelvoMissionTrackerCollection(MissionService<ZelvoMission, ZelvoSelectedUserMission> missionService,
        IZelvoHandler game, IMissionTrackerHandler<ZelvoSelectedUserMission> missionTrackerHandler)
    {
        _missionService = missionService ?? throw new ArgumentNullException(nameof(missionService));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _missionTrackerHandler = missionTrackerHandler ?? throw new ArgumentNullException(nameof(missionTrackerHandler));
        _trackers = new Dictionary<ZelvoPlayer, ZelvoMissionTracker>(game.Players.Count);
    }

    public int Count => _trackers.Count;

    /// <summary>The player's tracker, or none while the player's missions are not tracked.</summary>
    public ZelvoMissionTracker? GetTracker(ZelvoPlayer player) => _trackers.GetValueOrDefault(player);

    /// <summary>
    /// Starts tracking the seated user's missions: the user's current mission sets are asked for, and the tracker
    /// follows them when they arrive. False, with a warning, when the seat's missions are tracked already.
    /// </summary>
    public bool StartTracking(ZelvoPlayer player, Multiplayer.MorvelPeer peer, IVenue? missionVenue)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(peer);
        player.missionVenue = missionVenue;
        if (_trackers.ContainsKey(player))
        {
            Log.Warning("Mission already being tracked.");
            return false;
        }
        var tracker = new ZelvoMissionTracker(_missionService, _game, player, peer.userID, _missionTrackerHandler);
        _trackers.Add(player, tracker);
        _missionService.GetUserMissionSet(tracker.userID).ContinueWith(tracker.StartTrackingWithMissionSetResponse);
        return true;
    }

    /// <summary>Stops every mission of the player's tracker and forgets it; false when the player had none.</summary>
    public bool StopTracking(ZelvoPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!_trackers.Remove(player, out var tracker)) return false;
        tracker.EndTracking();
        player.missionVenue = null;
        return true;
    }
}
