namespace Relaymesh;

/// <summary>
/// The one failure of malformed peer input: a read past the end, a negative or oversized count, bytes that
/// are not valid UTF-8, an impossible date. Dispatchers log it through <see cref="RelaymeshDebug"/> and
/// drop the signal; the connection stays up.
/// </summary>
public sealed class SignalProtocolException : Exception
{
    public SignalProtocolException(string message) : base(message) { }

    public SignalProtocolException(string message, Exception inner) : base(message, inner) { }
}
