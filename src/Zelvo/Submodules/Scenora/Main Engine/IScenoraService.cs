namespace Scenora;

/// <summary>A service kept in the service registry; the registry calls these on the main thread.</summary>
public interface IScenoraService
{
    /// <summary>Invoked once right after the service is registered under a type.</summary>
    void OnEnableService();

    /// <summary>Invoked when the app quits and when the service is unregistered.</summary>
    void OnDisableService();

    /// <summary>Invoked when the app is paused (true) or resumed (false).</summary>
    void OnPauseService(bool paused);
}
