namespace Relaymesh.ServiceProviders.TcpMessages;

public static class TcpMessagesConstants
{
    /// <summary>Milliseconds without an arriving message after which the library closes a connection.</summary>
    public const int ReceiveTimeout = 20_000;

    /// <summary>Seconds between the server's pings to one peer.</summary>
    public const int PingIntervalInSeconds = 5;

    /// <summary>
    /// The keep-alive message, both the server's ping and the client's answer: the whole buffer of a new
    /// writer after the ping channel (95): 0x5F 0x00 and 62 zero bytes.
    /// </summary>
    public static byte[] PingPongPacket => (byte[])s_pingPong.Clone();

    static readonly byte[] s_pingPong = new SignalWriter(ScopeChannel.Ping).Data.ToArray();

    internal static ReadOnlySpan<byte> PingPongSpan => s_pingPong;
}
