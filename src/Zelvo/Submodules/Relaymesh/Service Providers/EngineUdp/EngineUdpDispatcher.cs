using Zelvo.Platform.Core;

namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>
/// The per-frame pump of an engine-UDP client adapter or server; its scene object bears the class name. It
/// also runs the listener's flush at the end of every frame (after updates, late updates, coroutines, tweens
/// and destruction), so what the frame sent leaves in that frame, as few datagrams per peer as fit.
/// </summary>
public sealed class EngineUdpDispatcher : TransportDispatcher
{
    EngineHost? _host;
    Action? _flush;

    public static EngineUdpDispatcher CreateDispatcher(INetworkDispatcher listener, Action flush)
    {
        var dispatcher = CreateDispatcher<EngineUdpDispatcher>(listener, nameof(EngineUdpDispatcher));
        dispatcher._flush = flush;
        dispatcher._host = dispatcher.Host;
        dispatcher._host.AddSystem(FrameStage.Destruction, flush);
        return dispatcher;
    }

    protected override void OnDestroy()
    {
        if (_host == null || _flush == null) return;
        _host.RemoveSystem(FrameStage.Destruction, _flush);
        _host = null;
        _flush();
    }
}
