namespace Relaymesh.ServiceProviders.TcpMessages;

/// <summary>The per-frame pump of a TCP client adapter or server; its scene object bears the class name.</summary>
public sealed class TcpMessagesDispatcher : TransportDispatcher
{
    public static TcpMessagesDispatcher CreateDispatcher(INetworkDispatcher listener) =>
        CreateDispatcher<TcpMessagesDispatcher>(listener, nameof(TcpMessagesDispatcher));
}
