namespace Zelvo.Platform.Transports.Tcp;

/// <summary>The first byte of every frame's body.</summary>
internal enum TcpFrameKind : byte
{
    /// <summary>An application message.</summary>
    Data = 0,
    /// <summary>Client to server, first frame: the connection key as UTF-8.</summary>
    Hello = 1,
    /// <summary>Server to client: the key was accepted; messages may flow.</summary>
    Welcome = 2,
    /// <summary>Server to client: the key was refused; the server closes after it.</summary>
    Reject = 3,
}
