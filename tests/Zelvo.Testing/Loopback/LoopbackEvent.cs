namespace Zelvo.Testing.Loopback;

internal enum LoopbackEventKind
{
    Connected,
    Message,
    Closed,
}

/// <summary>One queued event of a loopback connection; messages carry their own copy of the bytes.</summary>
internal readonly record struct LoopbackEvent(LoopbackEventKind Kind, byte[]? Bytes);
