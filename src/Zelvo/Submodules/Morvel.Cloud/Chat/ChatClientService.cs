using Scenora;

namespace Morvel.Chat;

/// <summary>The chat client service; registered only where chat is built.</summary>
public class ChatClientService : IScenoraService
{
    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }
}
