using Zelvo.Platform.Core;

namespace Zelvo.Platform.Haptics;

/// <summary>The haptics library: plays one pattern on the device (and on a game controller).</summary>
public interface IHapticsPlayer
{
    /// <summary>
    /// Plays <paramref name="pattern"/>. <paramref name="fallbackToVibration"/>: whether a device without haptics
    /// vibrates plainly instead; <paramref name="rumbleController"/>: whether a connected controller rumbles as
    /// well; <paramref name="owner"/>: the component that runs timed patterns (none: the library's own);
    /// <paramref name="controllerId"/>: the controller, −1 for all.
    /// </summary>
    void Play(HapticPattern pattern, bool fallbackToVibration, bool rumbleController, Component? owner, int controllerId);
}
