/*
 * Exercises small visual widgets (pie chart, bar graph, tiled image, spotlight, flipper, particle
 * effect, spinner, glow and staging marker) on the simulated host. The tests build the objects in
 * code, wire the public fields by hand, trigger the widget and step time with TestHost, so tweens
 * and delays run without real waiting. Where a widget reads its fields on being enabled, the test
 * keeps it inactive or disabled until they are set. Destroying an object takes effect only once
 * frames advance, so counts are read after that.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Particles;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Widgets;

public class DecorativeWidgetTests : HostedTest
{
    static Image Slice(string name) => RectTransform.Create(name).Object.AddComponent<Image>();

    static PieChart Pie()
    {
        var pie = RectTransform.Create("pie").Object.AddComponent<PieChart>();
        (pie.pieSlice1, pie.pieSlice2, pie.pieSlice3, pie.pieSlice4) = (Slice("1"), Slice("2"), Slice("3"), Slice("4"));
        return pie;
    }

    /// <summary>
    /// Reads fill and turn in slice order, so one comparison covers the whole chart.
    /// </summary>
    static (float fill, float rotation)[] Slices(PieChart pie) =>
        new[] { pie.pieSlice1!, pie.pieSlice2!, pie.pieSlice3!, pie.pieSlice4! }.Select(s => (s.FillAmount, s.Rect.LocalRotation.Z)).ToArray();

    [Fact]
    public void Pie_slices_fill_with_a_gap_and_turn_to_follow_each_other()
    {
        var pie = Pie();
        pie.SetChart(0.25f, 0.25f, 0.25f, 0.25f);
        // Fill is the fraction less a gap of 0.015, so 0.25 gives 0.235. A slice is turned back by
        // the sum of those before it: after 0.25 the angle is 360 - 90 = 270, after 0.5 it is 180,
        // after 0.75 it is 90.
        Assert.Equal([(0.235f, 0f), (0.235f, 270f), (0.235f, 180f), (0.235f, 90f)], Slices(pie));
        pie.SetChart(0.5f, 0.5f, 0, 0);
        // A fraction of zero leaves its slice as it was: the third and fourth still show 0.235 at
        // 180 and 90 from the call before. Reset is what clears them.
        Assert.Equal([(0.485f, 0f), (0.485f, 180f), (0.235f, 180f), (0.235f, 90f)], Slices(pie));
        pie.Reset();
        Assert.All(Slices(pie), s => Assert.Equal((0f, 0f), s));
    }

    [Fact]
    public void Pie_fractions_that_pass_one_only_by_rounding_are_taken_and_a_real_excess_is_refused()
    {
        var pie = Pie();
        // These fractions add up to one on paper, but float sums can land slightly above it; the
        // chart must still accept them. The fourth slice then shows 0.4 - 0.015 = 0.385.
        pie.SetChart(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(0.385f, Slices(pie)[3].fill, 5);
        // The sum of 1.1 is a real excess, so the chart keeps the 0.385 from the accepted call and
        // logs a warning.
        pie.SetChart(0.5f, 0.5f, 0.1f, 0);
        Assert.Equal(0.385f, Slices(pie)[3].fill, 5);
        Assert.True(TestHost.Messages.Contains(Zelvo.Platform.Logging.LogKind.Warning, "values supplied exceed 100% (1) !"));
    }

    [Fact]
    public void Bars_grow_one_after_another_to_their_share_of_the_graph()
    {
        var graph = RectTransform.Create("graph").Object.AddComponent<UIBarGraph>();
        graph.Rect.SetSize(new Vector2(400, 200));
        graph.orientation = Orientation.Vertical;
        // The starting height of 77 shows that the graph sets the bars to zero itself, and the NaN
        // value that a bar without a usable number ends at height 0.
        graph.bars = [.. new[] { 0.5f, 1f, 0.25f, float.NaN }.Select((v, i) =>
        {
            var bar = RectTransform.Create("bar" + i, graph.Rect);
            bar.SetSize(new Vector2(30, 77));
            return new UIBarGraph.Bar { barTransform = bar, value = v };
        })];
        graph.UpdateBarsAnimated();
        // Read before time advances, while the tweens are still waiting. They carry the graph as
        // their Id, and each bar starts 0.125 seconds after the one before it, from 0.6.
        var delays = TweenRunner.Current.Tweens.Where(t => Equals(t.Id, graph)).Select(t => t.Delay).ToArray();
        Assert.Equal([0.6, 0.725, 0.85, 0.975], delays.Select(d => Math.Round(d, 3)).ToArray());
        Assert.All(graph.bars, b => Assert.Equal(0f, b.barTransform!.Size.Y));
        TestHost.AdvanceTime(2.5);
        // Height is the value times the graph's height of 200, so 0.5 gives 100 and 0.25 gives 50.
        // The 2.5 seconds go well past the last delay of 0.975.
        Assert.Equal([100f, 200f, 50f, 0f], graph.bars.Select(b => MathF.Round(b.barTransform!.Size.Y, 3)).ToArray());
        Assert.All(graph.bars, b => Assert.Equal(30f, b.barTransform!.Size.X));
    }

    /// <summary>
    /// The left edge is minus the offset's remainder within the 64-wide tile, taken as positive. 70
    /// leaves 6 and gives -6; -10 wraps to 54 and gives -54; 128 is two whole tiles and gives 0.
    /// </summary>
    [Theory]
    [InlineData(70f, -6f)]
    [InlineData(-10f, -54f)]
    [InlineData(128f, 0f)]
    public void A_tiled_image_keeps_its_left_edge_within_one_tile(float offset, float left)
    {
        var image = RectTransform.Create("tiles").Object.AddComponent<InfiniteTileImage>();
        image.Sprite = Sprite.Blank("tile", 64, 64);
        image.Offset = offset;
        Assert.Equal(left, image.rect!.OffsetMin.X, 3);
        // Setting the same offset again must not shift the image further: the edge follows from
        // the offset, not from where the image stood.
        image.Offset = offset;
        Assert.Equal(left, image.rect.OffsetMin.X, 3);
    }

    [Fact]
    public void The_spotlight_fades_out_before_it_moves_to_a_new_target_and_fades_in()
    {
        var root = RectTransform.Create("spot");
        root.SetSize(new Vector2(800, 600));
        var spot = root.Object.AddComponent<UISpotlight>();
        spot.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        spot.canvasGroup.Alpha = 0;
        spot.spotlightImage = RectTransform.Create("hole", root).Object.AddComponent<Image>();
        // Hole and target are both anchored at the root's centre, so their anchored positions can
        // be compared directly and the border sums below can start from the centre.
        spot.spotlightImage.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        spot.spotlightBorders = [.. Enumerable.Range(0, 4).Select(i => RectTransform.Create("border" + i, root).Object.AddComponent<Image>())];
        var target = RectTransform.Create("target", root);
        (target.AnchorMin, target.AnchorMax) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        target.SetSize(new Vector2(100, 50));
        target.AnchoredPosition = new Vector2(120, -40);
        spot.Show(target, 10, 10);
        TestHost.AdvanceTime(0.5);
        Assert.Equal(1f, spot.canvasGroup.Alpha);
        // The padding of 10 is added once per axis, not once per side: 100 x 50 becomes 110 x 60.
        Assert.Equal(new Vector2(110, 60), spot.spotlightImage.Rect.Size);
        Assert.Equal(new Vector2(120, -40), spot.spotlightImage.Rect.AnchoredPosition);
        target.AnchoredPosition = new Vector2(-200, 100);
        spot.Show(target);
        TestHost.AdvanceTime(0.15);
        // Halfway through the fade-out the hole must still be at the old target; moving it now
        // would show it jumping.
        Assert.InRange(spot.canvasGroup.Alpha, 0.01f, 0.99f);
        Assert.Equal(new Vector2(120, -40), spot.spotlightImage.Rect.AnchoredPosition);
        TestHost.AdvanceTime(0.2);
        Assert.Equal(new Vector2(-200, 100), spot.spotlightImage.Rect.AnchoredPosition);
        TestHost.AdvanceTime(0.4);
        Assert.Equal(1f, spot.canvasGroup.Alpha);
        var top = spot.spotlightBorders[(int)BorderPosition.Top]!.Rect.Size;
        // The second Show passes no padding, so the hole is 100 x 50. The space above a centred
        // hole is (600 - 50) / 2 = 275, less the 100 it moved up, which leaves 175. The left
        // border is likewise (800 - 100) / 2 - 200 = 150 wide and as tall as the hole.
        Assert.Equal(new Vector2(800, (600 - 50) * 0.5f - 100), top);
        Assert.Equal(new Vector2((800 - 100) / 2f - 200, 50), spot.spotlightBorders[(int)BorderPosition.Left]!.Rect.Size);
        spot.Hide();
        TestHost.AdvanceTime(0.4);
        Assert.Equal(0f, spot.canvasGroup.Alpha);
    }

    [Fact]
    public void The_camera_stays_orthographic_until_the_last_flipper_goes_and_a_running_flip_is_not_interrupted()
    {
        var ui = UiSystem.Of(TestHost.Host);
        var front = RectTransform.Create("front");
        var back = RectTransform.Create("back");
        back.Object.SetActive(false);
        // Kept inactive until both faces are assigned, so the flipper does not start up without
        // them.
        var holder = new EngineObject("f1");
        holder.SetActive(false);
        var first = holder.AddComponent<Flipper>();
        (first.frontFace, first.backFace) = (front.Object, back.Object);
        holder.SetActive(true);
        var second = new EngineObject("f2").AddComponent<Flipper>();
        Assert.True(ui.OrthographicCamera);
        // The count is static and shared by the flippers. The camera setting depends on it, so it
        // has to come back to 0 when the last one is destroyed.
        Assert.Equal(2, Flipper.numFlippers);
        second.Object.Destroy();
        TestHost.AdvanceFrames();
        Assert.True(ui.OrthographicCamera);
        first.ToggleFlip();
        TestHost.AdvanceTime(0.1);
        // This call falls inside the running flip and is ignored. Had it been obeyed,
        // IsFacingFront would be true again.
        first.ToggleFlip();
        Assert.False(first.IsFacingFront);
        TestHost.AdvanceTime(0.7);
        Assert.False(front.Object.ActiveSelf);
        Assert.True(back.Object.ActiveSelf);
        first.ToggleFlip();
        TestHost.AdvanceTime(0.7);
        Assert.True(first.IsFacingFront && front.Object.ActiveSelf && !back.Object.ActiveSelf);
        first.Object.Destroy();
        TestHost.AdvanceFrames();
        Assert.False(ui.OrthographicCamera);
        Assert.Equal(0, Flipper.numFlippers);
    }

    [Fact]
    public void A_delayed_particle_effect_shows_after_its_delay_and_hides_after_its_first_system()
    {
        var parent = RectTransform.Create("parent");
        var effectObject = RectTransform.Create("effect");
        var effect = effectObject.Object.AddComponent<ParticleEffect>();
        // Adding the component already hides the object, before Play is called.
        Assert.False(effectObject.Object.ActiveSelf);
        effect.effectDelay = 0.5f;
        effect.particleSystems.Add(new EngineObject("system").AddComponent<ParticleSystem>());
        effect.particleSystems[0].Duration = 1f;
        effect.Play(parent);
        TestHost.AdvanceTime(0.4);
        Assert.False(effectObject.Object.ActiveSelf);
        TestHost.AdvanceTime(0.2);
        Assert.True(effectObject.Object.ActiveSelf);
        Assert.Same(parent, effectObject.ParentRect);
        // Total time is now 1.7 seconds, past the delay of 0.5 plus the system's duration of 1.
        TestHost.AdvanceTime(1.1);
        Assert.False(effectObject.Object.ActiveSelf);
    }

    [Fact]
    public void Spinner_and_glow_loop_while_enabled_and_stop_when_disabled()
    {
        var spinner = RectTransform.Create("spinner").Object.AddComponent<Spinner>();
        var image = RectTransform.Create("glow").Object.AddComponent<Image>();
        var glow = image.Object.AddComponent<ImageOpacityGlow>();
        // Disabled while its fields are set, so that enabling it again starts the glow from the
        // minimum opacity of 0.2.
        glow.Enabled = false;
        (glow.image, glow.minOpacity) = (image, 0.2f);
        glow.Enabled = true;
        Assert.Equal(0.2f, image.Color.A, 3);
        TestHost.AdvanceTime(2);
        Assert.Equal(-50f, spinner.Rect.LocalRotation.Z, 0);
        Assert.True(Tweens.IsTweening(glow));
        spinner.Enabled = false;
        glow.Enabled = false;
        // The tweens are looked up by component, so a loop left running after disabling would show
        // up here.
        Assert.False(Tweens.IsTweening(spinner) || Tweens.IsTweening(glow));
    }

    sealed class Endpoint : IBackendEndpointInfo
    {
        public bool IsStaging { get; set; }
        /// <summary>
        /// Starts with an empty handler, so Switch can raise the event when nobody listens.
        /// </summary>
        public event Action EndpointChanged = () => { };
        /// <summary>
        /// The flag changes before the event is raised, because a listener reads IsStaging while
        /// handling it.
        /// </summary>
        public void Switch(bool staging) { IsStaging = staging; EndpointChanged(); }
    }

    [Fact]
    public void The_staging_marker_shows_exactly_while_the_backend_is_staging()
    {
        var endpoint = new Endpoint { IsStaging = true };
        var holder = new EngineObject("marker");
        var canvas = RectTransform.Create("canvas").Object.AddComponent<Canvas>();
        var marker = holder.AddComponent<StagingIndicator>();
        (marker.canvas, marker.endpoint) = (canvas, endpoint);
        TestHost.AdvanceFrames();
        Assert.True(canvas.Object.ActiveSelf);
        // No frame is advanced after this call, so the marker has to react to the event itself and
        // not to a later update.
        endpoint.Switch(false);
        Assert.False(canvas.Object.ActiveSelf);
    }
}
