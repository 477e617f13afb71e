using Scenora;

namespace Morvel;

/// <summary>
/// The base of the cloud service facade: the facade is both the REST request provider that every backend service
/// queues its calls on and a service of the engine root's registry.
/// </summary>
public abstract class BaseCloudService : APIRequestProvider, IScenoraService
{
    public abstract void OnEnableService();

    public abstract void OnDisableService();

    public abstract void OnPauseService(bool paused);

    /// <summary>Whether the facade is enabled (registered and not yet disabled).</summary>
    public abstract bool isServiceEnabled { get; }
}
