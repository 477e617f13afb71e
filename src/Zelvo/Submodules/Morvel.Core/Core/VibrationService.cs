using Scenora;
using Zelvo.Platform.Core;
using Zelvo.Platform.Haptics;

namespace Morvel;

/// <summary>
/// Plays the short haptic patterns of the card table, each gated by its switch in the preferences, read at
/// the moment of the call so that a change in the settings screen takes effect at the next card.
/// </summary>
public sealed class VibrationService : IScenoraService
{
    readonly IHapticsPlayer _player;
    Component? _routineHost;

    /// <summary>Plays through the stand-in of machines without haptics.</summary>
    public VibrationService() : this(new HapticsStandIn()) { }

    public VibrationService(IHapticsPlayer player) => _player = player;

    /// <summary>The haptics player this service plays through.</summary>
    public IHapticsPlayer Player => _player;

    /// <summary>Keeps the component that runs the haptics library's timed patterns.</summary>
    public void Initialize(Component routineHost) => _routineHost = routineHost;

    /// <summary>The local player selected a card of the hand.</summary>
    public void TriggerCardSelectionVibration()
    {
        if (Preferences.Instance.enableCardSelectHaptics) Play(HapticPattern.Selection);
    }

    /// <summary>The local player played the selected card.</summary>
    public void TriggerCardPlayVibration()
    {
        if (Preferences.Instance.enableCardPlayHaptics) Play(HapticPattern.LightImpact);
    }

    /// <summary>The red joker's flight onto the trick pile passed 83.5 % of its animation.</summary>
    public void TriggerSpecialCardVibration()
    {
        if (Preferences.Instance.enableSpecialCardHaptics) Play(HapticPattern.Success);
    }

    void Play(HapticPattern pattern) =>
        _player.Play(pattern, fallbackToVibration: false, rumbleController: true, _routineHost, controllerId: -1);

    public void OnEnableService() { }
    public void OnDisableService() { }
    public void OnPauseService(bool paused) { }
}
