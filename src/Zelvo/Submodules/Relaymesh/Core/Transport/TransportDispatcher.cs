using Zelvo.Platform.Core;

namespace Relaymesh;

/// <summary>
/// The component that pumps one transport listener (a client adapter or a transport server) once per frame,
/// and on quit stops, tells the listener and destroys its own object. Each transport derives its own.
/// </summary>
public abstract class TransportDispatcher : Component
{
    public INetworkDispatcher? Listener { get; private set; }

    /// <summary>Makes a new root object named <paramref name="objectName"/> with a dispatcher of type <typeparamref name="T"/> for the listener.</summary>
    protected static T CreateDispatcher<T>(INetworkDispatcher listener, string objectName) where T : TransportDispatcher, new()
    {
        var dispatcher = new EngineObject(objectName).AddComponent<T>();
        dispatcher.Initialize(listener);
        return dispatcher;
    }

    public void Initialize(INetworkDispatcher listener) => Listener = listener;

    /// <summary>Destroys the dispatcher's object if it still exists.</summary>
    public void DestroyDispatcher()
    {
        if (!IsDestroyed && EngineObject.IsAlive(Object)) Object.Destroy();
    }

    protected override void Update() => Listener?.TickNetwork();

    protected override void OnApplicationQuit()
    {
        Enabled = false;
        Listener?.ApplicationWillQuit();
        DestroyDispatcher();
    }
}
