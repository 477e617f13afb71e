/*
 * Checks that VibrationService turns each of its three triggers into one haptic pattern, and only
 * while the matching switch in Preferences is on. A HapticsStandIn records the requests in place
 * of a device. The service is built before a test changes the switches, so the tests also depend
 * on Preferences.Instance being read at the time of each call.
 */
using Morvel;
using Zelvo.Platform.Haptics;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelCore;

public sealed class VibrationServiceTests : HostedTest
{
    readonly HapticsStandIn _player = new();
    readonly VibrationService _service;

    public VibrationServiceTests() => _service = new VibrationService(_player);

    /// <summary>
    /// Expected patterns are in the call order of PlayAllThree; a switch that is off leaves its
    /// pattern out and does not move the others.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, new[] { HapticPattern.Selection, HapticPattern.LightImpact, HapticPattern.Success })]
    [InlineData(true, false, true, new[] { HapticPattern.Selection, HapticPattern.Success })]
    [InlineData(false, true, true, new[] { HapticPattern.LightImpact, HapticPattern.Success })]
    [InlineData(true, true, false, new[] { HapticPattern.Selection, HapticPattern.LightImpact })]
    [InlineData(false, false, false, new HapticPattern[0])]
    public void Each_trigger_plays_its_pattern_only_while_its_switch_is_on(bool select, bool play, bool special, HapticPattern[] expected)
    {
        var prefs = Preferences.Instance;
        prefs.enableCardSelectHaptics = select;
        prefs.enableCardPlayHaptics = play;
        prefs.enableSpecialCardHaptics = special;

        PlayAllThree();

        Assert.Equal(expected, _player.Played.Select(r => r.Pattern));
    }

    [Fact]
    public void The_switch_is_read_at_each_call_and_the_library_gets_the_fixed_arguments()
    {
        _service.TriggerCardPlayVibration();
        Preferences.Instance.enableCardPlayHaptics = false;
        _service.TriggerCardPlayVibration();

        // Of the two calls only the one before the switch went off is recorded.
        var request = Assert.Single(_player.Played);
        Assert.Equal(new HapticRequest(HapticPattern.LightImpact, false, true, null, -1), request);
    }

    [Fact]
    public void The_parameterless_service_plays_through_a_recording_stand_in()
    {
        var service = new VibrationService();
        service.TriggerCardSelectionVibration();
        // The cast fails if the default constructor picks any other player under the test host.
        Assert.Equal(HapticPattern.Selection, Assert.Single(((HapticsStandIn)service.Player).Played).Pattern);
    }

    void PlayAllThree()
    {
        _service.TriggerCardSelectionVibration();
        _service.TriggerCardPlayVibration();
        _service.TriggerSpecialCardVibration();
    }
}
