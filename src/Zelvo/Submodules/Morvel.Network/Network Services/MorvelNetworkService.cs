using Scenora;

namespace Morvel.Multiplayer;

/// <summary>The client network service, registered under exactly this framework class (also when the object is the game's subclass).</summary>
public class MorvelNetworkService : IScenoraService
{
    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }
}
