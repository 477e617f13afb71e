/*
 * Exercises the single active speaker and its static entry points against a recording output. The
 * constructor creates the speaker that becomes Speakers.instance, and the static Play, PlayQueued,
 * PlayInterval and FadeOutPlayingSounds calls act through it. Tests advance the host clock by hand
 * and then compare the recorded starts and volume changes, allowing a few frames because the queue
 * and the fade progress per frame.
 */
using Morvel;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.SoundEngine;

/// <summary>The one speaker on the manual clock: one-shots, the queue, interval locks and the fade.</summary>
public sealed class SpeakersTests : HostedTest
{
    /// <summary>
    /// One frame at 60 per second, about 0.0167 s, used as the unit of tolerance.
    /// </summary>
    const double Frame = 1.0 / 60;
    readonly RecordingAudioOutput _output;
    readonly Speakers _speaker;

    public SpeakersTests()
    {
        _output = new RecordingAudioOutput(TestHost.Host);
        AudioOutput.Set(TestHost.Host, _output);
        _speaker = new EngineObject("Speakers").AddComponent<Speakers>();
        TestHost.AdvanceFrames(1);
    }

    static SoundAsset Sound(string name, double seconds) =>
        new() { name = name, clip = SoundClip.Sine(name, 440, seconds, 8000) };

    /// <summary>
    /// Single also fails the test when the clip was not started or was started twice.
    /// </summary>
    double StartOf(string clip) => _output.Starts.Single(s => s.clip == clip).at;

    /// <summary>
    /// Each row pairs clip lengths with expected starts. A sound holds the queue for its length
    /// less 1.2 s, but at least 0.5 s: in the last row 3.0 s holds for 1.8, then 0.2 s holds for
    /// the minimum, which puts the third start at 1.8 + 0.5 = 2.3.
    /// </summary>
    public static TheoryData<double[], double[]> Queues() => new()
    {
        // Three sounds of 2 s queued at once overlap by 1.2 s each.
        { new[] { 2.0, 2.0, 2.0 }, new[] { 0.0, 0.8, 1.6 } },
        // A sound of 1 s holds the queue for the minimum 0.5 s.
        { new[] { 1.0, 2.0 }, new[] { 0.0, 0.5 } },
        { new[] { 3.0, 0.2, 1.0 }, new[] { 0.0, 1.8, 2.3 } },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void Queued_sounds_start_one_after_another_each_on_the_frame_after_the_queue_is_released(double[] lengths, double[] starts)
    {
        // The constructor has already run a frame, so starts are measured from here and not from
        // zero.
        var t0 = TestHost.Host.Clock.Time;
        for (var i = 0; i < lengths.Length; i++) Speakers.PlayQueued(Sound("q" + i, lengths[i]), 0.7f);
        TestHost.AdvanceTime(lengths.Sum() + 1);
        for (var i = 0; i < lengths.Length; i++)
        {
            var at = StartOf("q" + i) - t0;
            // A start may not be early beyond rounding, but may be up to three frames (0.05 s)
            // late, since releases are noticed on frame updates and the delays add up along the
            // queue.
            Assert.True(at >= starts[i] - 1e-6 && at <= starts[i] + 3 * Frame, $"sound {i} started at {at:F3} s, expected {starts[i]} s");
        }
        Assert.All(_output.Starts, s => Assert.Equal(0.7f, s.volume, 3));
        Assert.Empty(_speaker.queuedSounds);
    }

    [Fact]
    public void An_interval_sound_is_refused_within_its_interval_and_plays_again_after_it()
    {
        var tick = Sound("tick", 0.1);
        Assert.True(Speakers.PlayInterval(tick, 1f, 1f));
        TestHost.AdvanceTime(0.5);
        Assert.False(Speakers.PlayInterval(tick, 1f, 1f));
        // Brings the total to about 1.03 s after the first play, just past the 1 s interval. The
        // refused call at 0.5 s must not have restarted the lock.
        TestHost.AdvanceTime(0.5 + 2 * Frame);
        Assert.True(Speakers.PlayInterval(tick, 1f, 1f));
        Assert.Equal(2, _output.Starts.Count);
    }

    [Fact]
    public void A_second_speaker_warns_and_leaves_the_first_active_and_disabling_it_keeps_the_first()
    {
        var second = new EngineObject("Other").AddComponent<Speakers>();
        Assert.Same(_speaker, Speakers.instance);
        Assert.Contains(TestHost.Messages.Entries, e => e.kind == LogKind.Warning && e.message == "You have multiple instance of Speaker. Please remove one.");
        // Disabling a speaker clears the instance only if it is the active one. After the first is
        // disabled too, Play has no speaker and must do nothing instead of throwing.
        second.Enabled = false;
        Assert.Same(_speaker, Speakers.instance);
        _speaker.Enabled = false;
        Assert.Null(Speakers.instance);
        Speakers.Play(Sound("none", 0.1), 1f);
        Assert.Empty(_output.Starts);
    }

    [Fact]
    public void Fading_out_turns_the_old_source_down_over_half_a_second_while_new_sounds_play_at_full_volume()
    {
        Speakers.Play(Sound("long", 3), 1f);
        // Kept because the fade hands the speaker a new source; the old one can then be turned
        // down without touching later sounds.
        var old = _speaker.source!;
        Speakers.FadeOutPlayingSounds();
        Assert.NotSame(old, _speaker.source);
        Speakers.Play(Sound("fresh", 0.2), 1f);
        TestHost.AdvanceTime(0.25);
        // Halfway through the half-second fade; the wide range only asks that it has begun and not
        // ended.
        Assert.InRange(old.volume, 0.05f, 0.95f);
        // 0.6 s in total, past the end of the fade, when the old source must be destroyed.
        TestHost.AdvanceTime(0.35);
        Assert.True(old.IsDestroyed, "the old source outlived its fade");
        Assert.Equal(1f, _speaker.source!.volume);
        // Play numbers are the recording output's start count: 1 is "long" and 2 is "fresh".
        // Volume changes may reach only the first.
        Assert.Contains(_output.Volumes, v => v.play == 1 && v.volume < 0.5f);
        Assert.DoesNotContain(_output.Volumes, v => v.play == 2);
    }
}
