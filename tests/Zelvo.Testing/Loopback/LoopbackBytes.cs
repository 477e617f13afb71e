using Relaymesh;

namespace Zelvo.Testing.Loopback;

internal static class LoopbackBytes
{
    /// <summary>A copy of the signal's bytes: the same writer may go to many peers and be reused after.</summary>
    public static byte[] Of(ISignalWriter signal) => signal is SignalWriter writer
        ? writer.ToArray()
        : throw new ArgumentException($"The loopback transport sends {nameof(SignalWriter)}s, not {signal.GetType().Name}.");
}
