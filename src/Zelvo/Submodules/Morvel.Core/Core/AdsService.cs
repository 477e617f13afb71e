using Scenora;

namespace Morvel;

/// <summary>The ads service, registered under exactly this type.</summary>
public class AdsService : IScenoraService
{
    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }
}
