namespace Morvel;

/// <summary>The mission service as the screens, the client match scope and the facade use it.</summary>
public interface IMissionService
{
    ICloudCachedObject<Mission[]> Missions { get; }

    ICloudCachedObject<IUserMissionState<SelectedUserMission>> UserMissionState { get; }

    event Action<IUserMissionState<SelectedUserMission>> OnMissionStateChanged;

    event Action<IUserMissionSet<SelectedUserMission>, SelectedUserMission> OnMissionCompleted;

    event Action<UserMission> OnMissionCollected;

    Task<IUserMissionSet<SelectedUserMission>> SelectMissionSet(IUserMissionSet set);

    APIRequest CollectMissionRewards(SelectedUserMission mission);

    APIRequest CollectSetReward(IUserMissionSet set);

    APIRequest SkipUserMission(SelectedUserMission mission);

    APIRequest IncrementMissionProgress(int userID, SelectedUserMission mission, int increment);

    Task<IUserMissionSet<SelectedUserMission>[]> RegenerateMissions();

    /// <summary>Sets a held mission's progress as the game server reported it; the error text, or none on success.</summary>
    string? UpdateMissionProgress(int userMissionID, int newProgress);

    void ResetAccountSpecificData();
}

/// <summary>The mission service with its own record types, as the game server's mission tracker uses it.</summary>
public interface IMissionService<TMission, TSelected> where TMission : Mission where TSelected : SelectedUserMission
{
    CloudCachedObject<TMission[]> Missions { get; }

    CloudCachedObject<UserMissionState<TSelected>> UserMissionState { get; }

    APIRequest<UserMissionSet<TSelected>[]> GetCurrentUserMissionSet();

    APIRequest<UserMissionSet<TSelected>[]> GetUserMissionSet(int userID);

    APIRequest PostMission(TMission mission);

    APIRequest PatchMission(TMission mission);

    APIRequest DeleteMission(TMission mission);
}
