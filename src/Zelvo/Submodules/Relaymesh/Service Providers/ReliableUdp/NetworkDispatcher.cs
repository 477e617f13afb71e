namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>The per-frame pump of a current-variant reliable-UDP client adapter or server.</summary>
public sealed class NetworkDispatcher : TransportDispatcher
{
    /// <summary>A new scene object "NetworkDispatcher_" + the listener's class name with this dispatcher on it.</summary>
    public static NetworkDispatcher CreateDispatcher(INetworkDispatcher listener) =>
        CreateDispatcher<NetworkDispatcher>(listener, nameof(NetworkDispatcher) + "_" + listener.GetType().Name);
}
