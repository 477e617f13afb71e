namespace Relaymesh.ServiceProviders;

/// <summary>
/// Readers that a transport lends for one received packet each and takes back when the packet has been
/// handed out, so that receiving allocates nothing per packet: each reader keeps its buffer and the packet's
/// bytes are copied into it (the library's own buffer goes back to the library at once). Whoever keeps a
/// signal to run later keeps <see cref="SignalReader.Kept"/>. A packet handed out while another is (a handler
/// that pumps the transport) gets a reader of its own. Main thread only.
/// </summary>
internal sealed class ReceiveBuffer
{
    /// <summary>Readers kept for reuse at most.</summary>
    const int KeptReaders = 4;

    /// <summary>A buffer that a large message grew past this is let go instead of kept.</summary>
    const int KeptBufferBytes = 16 * 1024;

    const int FirstBufferBytes = 256;

    readonly Stack<SignalReader> _free = new(KeptReaders);

    /// <summary>A reader over a copy of <paramref name="packet"/>, valid until it is given back.</summary>
    public SignalReader Lend(ReadOnlySpan<byte> packet)
    {
        var reader = _free.Count > 0 ? _free.Pop() : null;
        var buffer = reader?.Buffer;
        if (buffer == null || buffer.Length < packet.Length)
            buffer = new byte[Math.Max(FirstBufferBytes, (int)Math.Min(Array.MaxLength, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)packet.Length)))];
        packet.CopyTo(buffer);
        reader ??= new SignalReader(buffer);
        reader.Lend(buffer, packet.Length);
        return reader;
    }

    /// <summary>Takes a reader back once its packet has been handed out.</summary>
    public void GiveBack(SignalReader reader)
    {
        if (!reader.IsLent || reader.Buffer.Length > KeptBufferBytes || _free.Count >= KeptReaders || _free.Contains(reader)) return;
        _free.Push(reader);
    }
}
