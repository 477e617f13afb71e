namespace Relaymesh;

/// <summary>
/// The writers of one transport end that copies a signal's bytes as it sends them: a writer it hands out
/// comes back when it has been sent and is written again for a later signal, so that sending allocates
/// nothing per signal. A writer is taken back only by the pool that made it, once, and not when a large
/// signal grew its buffer. Main thread only.
/// </summary>
internal sealed class SignalWriterPool
{
    /// <summary>Free writers kept at most.</summary>
    const int KeptWriters = 8;

    /// <summary>A writer whose buffer grew past this is let go instead of kept.</summary>
    const int KeptCapacity = 4096;

    readonly Stack<SignalWriter> _free = new(KeptWriters);

    /// <summary>A free writer (or a new one) with <paramref name="channel"/> written first.</summary>
    public SignalWriter Rent(short channel)
    {
        var writer = _free.Count > 0 ? _free.Pop() : new SignalWriter(this);
        writer.IsFree = false;
        writer.Clear();
        writer.Write(channel);
        return writer;
    }

    /// <summary>Takes a writer of this pool back after it was sent; any other writer is left alone.</summary>
    public void GiveBack(ISignalWriter signal)
    {
        if (signal is not SignalWriter writer || !ReferenceEquals(writer.Pool, this) || writer.IsFree) return;
        if (writer.Data.Length > KeptCapacity || _free.Count >= KeptWriters) return;
        writer.IsFree = true;
        _free.Push(writer);
    }
}
