/*
 * Runs slide, fade, pop-up, custom and drill transitions on a test host's clock and compares
 * position, scale and opacity with exact expected values. Most tests show or hide a recording view
 * and read its hook calls to learn when a transition has completed. The slide helpers and the
 * drill transition are called directly instead, so those tests watch the rectangle or a completion
 * callback. Time moves only when a test advances the host, so values read right after a call are
 * the starting values of the tween.
 */
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Testing;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class TransitionTests : IDisposable
{
    /// <summary>
    /// In seconds. With the two extra frames that Pass adds, a full run advances about 0.533 s.
    /// </summary>
    const float Duration = 0.5f;
    readonly TestHost _t = new();
    readonly EngineObject _root;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the canvas is
    /// built. The test framework creates a new instance for each case, which gives each one its own
    /// host and canvas.
    /// </summary>
    public TransitionTests() => _root = ViewBuilder.RootCanvas().Object;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The object is kept after hiding, so a test can still read its final position, scale and
    /// opacity once ViewDidHide has run.
    /// </summary>
    RecordingView Make(IViewTransitioner transition) =>
        ViewBuilder.Make<RecordingView>(_root, configure: v => v.destroyAfterHiding = false).With(transition);

    /// <summary>Runs past <paramref name="seconds"/> by two frames, so tweens that began next frame have ended.</summary>
    void Pass(double seconds) => _t.AdvanceTime(seconds + 2.0 / 60);

    /// <summary>
    /// The start is one root size plus the margin away, without the offset: -(1920 + 10) = -1930
    /// for Left and 1080 + 10 = 1090 for Top. The end after hiding adds the offset: -1930 + 5 =
    /// -1925 and 0 + 7 = 7 for Left.
    /// </summary>
    public static TheoryData<SlideDirection, float, float, float, float> Slides => new()
    {
        // direction, start x, start y, end-after-hide x, end-after-hide y (root 1920 × 1080, margin 10, offset (5, 7))
        { SlideDirection.Left, -1930, 0, -1925, 7 },
        { SlideDirection.Right, 1930, 0, 1935, 7 },
        { SlideDirection.Top, 0, 1090, 5, 1097 },
        { SlideDirection.Bottom, 0, -1090, 5, -1083 },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_starts_outside_its_edge_rests_at_the_offset_and_leaves_to_the_same_edge(
        SlideDirection direction, float startX, float startY, float outX, float outY)
    {
        var transition = new ViewTransitions.SlideTransition(direction, Duration, Ease.OutQuad) { slideOffset = new Vector2(5, 7) };
        var view = Make(transition);

        view.Show();
        Assert.Equal(new Vector2(startX, startY), view.rectTransform.AnchoredPosition);
        // At 0.25 s the slide is only halfway, so the did-show hook must still be missing. The
        // next call adds 0.25 s and two frames, which takes the clock past the end.
        _t.AdvanceTime(Duration / 2);
        Assert.DoesNotContain("ViewDidShow", view.Calls);
        Pass(Duration / 2);
        Assert.Equal(new Vector2(5, 7), view.rectTransform.AnchoredPosition);
        Assert.Contains("ViewDidShow", view.Calls);

        view.Hide();
        Pass(Duration);
        Assert.Equal(new Vector2(outX, outY), view.rectTransform.AnchoredPosition);
        Assert.Contains("ViewDidHide", view.Calls);
    }

    [Fact]
    public void A_slide_with_an_unknown_direction_starts_where_it_is_and_leaves_left()
    {
        // This view is never shown. Only its rectangle matters, because the slide helpers work on
        // it without a view's hooks.
        var rect = ViewBuilder.Make<RecordingView>(_root).rectTransform;
        rect.AnchoredPosition = new Vector2(40, 50);
        // No edge matches the value 9, so the rectangle does not jump before the tween. It moves
        // from (40, 50) to the given offset, here zero.
        ScenoraViewTransitions.DoSlideFrom(rect, (SlideDirection)9, Duration, Vector2.Zero, 10);
        Assert.Equal(new Vector2(40, 50), rect.AnchoredPosition);
        Pass(Duration);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        // An unknown direction leaves as Left does: -(1920 + 10) + 1 = -1929 across, and the
        // offset's 2 for the height.
        ScenoraViewTransitions.DoSlideTo(rect, (SlideDirection)9, Duration, new Vector2(1, 2), 10);
        Pass(Duration);
        Assert.Equal(new Vector2(-1929, 2), rect.AnchoredPosition);
    }

    [Fact]
    public void A_fade_goes_from_zero_to_exactly_one_and_back_to_zero()
    {
        var view = Make(new ViewTransitions.FadeTransition(Duration, Ease.Linear));
        view.Show();
        Assert.Equal(0f, view.canvasGroup!.Alpha);
        Pass(Duration);
        // Compared without a tolerance, so the tween has to write its end value itself and not
        // stop at the last interpolated step.
        Assert.Equal(1f, view.canvasGroup.Alpha);
        Assert.Contains("ViewDidShow", view.Calls);

        view.Hide();
        Pass(Duration);
        Assert.Equal(0f, view.canvasGroup.Alpha);
        Assert.Contains("ViewDidHide", view.Calls);
    }

    [Fact]
    public void A_pop_up_grows_from_point_eight_to_one_and_shrinks_back_while_fading()
    {
        var view = Make(new ViewTransitions.PopUpTransition(Duration, Ease.OutBack, Ease.Linear));
        view.Show();
        Assert.Equal(new Vector3(0.8f), view.rectTransform.LocalScale);
        Assert.Equal(0f, view.canvasGroup!.Alpha);
        // Opacity finishes well before scale. After 0.15 s and two frames, about 0.183 s, the view
        // is fully opaque, yet the show is not complete because the scale still has until 0.5 s to
        // run.
        Pass(Duration * 0.3);
        Assert.Equal(1f, view.canvasGroup.Alpha);
        Assert.DoesNotContain("ViewDidShow", view.Calls);
        Pass(Duration * 0.7);
        Assert.Equal(Vector3.One, view.rectTransform.LocalScale);
        Assert.Contains("ViewDidShow", view.Calls);

        view.Hide();
        Pass(Duration);
        Assert.Equal(new Vector3(0.8f), view.rectTransform.LocalScale);
        Assert.Equal(0f, view.canvasGroup.Alpha);
        Assert.Contains("ViewDidHide", view.Calls);
    }

    public static TheoryData<string> Interruptible => new() { "slide", "fade", "popup" };

    [Theory]
    [MemberData(nameof(Interruptible))]
    public void Hiding_during_the_in_transition_stops_it_and_the_show_never_completes(string kind)
    {
        // The unnamed case is the pop-up, so a new kind added to the data needs its own arm here
        // or it will silently test the pop-up again.
        IViewTransitioner transition = kind switch
        {
            "slide" => new ViewTransitions.SlideTransition(SlideDirection.Left, Duration, Ease.Linear),
            "fade" => new ViewTransitions.FadeTransition(Duration, Ease.Linear),
            _ => new ViewTransitions.PopUpTransition(Duration, Ease.Linear, Ease.Linear),
        };
        var view = Make(transition);
        view.Show();
        _t.AdvanceTime(Duration / 2);
        // Position, scale and opacity are captured together, so one comparison serves all three
        // kinds whichever of the values a transition animates.
        var midway = (view.rectTransform.AnchoredPosition, view.rectTransform.LocalScale, view.canvasGroup!.Alpha);

        view.Hide();
        // Hiding must not jump to the start of the out transition. Within the call, the view stays
        // exactly where the interrupted one left it.
        Assert.Equal(midway, (view.rectTransform.AnchoredPosition, view.rectTransform.LocalScale, view.canvasGroup.Alpha));
        // One second is more than both transitions need. An in-tween that was still running would
        // have ended by now and recorded ViewDidShow.
        Pass(Duration * 2);

        Assert.DoesNotContain("ViewDidShow", view.Calls);
        Assert.Equal(1, view.Calls.Count(c => c == "ViewDidHide"));
    }

    [Fact]
    public void Delays_hold_the_tween_back()
    {
        var transition = new ViewTransitions.FadeTransition(Duration, Ease.Linear) { inDelay = 0.4f };
        var view = Make(transition);
        view.Show();
        // At 0.35 s the 0.4 s delay still holds, so opacity is zero. The next step brings the
        // clock to about 0.933 s, past the 0.9 s at which delay and fade end together.
        _t.AdvanceTime(0.35);
        Assert.Equal(0f, view.canvasGroup!.Alpha);
        Pass(Duration + 0.05);
        Assert.Equal(1f, view.canvasGroup.Alpha);
        Assert.Contains("ViewDidShow", view.Calls);
    }

    [Fact]
    public void A_custom_transition_completes_with_its_tween_and_at_once_without_one()
    {
        // The lambda below captures the view, so the view must exist before the real transition
        // can be built and assigned.
        var view = Make(new ViewTransitions.CustomTransition());
        var custom = ViewTransitions.CustomTransition.In(() => ScenoraViewTransitions.DoFadeTo(view, 0.25f, Duration));
        view.ViewTransition = custom;
        Assert.StartsWith("[CustomTransition] in ", custom.ToString());

        view.Show();
        Assert.DoesNotContain("ViewDidShow", view.Calls);
        Pass(Duration);
        Assert.Equal(0.25f, view.canvasGroup!.Alpha);
        Assert.Contains("ViewDidShow", view.Calls);

        // Only an in-tween was supplied. With nothing to wait for on the way out, the hide
        // completes inside the call and no time is advanced.
        view.Hide();
        Assert.Contains("ViewDidHide", view.Calls);
    }

    /// <summary>
    /// Entering ignores the view's own height and ends at 0, while leaving moves 50 units from it:
    /// 30 + 50 = 80 when up, 30 - 50 = -20 otherwise. The horizontal position stays at 12
    /// throughout.
    /// </summary>
    public static TheoryData<bool, bool, Vector3, float, float, float> Drills => new()
    {
        // animating in, up, start scale, start y, end scale, end y (from y 30 when leaving)
        { true, true, new Vector3(0.6f), -100, 1f, 0 },
        { true, false, new Vector3(1.4f, 1.4f, 0), 50, 1f, 0 },
        { false, true, Vector3.One, 30, 1.2f, 80 },
        { false, false, Vector3.One, 30, 0.8f, -20 },
    };

    [Theory]
    [MemberData(nameof(Drills))]
    public void A_drill_moves_scales_and_fades_to_exact_ends(bool animatingIn, bool up, Vector3 startScale, float startY, float endScale, float endY)
    {
        var drill = new Morvel.Animations.ViewDrillTransition(up, up);
        var view = ViewBuilder.Make<RecordingView>(_root, configure: v => v.destroyAfterHiding = false);
        view.rectTransform.AnchoredPosition = new Vector2(12, 30);
        var completed = false;

        // The transition is called without Show or Hide, so the callback is the only sign of
        // completion.
        if (animatingIn) drill.AnimateViewIn(view, () => completed = true);
        else drill.AnimateViewOut(view, () => completed = true);
        Assert.Equal(startScale, view.rectTransform.LocalScale);
        Assert.Equal(new Vector2(12, startY), view.rectTransform.AnchoredPosition);
        Assert.Equal(animatingIn ? 0f : 1f, view.canvasGroup!.Alpha);

        // Step to the end, keeping the last values seen before completion (a leaving view is put back at the end).
        var lastScale = 0f;
        var lastY = 0f;
        var frames = 0;
        // Values are read before each frame, so the last ones kept are from one frame before
        // completion, hence the tolerances below. If completion never comes, the failing test
        // raises the counter to 61, which the range check rejects.
        while (!completed && frames++ < 60)
        {
            lastScale = view.rectTransform.LocalScale.X;
            lastY = view.rectTransform.AnchoredPosition.Y;
            _t.AdvanceFrames();
        }
        // The lower bound is the running time in frames at 60 per second. The delay counts only
        // when entering.
        Assert.InRange(frames, (int)((animatingIn ? drill.viewTransitionDelay : 0) * 60 + drill.transitionTime * 60), 60);
        Assert.Equal(endScale, lastScale, 0.02f);
        Assert.Equal(endY, lastY, 0.5f);
        Assert.True(completed);
        // A view that has left gets its position and scale back but stays transparent.
        Assert.Equal(animatingIn ? 1f : 0f, view.canvasGroup.Alpha);
        Assert.Equal(animatingIn ? new Vector2(12, 0) : new Vector2(12, 30), view.rectTransform.AnchoredPosition);
        Assert.Equal(animatingIn ? new Vector3(endScale) : Vector3.One, view.rectTransform.LocalScale);
    }
}
