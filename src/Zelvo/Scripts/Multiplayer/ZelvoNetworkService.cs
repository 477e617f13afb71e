namespace Morvel.Zelvo;

/// <summary>
/// The game's network service, with the Zelvo match scope. Made for the app, it also registers the screens'
/// handlers for scope entry and maintenance, connection failures and disconnects, and the diagnostics entries;
/// a bare service (bots, test players) runs without them.
/// </summary>
public class ZelvoNetworkService : Multiplayer.MorvelNetworkService<ZelvoClientMatchScope>
{
    /// <summary>The app's one network service over its cloud facade, registered (and so enabled) at start.</summary>
    public static ZelvoNetworkService RegisterForApp(ICloudService cloud)
    {
        var service = new ZelvoNetworkService();
        service.InitializeAsService(cloud);
        return service;
    }

    public override void InitializeService()
    {
        base.InitializeService();
        if (!HasScreens) return;
        NetworkServiceUtility.RegisterScopeEntryHandling(this);
        NetworkServiceUtility.RegisterCallbackHandlers(this);
        NetworkServiceUtility.EnableDiagnostics(this);
    }
}
