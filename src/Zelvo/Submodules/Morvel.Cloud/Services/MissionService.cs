/*
 * Ties two caches, the definitions and the player's mission state, to their fetch functions and
 * raises events when the state or a mission changes. The caches are typed by the concrete mission
 * classes, and the non-generic interface reads the same data through proxies. Requests store into
 * or dirty UserMissionState, while progress updates alter the mission held inside it, so they need
 * a loaded state with a chosen set.
 */
namespace Morvel;

/// <summary>
/// The player's missions: the definitions and the mission state (the chosen set, or the sets on offer) as cached
/// objects with change events, and the requests that select, skip, collect and progress missions. The backend
/// charges and pays; the service checks no balance. Main loop only.
/// </summary>
public partial class MissionService<TMission, TSelected> : IMissionService, IMissionService<TMission, TSelected>
    where TMission : Mission where TSelected : SelectedUserMission
{
    /// <summary>
    /// UpdateMissionProgress both logs and returns these texts; MissionNotFound is a prefix to
    /// which the ID is appended.
    /// </summary>
    public const string NotLoaded = "Could not increment progress because missions were not loaded";
    public const string NoSetSelected = "Could not increment progress because there is no set selected";
    public const string MissionNotFound = "Could not find mission by ID ";

    readonly APIRequestProvider _cloud;
    readonly IAccountService _account;
    readonly CloudCachedObjectProxy<TMission[], Mission[]> _missionsProxy;
    readonly CloudCachedObjectProxy<UserMissionState<TSelected>, IUserMissionState<SelectedUserMission>> _userMissionStateProxy;

    public MissionService(APIRequestProvider cloud, IAccountService account)
    {
        _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        Missions = new CloudCachedObject<TMission[]>(false, FetchMissions);
        UserMissionState = new CloudCachedObject<UserMissionState<TSelected>>(false, FetchUserMissionState);
        // The proxies are made from the caches, so those come first. Array covariance lets
        // TMission[] pass as Mission[] without a copy; storing a different mission type in it
        // would throw.
        _missionsProxy = Missions.CreateProxyObject<Mission[]>(m => m);
        _userMissionStateProxy = UserMissionState.CreateProxyObject<IUserMissionState<SelectedUserMission>>(s => s);
    }

    public CloudCachedObject<TMission[]> Missions { get; }

    public CloudCachedObject<UserMissionState<TSelected>> UserMissionState { get; }

    ICloudCachedObject<Mission[]> IMissionService.Missions => _missionsProxy;

    ICloudCachedObject<IUserMissionState<SelectedUserMission>> IMissionService.UserMissionState => _userMissionStateProxy;

    /// <summary>
    /// The events start with an empty handler, so raising them needs no null check.
    /// </summary>
    public event Action<IUserMissionState<SelectedUserMission>> OnMissionStateChanged = _ => { };

    public event Action<IUserMissionSet<SelectedUserMission>, SelectedUserMission> OnMissionCompleted = (_, _) => { };

    /// <summary>
    /// Raised after a successful skip as well as a collect, since both end in OnMissionDone.
    /// </summary>
    public event Action<UserMission> OnMissionCollected = _ => { };

    CloudUrls.App App => _cloud.CurrentApp;

    /// <summary>
    /// Read anew for each request, so a token is never kept past an account change.
    /// </summary>
    string? Token => _account.currentAccount?.authToken;

    /// <summary>Sets the progress of a mission of the held current set; raises completion when it reaches the maximum.</summary>
    public string? UpdateMissionProgress(int userMissionID, int newProgress)
    {
        var error = FindHeldMission(userMissionID, out var set, out var mission);
        if (error != null)
        {
            Log.Error(error);
            return error;
        }
        // The value is the new total, not a gain. Completion is tested after the change, so
        // updating an already completed mission raises the event again.
        mission!.OverrideProgress(newProgress);
        if (mission.IsCompleted) OnMissionCompleted(set!, mission);
        return null;
    }

    /// <summary>
    /// Returns null on success, else the error text. For an unknown ID the set is already filled
    /// while the mission is null, so go by the return value.
    /// </summary>
    string? FindHeldMission(int userMissionID, out IUserMissionSet<TSelected>? set, out TSelected? mission)
    {
        set = null;
        mission = null;
        if (!UserMissionState.hasValue || UserMissionState.value is not { } state) return NotLoaded;
        if (state.currentSet is not { } current) return NoSetSelected;
        set = current;
        mission = current.missions.FirstOrDefault(m => m.id == userMissionID);
        return mission == null ? MissionNotFound + userMissionID : null;
    }

    public void ResetAccountSpecificData()
    {
        Missions.SetDirty(false);
        UserMissionState.SetDirty(false);
    }

    /// <summary>
    /// Called after the new state was stored or handed over, so handlers do not run ahead of it;
    /// the empty offer of a 400 reply raises nothing.
    /// </summary>
    void RaiseStateChanged(UserMissionState<TSelected> state) => OnMissionStateChanged(state);
}
