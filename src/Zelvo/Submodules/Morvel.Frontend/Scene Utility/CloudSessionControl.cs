namespace Morvel;

/// <summary>
/// The signed-in session over the cloud facade, as the scene utility's reload and log-out steps use it: a local
/// or backend log-out through the account service, the cached objects marked stale, the constants refetch.
/// </summary>
public sealed class CloudSessionControl<TProfile>(CloudService<TProfile> cloud) : ISessionControl where TProfile : Profile
{
    public bool IsSignedIn => cloud.Account?.isLoggedIn == true;

    public bool IsGuest => cloud.Account?.currentAccount?.isGuest == true;

    public void LogOut(bool callBackend) => _ = cloud.Account?.LogOut(callBackend);

    /// <summary>Every cached object is refetched at its next use; nothing stored is deleted.</summary>
    public void ResetCaches()
    {
        foreach (var (cached, _) in cloud.MakeCloudCachedObjectList(false)) cached.SetDirty(false);
    }

    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) => cloud.FetchConstantsThenCheckForUpdates(serverObjectsOnly);
}
