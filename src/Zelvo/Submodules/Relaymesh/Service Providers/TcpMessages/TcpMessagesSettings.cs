using Relaymesh.Utilities;
using Zelvo.Platform.Transports.Tcp;

namespace Relaymesh.ServiceProviders.TcpMessages;

/// <summary>The library settings of both ends: the message limit, the receive time-out on the host's real clock, the key.</summary>
internal static class TcpMessagesSettings
{
    public static TcpMessageSettings Create(string key) => new()
    {
        MaxMessageSize = TcpMessagesConfiguration.MaxMessageSize,
        ReceiveTimeoutMs = TcpMessagesConstants.ReceiveTimeout,
        ConnectionKey = key,
        Clock = HostClock.ForTransport(),
    };

    /// <summary>Sends the whole buffer; a refusal over the limit is an error the caller sees in the log.</summary>
    public static void Send(Func<byte[], TcpSendResult> send, ISignalWriter signal, string category)
    {
        var buffer = SignalBytes.WholeBuffer(signal);
        if (send(buffer) == TcpSendResult.TooLarge)
            RelaymeshDebug.LogError(
                $"A signal of {((SignalWriter)signal).Length} bytes needs a {buffer.Length}-byte message, over the limit of {TcpMessagesConfiguration.MaxMessageSize}; it was not sent.",
                category);
    }
}
