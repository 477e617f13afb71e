using Zelvo.Platform.Core;

namespace Zelvo.Platform.Haptics;

/// <summary>One call of <see cref="IHapticsPlayer.Play"/>, as the stand-in records it.</summary>
public readonly record struct HapticRequest(
    HapticPattern Pattern, bool FallbackToVibration, bool RumbleController, Component? Owner, int ControllerId);
