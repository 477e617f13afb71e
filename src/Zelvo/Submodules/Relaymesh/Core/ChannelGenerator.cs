using Relaymesh.Utilities;

namespace Relaymesh;

/// <summary>
/// Hands out scope channels from a 16-bit range in rising order with wrap-around, never a system channel
/// (90 to 96). The server keeps one over the whole i16 range, so its first channel is -32768.
/// </summary>
public sealed class ChannelGenerator(short minimumValue, short maximumValue)
{
    public const string AllUsedMessage = "Failed to allocate short value because all values are used.";
    readonly RotatingFlags _flags = new(minimumValue, maximumValue);

    /// <summary>An allocator over the whole i16 range, as the server uses.</summary>
    public ChannelGenerator() : this(short.MinValue, short.MaxValue) { }

    /// <summary>The flag index at which the next search starts.</summary>
    public int currentIndex => _flags.CurrentIndex;

    /// <summary>A free value, now marked in use; fails after one pass when every value is in use.</summary>
    public short AllocateValue() => _flags.Allocate(skipSystemChannels: true) ?? throw new InvalidOperationException(AllUsedMessage);

    /// <summary>Marks <paramref name="value"/> in use.</summary>
    public void AllocateManualValue(short value) => _flags.Set(value, true);

    /// <summary>Marks <paramref name="value"/> free; it is handed out again once the search wraps round to it.</summary>
    public void DeallocateValue(short value) => _flags.Set(value, false);

    public bool IsAllocated(short value) => _flags.IsTaken(value);
}
