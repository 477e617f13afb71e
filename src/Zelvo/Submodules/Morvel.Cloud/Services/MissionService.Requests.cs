/*
 * Builds the backend requests that read, choose, skip, collect, progress and edit missions, each
 * carrying the current account's token. Requests that change the player's state act on the reply:
 * a selection replaces the held state, a skip or collect marks the mission done, and a set reward
 * has the state fetched again. The progress post and the definition edits leave the cached objects
 * as they are.
 */
namespace Morvel;

public partial class MissionService<TMission, TSelected>
{
    public APIRequest<UserMissionSet<TSelected>[]> GetUserMissionSet(int userID) =>
        _cloud.Get<UserMissionSet<TSelected>[]>(CloudUrls.CurrentMissionSet(App, userID), Token);

    /// <summary>
    /// Without a current account the ID falls back to -1 and the token to null, so a request is
    /// still built.
    /// </summary>
    public APIRequest<UserMissionSet<TSelected>[]> GetCurrentUserMissionSet() =>
        GetUserMissionSet(_account.currentAccount?.userID ?? -1);

    /// <summary>Chooses a set on offer; the reply's first set becomes the held current set.</summary>
    public Task<IUserMissionSet<SelectedUserMission>> SelectMissionSet(IUserMissionSet set)
    {
        var task = new Task<IUserMissionSet<SelectedUserMission>>();
        var request = _cloud.Post<UserMissionSet<TSelected>[]>(CloudUrls.SelectMissionSet(App), Token);
        request.AddPayloadParameter("id", set.id);
        request.ContinueWith(reply =>
        {
            if (!reply.isSuccess)
            {
                task.FinishWithFail(reply.GetFailureReason());
                return;
            }
            // Matches only when the first element exists and is not null, so a null body, an empty
            // array and [null] all fail the task.
            if (reply.ReadSafe() is not [{ } chosen, ..])
            {
                task.FinishWithFail("The backend named no selected mission set.");
                return;
            }
            var state = UserMissionState<TSelected>.CreateCurrentSet(chosen);
            // Stored before the event is raised and the task finishes, so listeners that read
            // UserMissionState find the chosen set.
            UserMissionState.SetCachedObject(state, false);
            RaiseStateChanged(state);
            task.FinishWithSuccess(chosen);
        });
        return task;
    }

    public APIRequest SkipUserMission(SelectedUserMission mission) =>
        MissionPost(CloudUrls.SkipMission(App), mission);

    public APIRequest CollectMissionRewards(SelectedUserMission mission) =>
        MissionPost(CloudUrls.CollectMissionReward(App), mission);

    APIRequest MissionPost(string path, SelectedUserMission mission)
    {
        var request = _cloud.Post(path, Token);
        request.AddPayloadParameter("user_mission_id", mission.id);
        request.ContinueWith(reply =>
        {
            if (reply.isSuccess) OnMissionDone(mission);
        });
        return request;
    }

    /// <summary>After a skip or a collect: the mission is done; an expired set with nothing left to collect gives way to the offer.</summary>
    void OnMissionDone(SelectedUserMission mission)
    {
        // The passed mission is changed in place first, so event handlers, and the reward check
        // below when it belongs to the held set, see it as collected.
        mission.SetCollectedAndComplete();
        OnMissionCollected(mission);
        // An expired set with rewards left stays current so they can still be collected, and a
        // running set stays even with none left.
        if (UserMissionState.value?.currentSet is { IsExpired: true, HasAnyCollectibleReward: false })
            FetchAvailableSets((ok, state) =>
            {
                // Logged out, the fetch reports false with an empty state, so both tests are
                // needed. A 400 reply arrives as true and stores an empty offer; other failures
                // keep the held set.
                if (ok && state != null) UserMissionState.SetCachedObject(state, false);
            });
    }

    /// <summary>Collects the set's own reward; on success the state is fetched again.</summary>
    public APIRequest CollectSetReward(IUserMissionSet set)
    {
        var request = _cloud.Post(CloudUrls.CollectMissionSetReward(App), Token);
        request.AddPayloadParameter("user_set_id", set.id);
        request.ContinueWith(reply =>
        {
            if (reply.isSuccess) UserMissionState.SetDirty(true);
        });
        return request;
    }

    /// <summary>The game server's post of the progress a mission gained while tracked.</summary>
    public APIRequest IncrementMissionProgress(int userID, SelectedUserMission mission, int increment)
    {
        // Sends the gain, not the total: going from 3 to 5 posts 2. The held mission is changed by
        // UpdateMissionProgress, not here.
        var request = _cloud.Post(CloudUrls.IncrementMissionProgress(App), Token);
        request.AddPayloadParameter("user_id", userID);
        request.AddPayloadParameter("user_mission_id", mission.id);
        request.AddPayloadParameter("current_progress_increment", increment);
        return request;
    }

    /// <summary>A fresh offer of sets; the held state is not changed.</summary>
    public Task<IUserMissionSet<SelectedUserMission>[]> RegenerateMissions()
    {
        var task = new Task<IUserMissionSet<SelectedUserMission>[]>();
        _cloud.Post<UserMissionSet<TSelected>[]>(CloudUrls.RegenerateMissions(App), Token).ContinueWith(reply =>
        {
            // A successful reply without a readable body counts as an empty offer, whereas
            // SelectMissionSet fails on one.
            if (reply.isSuccess) task.FinishWithSuccess(reply.ReadSafe() ?? []);
            else task.FinishWithFail(reply.GetFailureReason());
        });
        return task;
    }

    public APIRequest PostMission(TMission mission)
    {
        var request = _cloud.Post(CloudUrls.Missions(App), Token);
        request.SetObjectPayload(mission);
        return request;
    }

    public APIRequest PatchMission(TMission mission)
    {
        var request = _cloud.Patch(AddressOf(mission), Token);
        request.SetObjectDiffPayload(mission);
        return request;
    }

    public APIRequest DeleteMission(TMission mission) => _cloud.Delete(AddressOf(mission), Token);

    /// <summary>
    /// Patch and delete go to the definition's own URL, so a mission without one throws before a
    /// request is made.
    /// </summary>
    static string AddressOf(Mission mission) =>
        string.IsNullOrEmpty(mission.url) ? throw new ArgumentException("The mission has no address.", nameof(mission)) : mission.url;
}
