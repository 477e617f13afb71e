using Zelvo.Platform.Core;

namespace Zelvo.Platform.Haptics;

/// <summary>
/// The haptics player of machines without haptics (the desktop): records every request and does nothing
/// physical. The record lets tests and the debug overlay see what a phone would have played.
/// </summary>
public sealed class HapticsStandIn : IHapticsPlayer
{
    readonly List<HapticRequest> _played = new();

    /// <summary>Every request since the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<HapticRequest> Played => _played;

    public void Play(HapticPattern pattern, bool fallbackToVibration, bool rumbleController, Component? owner, int controllerId) =>
        _played.Add(new HapticRequest(pattern, fallbackToVibration, rumbleController, owner, controllerId));

    public void Clear() => _played.Clear();
}
