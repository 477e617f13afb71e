using Relaymesh;

namespace Zelvo.Testing.Loopback;

/// <summary>The per-frame pump of a loopback client adapter or server.</summary>
public sealed class LoopbackDispatcher : TransportDispatcher
{
    public static LoopbackDispatcher CreateDispatcher(INetworkDispatcher listener) =>
        CreateDispatcher<LoopbackDispatcher>(listener, nameof(LoopbackDispatcher) + "_" + listener.GetType().Name);
}
