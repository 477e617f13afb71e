using Scenora;

namespace Morvel.Multiplayer;

/// <summary>The client network service, registered under exactly this framework class (also when the object is the game's subclass).</summary>
public class MorvelNetworkService : IScenoraService
{
    /// <summary>The client's match scope, whose venue is that of the current online match; none before it is made.</summary>
    public IClientMatchScope? MatchScope { get; protected set; }

    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }
}
