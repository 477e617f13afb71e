namespace Relaymesh.ServiceProviders.TcpMessages;

public static class TcpMessagesConfiguration
{
    /// <summary>Largest message in bytes that the TCP client and server send or accept.</summary>
    public const int MaxMessageSize = 16_384;
}
