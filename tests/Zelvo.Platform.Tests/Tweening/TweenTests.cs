/*
 * Checks single tweens: their exact end values, easing curves, start values, loops, callbacks and
 * kills. UI tests animate components in a UiScene, while the others use Tweens.To on local
 * variables, so that only the tween logic is in play. A tween does nothing until the host's frames
 * are advanced, and the frame lengths are chosen so that the expected values can be worked out by
 * hand.
 */
using System.Numerics;
using Zelvo.Platform.Tests.UI;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The targets are mostly fractions that floats cannot hold exactly, and the checks allow no
    /// tolerance. A last step computed from start and distance could miss them by a rounding error.
    /// </summary>
    [Fact]
    public void Ui_tweens_end_exactly_at_their_targets()
    {
        using var scene = new UiScene();
        var rect = UiScene.Child(scene.Root, "R", Vector2.Zero, new Vector2(0.1f, 0.7f), new Vector2(10, 10));
        var group = rect.Object.AddComponent<CanvasGroup>();
        var image = rect.Object.AddComponent<Image>();
        group.TweenAlpha(0.3f, 0.25).WithEase(Ease.InOutExpo);
        image.TweenAlpha(0.1f, 0.25).WithEase(Ease.OutBack);
        // This tween and the one above both write the image's alpha. They share the end value 0.1,
        // so the result does not hang on which writes last.
        image.TweenColor(new Color(0.3f, 0.2f, 0.1f, 0.1f), 0.25);
        rect.TweenAnchoredPosition(new Vector2(0.3f, 1.9f), 0.25).WithEase(Ease.InSine);
        rect.TweenSize(new Vector2(33.3f, 7.7f), 0.25).WithEase(Ease.OutExpo);
        rect.TweenScale(0.7f, 0.25).WithEase(Ease.OutSine);
        rect.TweenRotation(725f, 0.25).WithEase(Ease.InQuad);
        scene.Test.AdvanceTime(0.25);

        Assert.Equal(0.3f, group.Alpha);
        Assert.Equal(new Color(0.3f, 0.2f, 0.1f, 0.1f), image.Color);
        Assert.Equal(new Vector2(0.3f, 1.9f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(33.3f, 7.7f), rect.SizeDelta);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), rect.LocalScale);
        // An angle beyond two full turns is kept as given and not wrapped to 5.
        Assert.Equal(725f, rect.LocalRotation.Z);
        // Finished tweens must leave the runner.
        Assert.Empty(TweenRunner.Of(scene.Test.Host).Tweens);
    }

    [Fact]
    public void Per_axis_tweens_leave_the_other_axis_alone_and_rotation_modes_differ()
    {
        using var scene = new UiScene();
        var rect = UiScene.Child(scene.Root, "R", Vector2.Zero, new Vector2(5, 6), new Vector2(10, 10));
        rect.LocalRotation = new Vector3(0, 0, 350);
        rect.TweenAnchoredY(-40, 0.1);
        rect.TweenScaleY(0, 0.1);
        // From 350 to 10 the short way is 20 degrees forward, so the angle passes 360 at half time
        // and ends at 370, not at 10.
        var shortest = rect.TweenRotation(10, 0.1, RotationMode.Shortest).WithEase(Ease.Linear);
        scene.Test.AdvanceTime(0.05);
        Assert.Equal(360f, rect.LocalRotation.Z, 3);
        scene.Test.AdvanceTime(0.05);
        Assert.True(shortest.IsComplete);
        Assert.Equal(new Vector2(5, -40), rect.AnchoredPosition);
        Assert.Equal(new Vector3(1, 0, 1), rect.LocalScale);
        Assert.Equal(370f, rect.LocalRotation.Z, 3);

        rect.TweenRotation(90, 0.1, RotationMode.Additive);
        scene.Test.AdvanceTime(0.1);
        // Additive takes 90 as an amount to turn by: 370 + 90 = 460.
        Assert.Equal(460f, rect.LocalRotation.Z, 3);
    }

    /// <summary>
    /// The midpoints follow from the formulas: InQuad gives 0.5 * 0.5 = 0.25, OutExpo 1 - 2^-5 =
    /// 0.96875. OutBack lies above 1 because it overshoots before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InQuad, 0.25)]
    [InlineData(Ease.OutQuad, 0.75)]
    [InlineData(Ease.InSine, 0.29289321881345)]
    [InlineData(Ease.OutSine, 0.70710678118655)]
    [InlineData(Ease.InOutSine, 0.5)]
    [InlineData(Ease.InOutExpo, 0.5)]
    [InlineData(Ease.OutExpo, 0.96875)]
    [InlineData(Ease.InCubic, 0.125)]
    [InlineData(Ease.OutBack, 1.0876975)]
    public void Eases_pass_through_their_known_midpoints_and_end_exactly(Ease ease, double half)
    {
        Assert.Equal(half, Easing.Evaluate(ease, 0.5), 6);
        // The ends are compared exactly, since a raw exponential curve does not reach 0 or 1 by
        // itself.
        Assert.Equal(0.0, Easing.Evaluate(ease, 0));
        Assert.Equal(1.0, Easing.Evaluate(ease, 1));
    }

    [Fact]
    public void Delay_and_game_time_drive_the_tween_and_the_start_value_is_read_after_the_delay()
    {
        using var t = new TestHost();
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1).WithEase(Ease.Linear).WithDelay(0.5);
        // Changed after the tween was made, to show that the start is read later: StartValue must
        // be 4, not 0.
        value = 4f;
        // This frame uses up the delay exactly, so the tween has made no progress yet.
        t.AdvanceFrames(1, 0.5);
        Assert.Equal(4f, value);
        t.Host.Clock.TimeScale = 2;
        t.AdvanceFrames(1, 0.25);
        // At double speed 0.25 s counts as 0.5 s, half of the way from 4 to 10.
        Assert.Equal(7f, value, 4);
        Assert.Equal(4f, tween.StartValue);
        t.Host.Clock.TimeScale = 1;
        t.AdvanceFrames(1, 0.5);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        using var t = new TestHost();
        var value = 0f;
        t.Host.AddSystem(Zelvo.Platform.Core.FrameStage.Update, () =>
        {
            // The tween is made inside a frame of 0.5 s. If it also took that frame's time, the
            // first check would see 0.5 and not 0.
            if (t.Host.Clock.FrameCount == 1) Tweens.To(() => value, v => value = v, 1f, 1).WithEase(Ease.Linear);
        });
        t.AdvanceFrames(1, 0.5);
        Assert.Equal(0f, value);
        t.AdvanceFrames(1, 0.5);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Kill_by_id_stops_where_it_is_or_completes_when_asked()
    {
        using var t = new TestHost();
        float a = 0, b = 0;
        var log = new List<string>();
        var id = new object();
        Tweens.To(() => a, v => a = v, 1f, 1).WithEase(Ease.Linear).WithId(id).WhenCompleted(() => log.Add("a"));
        Tweens.To(() => b, v => b = v, 1f, 1).WithEase(Ease.Linear).WithId("other").WhenCompleted(() => log.Add("b"));
        t.AdvanceFrames(1, 0.25);

        // Kill returns how many tweens it stopped. Without completion the value stays at 0.25 and
        // the callback is not run; with it, b jumps to 1 and logs.
        Assert.Equal(1, Tweens.Kill(id));
        Assert.False(Tweens.IsTweening(id));
        Assert.Equal(1, Tweens.Kill("other", complete: true));
        t.AdvanceFrames(1, 0.5);
        Assert.Equal(0.25f, a, 4);
        Assert.Equal(1f, b);
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void A_destroyed_target_kills_the_tween_quietly()
    {
        using var scene = new UiScene();
        var rect = UiScene.Child(scene.Root, "R", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var completed = false;
        var tween = rect.TweenAnchoredX(100, 1).WhenCompleted(() => completed = true);
        // The sequence only holds a tween of the same rect, yet losing that target must end the
        // whole sequence, including its callback.
        var seq = Tweens.Sequence().Append(rect.TweenAnchoredY(50, 1)).AppendCallback(() => completed = true);
        scene.Test.AdvanceFrames(1, 0.1);
        rect.Object.Destroy();
        // Three seconds are more than either duration, so a surviving tween would have completed
        // and set the flag.
        scene.Test.AdvanceFrames(3, 1);
        Assert.True(tween.IsKilled);
        Assert.True(seq.IsKilled);
        Assert.False(completed);
        // No message may be logged: a destroyed target is a normal end, not an error.
        Assert.Empty(scene.Test.Messages.Entries);
    }

    [Fact]
    public void Completion_callbacks_replace_each_other_and_run_once()
    {
        using var t = new TestHost();
        var value = 0f;
        var log = new List<string>();
        // A second WhenCompleted replaces the first handler and does not add to it.
        Tweens.To(() => value, v => value = v, 1f, 0.1).WhenCompleted(() => log.Add("first")).WhenCompleted(() => log.Add("second"))
            .WhenStarted(() => log.Add("start")).WhenUpdated(() => log.Add("step"));
        t.AdvanceTime(0.5);
        Assert.Equal("start", log[0]);
        Assert.Equal(new[] { "second" }, log.Where(l => l is "first" or "second"));
        // The tween updates six times in its 0.1 s and then stops, though time runs on to 0.5. The
        // count depends on the frame length that AdvanceTime uses.
        Assert.Equal(6, log.Count(l => l == "step"));
    }

    [Fact]
    public void Loops_restart_yoyo_and_add_up_incrementally()
    {
        using var t = new TestHost();
        float restart = 0, yoyo = 0, incremental = 0;
        Tweens.To(() => restart, v => restart = v, 1f, 1).WithEase(Ease.Linear).WithLoops(2);
        Tweens.To(() => yoyo, v => yoyo = v, 1f, 1).WithEase(Ease.Linear).WithLoops(2, LoopMode.Yoyo);
        Tweens.To(() => incremental, v => incremental = v, 1f, 1).WithEase(Ease.Linear).WithLoops(3, LoopMode.Incremental);
        // A quarter into the second loop, Restart has begun again at 0, Yoyo is on its way back at
        // 1 - 0.25, and Incremental builds on the first loop with 1 + 0.25.
        t.AdvanceFrames(1, 1.25);
        Assert.Equal(0.25f, restart, 4);
        Assert.Equal(0.75f, yoyo, 4);
        Assert.Equal(1.25f, incremental, 4);
        t.AdvanceFrames(1, 2);
        // A finished Restart rests at its end and does not wrap to 0. An even number of Yoyo loops
        // ends at the start, and three increments of 1 give 3.
        Assert.Equal(1f, restart);
        Assert.Equal(0f, yoyo);
        Assert.Equal(3f, incremental, 4);
    }

    [Fact]
    public void Speed_based_tweens_take_their_duration_from_the_distance()
    {
        using var t = new TestHost();
        var value = 2f;
        // SpeedBased turns the 5 from seconds into units per second: (12 - 2) / 5 = 2 s. The
        // duration is known before the first frame.
        var tween = Tweens.To(() => value, v => value = v, 12f, 5).SpeedBased().WithEase(Ease.Linear);
        Assert.Equal(2.0, tween.Duration, 6);
        t.AdvanceFrames(1, 1);
        Assert.Equal(7f, value, 4);
        t.AdvanceFrames(1, 1);
        Assert.True(tween.IsComplete);
        Assert.Equal(12f, value);
    }

    [Fact]
    public void Counters_report_each_whole_step_once()
    {
        using var t = new TestHost();
        var seen = new List<int>();
        // Many frames round to the same whole number, but only a changed one is reported, and the
        // starting 0 counts as the first.
        Tweens.Count(0, 3, 0.3, seen.Add).WithEase(Ease.Linear);
        t.AdvanceTime(0.5);
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
    }
}
