namespace Zelvo.Platform.Transports.Tcp;

/// <summary>What became of a message handed to a send.</summary>
public enum TcpSendResult
{
    /// <summary>Queued for the socket; it arrives whole and in order unless the connection ends first.</summary>
    Queued,
    /// <summary>No established connection to send on.</summary>
    NotConnected,
    /// <summary>Refused: the message is larger than the maximum message size.</summary>
    TooLarge,
}
