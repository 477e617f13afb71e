/*
 * Plays generated sine clips through sound bundles and checks what reaches a recording audio
 * output. The constructor installs that output and a live speaker, so a bundle call travels
 * through the speaker and ends up as an entry in Starts with its clip name, time and volume. Time
 * moves only when a test advances the host, which makes queued and delayed starts exact enough to
 * compare.
 */
using Morvel;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.SoundEngine;

/// <summary>Bundles: look-ups, group volumes, missing names, voice groups and the global list.</summary>
public sealed class SoundBundleTests : HostedTest
{
    readonly RecordingAudioOutput _output;

    /// <summary>
    /// The output is installed before the speaker exists and one frame is run, so the speaker is up
    /// before a test plays its first sound.
    /// </summary>
    public SoundBundleTests()
    {
        _output = new RecordingAudioOutput(TestHost.Host);
        AudioOutput.Set(TestHost.Host, _output);
        new EngineObject("Speakers").AddComponent<Speakers>();
        TestHost.AdvanceFrames(1);
    }

    /// <summary>
    /// Clips are named after their sound, which lets the tests identify a start by its clip name.
    /// </summary>
    static SoundAsset Sound(string name, double seconds, string group = "Default") =>
        new() { name = name, volumeGroup = group, clip = SoundClip.Sine(name, 440, seconds, 8000) };

    [Theory]
    [InlineData("Voices", 0.4f)]
    [InlineData("Effects", 0.9f)]
    [InlineData("Nothing", 0.9f)]
    public void A_group_volume_is_its_own_or_the_first_groups_for_an_unknown_name(string group, float expected)
    {
        var bundle = new SoundBundle { groupNames = ["Effects", "Voices"], groupVolumes = [0.9f, 0.4f] };
        Assert.Equal(expected, bundle.GetGroupVolume(group));
    }

    [Fact]
    public void Broken_group_arrays_fall_back_to_one_default_group()
    {
        // Two names against one volume do not match, so the bundle resets to a single "Default"
        // group at 1. The 0.2 set for "B" is lost, and "B" then reads as an unknown name with the
        // first group's volume.
        var bundle = new SoundBundle { groupNames = ["A", "B"], groupVolumes = [0.3f] };
        bundle.SetGroupVolume("B", 0.2f);
        Assert.Equal(new[] { "Default" }, bundle.groupNames);
        Assert.Equal(1f, bundle.GetGroupVolume("B"));
    }

    [Fact]
    public void A_missing_name_logs_the_warning_and_plays_nothing()
    {
        var bundle = new SoundBundle { sounds = [Sound("Click", 0.1)] };
        bundle.PlaySound("Clack");
        Assert.False(bundle.PlaySoundInterval("Clack", 1f));
        Assert.Empty(_output.Starts);
        // One warning for each of the two failed calls; the interval call also reports the failure
        // by returning false.
        Assert.Equal(2, TestHost.Messages.Entries.Count(e => e.kind == LogKind.Warning && e.message == "SoundBundle could not play sound Clack"));
        bundle.PlaySound("Click");
        Assert.Single(_output.Starts);
    }

    [Fact]
    public void A_queued_sound_without_a_volume_plays_at_its_groups_volume()
    {
        var bundle = new SoundBundle { sounds = [Sound("Cue", 0.3, "Voices")], groupNames = ["Default", "Voices"], groupVolumes = [1f, 0.25f] };
        bundle.PlaySoundQueued("Cue");
        // A queued sound starts from a frame update and not inside the call, so frames have to
        // pass first.
        TestHost.AdvanceFrames(2);
        Assert.Equal(0.25f, _output.Starts.Single().volume, 3);
    }

    [Fact]
    public void Voices_of_one_group_never_overlap_and_the_delay_is_returned()
    {
        var voice = new VoiceBundle { sounds = [Sound("Call5", 1.0), Sound("CallHearts", 0.5)] };
        voice.SetGroup(new VoiceBundleGroup());
        // The return value is the wait before the cue is heard. Call5 starts at once and gives 0;
        // CallHearts must wait out the 1 s clip and gives 1; a name that is not in the bundle
        // gives 0 as well, so 0 alone does not prove that something plays.
        Assert.Equal(0f, voice.PlayCue(VoiceCue.Call5));
        Assert.Equal(1f, voice.PlayCue(VoiceCue.CallHearts), 3);
        Assert.Equal(0f, voice.PlayCue("Taunt1"));
        Assert.Contains(TestHost.Messages.Entries, e => e.message == "Could not find sound named Taunt1");
        // Passes the 1 s wait, so the delayed CallHearts has started by the time the list is read.
        TestHost.AdvanceTime(1.1);
        Assert.Equal(new[] { "Call5", "CallHearts" }, _output.Starts.Select(s => s.clip));
        Assert.InRange(_output.Starts[1].at - _output.Starts[0].at, 0.99, 1.05);
    }

    [Fact]
    public void The_global_sound_comes_from_the_first_enabled_bundle_that_has_it()
    {
        var first = new SoundBundle { sounds = [Sound("Other", 0.1)] };
        var second = new SoundBundle { sounds = [Sound("Click", 0.1)] };
        first.OnEnable();
        second.OnEnable();
        // Enabling twice must not register the bundle twice: the single OnDisable below has to
        // remove it completely, or the second Click would be heard and Starts would hold two
        // entries.
        second.OnEnable();
        SoundBundle.PlayGlobalSound("Click");
        second.OnDisable();
        SoundBundle.PlayGlobalSound("Click");
        Assert.Single(_output.Starts);
        Assert.Equal(1f, _output.Starts[0].volume);
    }

    [Fact]
    public void Only_the_first_five_card_plays_are_chosen_at_random()
    {
        var sfx = new SFXConfig();
        sfx.globalSFXBundle.sounds = Enum.GetNames<SoundEffects>().Select(n => Sound(n, 0.05)).ToArray();
        // With five evenly drawn sounds, the chance that 200 draws miss one of them is about 2 in
        // 10^19. Every effect has a clip here, so a draw outside the five would show up in the
        // list.
        for (var i = 0; i < 200; i++) sfx.PlayRandomCardPlay();
        var chosen = _output.Starts.Select(s => s.clip).Distinct().Order().ToArray();
        Assert.Equal(new[] { "CardPlay1", "CardPlay2", "CardPlay3", "CardPlay4", "CardPlay5" }, chosen);
    }
}
