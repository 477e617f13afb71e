namespace Morvel.Zelvo;

/// <summary>
/// The game's network service, with the Zelvo match scope. The screens' handlers for connection failures,
/// disconnects, scope entry and maintenance come with the sign-in screens; until then the service runs
/// without them.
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
}
