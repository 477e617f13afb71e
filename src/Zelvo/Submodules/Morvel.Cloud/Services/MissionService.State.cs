namespace Morvel;

public partial class MissionService<TMission, TSelected>
{
    static UserMissionState<TSelected> NoSets() => UserMissionState<TSelected>.CreateAvailableSets([]);

    /// <summary>
    /// The fetch function of the state: the current set when it is still running or still has a reward to collect,
    /// otherwise the sets on offer. A fetch that ends after a log-out ends as not logged in.
    /// </summary>
    public void FetchUserMissionState(Action<bool, UserMissionState<TSelected>?> done)
    {
        if (!_account.isLoggedIn)
        {
            done(false, NoSets());
            return;
        }
        GetCurrentUserMissionSet().ContinueWith(reply =>
        {
            if (!_account.isLoggedIn)
            {
                done(false, NoSets());
                return;
            }
            if (reply.isSuccess && reply.ReadSafe() is { Length: > 0 } sets && sets[0] is { } set
                && (!set.IsExpired || set.HasAnyCollectibleReward))
            {
                var state = UserMissionState<TSelected>.CreateCurrentSet(set);
                done(true, state);
                RaiseStateChanged(state);
                return;
            }
            if (reply.isSuccess || reply.StatusCode == StatusCode.BadRequest) FetchAvailableSets(done);
            else done(false, null);
        });
    }

    /// <summary>The sets on offer; a 400 reply is an empty offer rather than a failure.</summary>
    void FetchAvailableSets(Action<bool, UserMissionState<TSelected>?> done)
    {
        if (_account.currentAccount == null)
        {
            Log.Warning("Not logged in");
            done(false, NoSets());
            return;
        }
        _cloud.Get<UserMissionSet<TSelected>[]>(CloudUrls.AvailableMissionSets(App), Token).ContinueWith(reply =>
        {
            if (reply.isSuccess)
            {
                var state = UserMissionState<TSelected>.CreateAvailableSets(reply.ReadSafe() ?? []);
                done(true, state);
                RaiseStateChanged(state);
            }
            else if (reply.StatusCode == StatusCode.BadRequest) done(true, NoSets());
            else done(false, null);
        });
    }

    /// <summary>The definitions, one page of up to 1,000.</summary>
    public void FetchMissions(Action<bool, TMission[]?> done)
    {
        var request = _cloud.Get<ItemPage<TMission>>(CloudUrls.Missions(App), Token);
        request.AddPostfix("page_size", "1000");
        request.ContinueWith(reply =>
        {
            var page = reply.isSuccess ? reply.ReadSafe() : null;
            done(page != null, page?.items);
        });
    }
}
