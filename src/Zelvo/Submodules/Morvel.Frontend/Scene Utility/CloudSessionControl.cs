namespace Morvel;

/// <summary>
/// The signed-in session over the cloud facade, as the scene utility's reload and log-out steps use it: a local
/// or backend log-out through the account service, the services' cached lists dropped, the constants refetch.
/// </summary>
public sealed class CloudSessionControl(ICloudService cloud) : ISessionControl
{
    public bool IsSignedIn => cloud.Account.isLoggedIn;

    public bool IsGuest => cloud.Account.currentAccount?.isGuest == true;

    public void LogOut(bool callBackend) => _ = cloud.Account.LogOut(callBackend);

    public void ResetCaches() => cloud.ResetCaches();

    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) => cloud.FetchConstantsThenCheckForUpdates(serverObjectsOnly);
}
