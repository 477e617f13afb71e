namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>The per-frame pump of an engine-UDP client adapter or server; its scene object bears the class name.</summary>
public sealed class EngineUdpDispatcher : TransportDispatcher
{
    public static EngineUdpDispatcher CreateDispatcher(INetworkDispatcher listener) =>
        CreateDispatcher<EngineUdpDispatcher>(listener, nameof(EngineUdpDispatcher));
}
