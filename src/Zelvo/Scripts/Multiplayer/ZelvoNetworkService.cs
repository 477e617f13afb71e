namespace Morvel.Zelvo;

/// <summary>
/// The game's network service, with the Zelvo match scope. The screens' handlers for connection failures,
/// disconnects, scope entry and maintenance come with the sign-in screens; until then the service runs
/// without them.
/// </summary>
public class ZelvoNetworkService : Multiplayer.MorvelNetworkService<ZelvoClientMatchScope>
{
}
