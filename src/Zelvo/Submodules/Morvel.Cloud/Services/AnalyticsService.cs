using Scenora;

namespace Morvel;

/// <summary>The analytics service, registered under exactly this type.</summary>
public class AnalyticsService : IScenoraService
{
    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }
}
