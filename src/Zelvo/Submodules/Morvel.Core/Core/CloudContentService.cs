using Scenora;

namespace Morvel;

/// <summary>The remote content service, registered under exactly this type.</summary>
public class CloudContentService : IScenoraService
{
    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }
}
