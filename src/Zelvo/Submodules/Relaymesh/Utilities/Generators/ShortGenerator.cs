using Relaymesh.Utilities;

/// <summary>
/// Values of a 16-bit range handed out in rotation; −1 when none is free (so a range that holds −1 cannot
/// tell that value from a full generator). Values outside the range are an error.
/// </summary>
public sealed class ShortGenerator(short minimum, short maximum)
{
    readonly RotatingFlags _flags = new(minimum, maximum);

    public int AllocatePort() => _flags.Allocate(skipSystemChannels: false) ?? -1;

    public void AllocateManualPort(short value) => _flags.Set(value, true);

    public void DeallocatePort(int value) => _flags.Set(value, false);
}
