/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline, and how delays,
 * loops and kills act on the whole. Each test builds a sequence over Box values, or a plain delay,
 * and advances a TestHost by chosen frame lengths. The easing is linear, so each expected value is
 * the start plus the elapsed share of the distance.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A bare float to animate. To reads and writes the field through closures, so a test can also
    /// change Value between frames.
    /// </summary>
    sealed class Box
    {
        public float Value;
        public ValueTween<float> To(float end, double duration) =>
            Tweens.To(() => Value, v => Value = v, end, duration).WithEase(Ease.Linear);
    }

    [Fact]
    public void Append_join_insert_interval_and_callbacks_follow_one_timeline()
    {
        using var t = new TestHost();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(a.To(1, 1))                     // 0..1
            .Join(b.To(1, 0.5))                     // 0..0.5
            .AppendInterval(0.5)                    // end 1.5
            .AppendCallback(() => log.Add("mid"))   // at 1.5
            .Append(c.To(1, 1))                     // 1.5..2.5
            .InsertCallback(0.25, () => log.Add("early"))
            .AppendCallback(() => log.Add("end"))
            .WhenCompleted(() => log.Add("complete"));
        // 1 + 0.5 + 1 = 2.5: the joined tween and the inserted callback lie within the timeline
        // and add nothing.
        Assert.Equal(2.5, seq.Duration, 6);
        // The runner lists only the sequence; its parts are driven by it and not separately.
        Assert.Equal(new Tween[] { seq }, TweenRunner.Of(t.Host).Tweens);

        t.AdvanceFrames(1, 0.5);
        Assert.Equal((0.5f, 1f, 0f), (a.Value, b.Value, c.Value));
        Assert.Equal(new[] { "early" }, log);
        t.AdvanceFrames(1, 1.5);
        // The time is now 2.0. One long frame ended a, passed the callback at 1.5 and took c
        // halfway through 1.5..2.5.
        Assert.Equal((1f, 1f, 0.5f), (a.Value, b.Value, c.Value));
        Assert.Equal(new[] { "early", "mid" }, log);
        t.AdvanceFrames(1, 0.5);
        Assert.Equal(1f, c.Value);
        Assert.Equal(new[] { "early", "mid", "end", "complete" }, log);
    }

    /// <summary>
    /// One loop lasts 1.5 s. At 1.6 the second loop is 0.1 s old, so the value is 0.1 / 0.5 = 0.2;
    /// at 2.4 it is 0.9 s old and falling, 1 - 0.4 / 0.5 = 0.2. 1.25 and 2.75 fall in the rest.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.5f)]
    [InlineData(1.25, 0f)]
    [InlineData(1.6, 0.2f)]
    [InlineData(2.4, 0.2f)]
    [InlineData(2.75, 0f)]
    [InlineData(3.1, 0.2f)]
    public void A_looping_sequence_of_two_tweens_of_one_value_starts_each_loop_from_the_first_ones_start(double at, float expected)
    {
        using var t = new TestHost();
        var a = new Box();
        // Up to 1 over 0.5 s, back to 0 over 0.5 s, a rest of 0.5 s: each loop starts at 0, not at the second tween's 1.
        Tweens.Sequence().Append(a.To(1, 0.5)).Append(a.To(0, 0.5)).AppendInterval(0.5).WithLoops(-1);
        // The 1e-9 keeps rounding in the summed steps from adding one frame too many.
        for (var time = 0.0; time < at - 1e-9; time += 0.05) t.AdvanceFrames(1, 0.05);
        Assert.True(Math.Abs(a.Value - expected) < 0.02f, $"at {at} s the value is {a.Value}");
    }

    [Fact]
    public void Inserted_tweens_read_their_start_values_when_the_timeline_reaches_them()
    {
        using var t = new TestHost();
        var a = new Box();
        var seq = Tweens.Sequence().Insert(0.5, a.To(10, 0.5));
        a.Value = 5;
        t.AdvanceFrames(1, 0.25);
        a.Value = 6;
        t.AdvanceFrames(1, 0.5);
        // The tween starts at 0.5 s, when the value is 6, and is halfway at 0.75 s: 6 + 4 / 2 = 8.
        // Reading 5 at creation would give 7.5.
        Assert.Equal(8f, a.Value, 4);
        t.AdvanceFrames(1, 0.25);
        Assert.Equal(10f, a.Value);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_sequence_delay_and_kill_by_id_without_completion()
    {
        using var t = new TestHost();
        var a = new Box();
        var done = false;
        Tweens.Sequence().Append(a.To(1, 1)).AppendCallback(() => done = true).WithDelay(0.5).WithId("view");
        t.AdvanceFrames(1, 0.75);
        // Of the 0.75 s, the delay takes 0.5, which leaves a quarter of the tween.
        Assert.Equal(0.25f, a.Value, 4);
        Tweens.Kill("view");
        t.AdvanceFrames(1, 2);
        Assert.Equal(0.25f, a.Value, 4);
        Assert.False(done);
    }

    [Fact]
    public void Kill_with_completion_jumps_every_part_to_its_end()
    {
        using var t = new TestHost();
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        Tweens.Sequence().Append(a.To(1, 1)).Append(b.To(2, 1)).AppendCallback(() => log.Add("cb")).WithId(7);
        t.AdvanceFrames(1, 0.5);
        // At 0.5 s the second tween has not begun, yet completion takes it to its end too and runs
        // the callback.
        Tweens.Kill(7, complete: true);
        Assert.Equal((1f, 2f), (a.Value, b.Value));
        Assert.Equal(new[] { "cb" }, log);
    }

    [Fact]
    public void A_yoyo_sequence_runs_back_and_restores_the_start()
    {
        using var t = new TestHost();
        var a = new Box();
        Tweens.Sequence().Append(a.To(4, 1)).WithLoops(2, LoopMode.Yoyo);
        t.AdvanceFrames(1, 1.5);
        // Half a second into the backward pass the value has come down from 4 to 2.
        Assert.Equal(2f, a.Value, 4);
        t.AdvanceFrames(1, 1);
        Assert.Equal(0f, a.Value);
    }

    [Fact]
    public void Delay_helper_runs_a_callback_on_game_time()
    {
        using var t = new TestHost();
        var ran = 0;
        Tweens.Delay(0.5, () => ran++);
        // Each frame of 0.01 s counts as 0.25 s of game time, so the delay of 0.5 s is over on the
        // second frame.
        t.Host.Clock.TimeScale = 25;
        t.AdvanceFrames(1, 0.01);
        Assert.Equal(0, ran);
        t.AdvanceFrames(1, 0.01);
        Assert.Equal(1, ran);
    }
}
