/*
 * Builds small UI trees on a 1280 by 720 canvas, steps the test clock and compares positions,
 * colours and scales with values worked out from each effect's settings. Canvas, Box and Stream
 * set up the objects, and Picture turns the draw list into a string so that two frames can be
 * compared. Settings are given before the first frame or while the object is inactive, so that an
 * effect starts with them. Times are measured on the TestHost clock, so nothing waits for real
 * time.
 */
using System.Numerics;
using System.Text;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Effects;

/// <summary>
/// The looping decorations on a headless host: clouds and a flickering light change the picture only a few times a
/// second; the colour pulse and the punch keep their timings and stop when disabled; the floating cards travel
/// between their frames, reuse the deck's views and end by themselves.
/// </summary>
public sealed class AnimatedEffectsTests : HostedTest
{
    /// <summary>
    /// 120 of these steps make the two seconds over which the cloud test measures.
    /// </summary>
    const double Frame = 1.0 / 60;

    RectTransform Canvas()
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        var canvas = RectTransform.Create("Canvas");
        canvas.SizeDelta = new Vector2(1280, 720);
        canvas.Object.AddComponent<Canvas>();
        return canvas;
    }

    static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var image = RectTransform.Create(name, parent.Object, position, size).Object.AddComponent<Image>();
        image.Color = Color.White;
        return image;
    }

    /// <summary>What the picture is made of: every graphic's corners on screen and its colour.</summary>
    string Picture()
    {
        var text = new StringBuilder();
        foreach (var entry in UiSystem.Of(TestHost.Host).BuildDrawList())
        {
            var rect = entry.Graphic.Rect;
            // Corners are converted to world space, so a moved or scaled parent changes the
            // picture even when the graphic's own rectangle stays the same.
            text.Append(rect.LocalToWorld(new Vector2(rect.Rect.X, rect.Rect.Y))).Append(rect.LocalToWorld(new Vector2(rect.Rect.XMax, rect.Rect.YMax)))
                .Append(entry.Graphic.DrawColor).Append(';');
        }
        return text.ToString();
    }

    [Fact]
    public void Drifting_clouds_and_a_flickering_light_change_the_picture_a_few_times_a_second_not_every_frame()
    {
        var canvas = Canvas();
        var layer = RectTransform.Create("Clouds", canvas);
        layer.Stretch();
        var clouds = layer.Object.AddComponent<CloudAnimator>();
        // Speed is the cloud's width divided by this value: the wide cloud drifts 220 / 36, about
        // 6.1 units a second, and the small one 120 / 36, about 3.3.
        clouds.cloudInverseSpeedToSizeModifier = 36;
        clouds.clouds = [Box(layer, "Wide", new Vector2(-300, 300), new Vector2(220, 110)), Box(layer, "Small", new Vector2(200, 250), new Vector2(120, 60))];
        var glow = Box(canvas, "Glow", new Vector2(500, 260), new Vector2(180, 180));
        var flicker = glow.Object.AddComponent<LightFlickers>();
        (flicker.image, flicker.normalColor, flicker.dimColor, flicker.random) = (glow, Color.White, Color.Black, new Random(3));
        // Lets both effects start before the first picture is taken, so that their setup is not
        // counted as a change.
        TestHost.AdvanceFrames();

        var changes = 0;
        var last = Picture();
        for (var frame = 0; frame < 120; frame++)
        {
            TestHost.AdvanceFrames(1, Frame);
            var now = Picture();
            if (now != last) changes++;
            last = now;
        }
        // Both step on the clock's fifths of a second: together they change the picture at most five times a second.
        var most = (int)(Math.Max(clouds.stepsPerSecond, flicker.stepsPerSecond) * 2) + 2;
        // The lower bound matters too, because effects that stand still would meet the upper one.
        // At five steps a second that upper bound is 5 * 2 + 2 = 12 of the 120 frames.
        Assert.True(changes > 0 && changes <= most, $"the picture changed in {changes} of 120 frames (at most {most} expected)");
        // Two seconds move the wide cloud by about 12.2 units, from -300 to about -287.8; the
        // margin of 2 leaves room for stepping and rounding.
        Assert.InRange(clouds.clouds[0].Rect.AnchoredPosition.X, -300 + 2 * 220 / 36f - 2, -300 + 2 * 220 / 36f + 2);
        Assert.InRange(clouds.clouds[1].Rect.AnchoredPosition.X, 200 + 2 * 120 / 36f - 2, 200 + 2 * 120 / 36f + 2);
        // Rounding must leave the position unchanged, so the cloud rests on whole units and not on
        // fractions.
        Assert.Equal(MathF.Round(clouds.clouds[0].Rect.AnchoredPosition.X), clouds.clouds[0].Rect.AnchoredPosition.X);
    }

    [Fact]
    public void A_cloud_past_the_right_edge_comes_back_from_the_left_edge_at_its_height()
    {
        var canvas = Canvas();
        var clouds = canvas.Object.AddComponent<CloudAnimator>();
        clouds.cloudInverseSpeedToSizeModifier = 1;
        var cloud = Box(canvas, "Cloud", new Vector2(680, 123), new Vector2(100, 50));
        clouds.clouds = [cloud];
        TestHost.AdvanceFrames();
        // With a modifier of 1 the speed equals the width, so the cloud covers 25 units in the
        // quarter second below.
        Assert.Equal(100, clouds.SpeedOf(100));
        TestHost.AdvanceTime(0.25);
        // The canvas reaches from -640 to 640. At 680 the cloud's left edge is at 630, still
        // inside; 25 units further it would be at 655, so the cloud wraps. Just outside the left
        // edge its centre is at -640 - 50 = -690, and the range allows for some drift after that.
        Assert.InRange(cloud.Rect.AnchoredPosition.X, -690, -660);
        Assert.Equal(123, cloud.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_light_dims_over_its_duration_and_comes_back_and_two_lights_start_apart()
    {
        var canvas = Canvas();
        LightFlickers Light(int seed)
        {
            var image = Box(canvas, "Light" + seed, Vector2.Zero, new Vector2(10, 10));
            var light = image.Object.AddComponent<LightFlickers>();
            (light.image, light.normalColor, light.dimColor, light.minFlickerDuration, light.maxFlickerDuration, light.random) =
                (image, Color.White, Color.Black, 1, 2, new Random(seed));
            return light;
        }
        // Different seeds give the two lights different random draws, which the last assertion
        // relies on.
        var (one, two) = (Light(1), Light(2));
        TestHost.AdvanceFrames();
        var d = one.FlickerDuration;
        Assert.InRange(d, 1, 2);
        // Dimming takes one duration and brightening another, so the full cycle is 2 * d. At 1.5 *
        // d the light is halfway back, which is the even mix of both colours.
        Assert.Equal(Color.White, one.ColorAt(0));
        Assert.Equal(Color.Black, one.ColorAt(d));
        Assert.Equal(Color.White, one.ColorAt(2 * d));
        Assert.Equal(Color.Lerp(Color.White, Color.Black, 0.5f), one.ColorAt(1.5 * d));
        // Both lights have run for the same frames, so a difference in colour comes from their own
        // random draws.
        Assert.NotEqual(one.image!.Color, two.image!.Color);
    }

    [Fact]
    public void A_colour_pulse_waits_tints_holds_and_returns_again_and_again_and_stops_when_disabled()
    {
        var canvas = Canvas();
        var image = Box(canvas, "Glow", Vector2.Zero, new Vector2(10, 10));
        // The object stays inactive while the pulser gets its settings, so that activation finds
        // them in place.
        image.Object.SetActive(false);
        var pulser = image.Object.AddComponent<ColorPulser>();
        (pulser.image, pulser.enablePulser) = (image, true);
        image.Object.SetActive(true);
        Assert.Equal(pulser.normalColor, image.Color);
        // delay 1 s, tint 0.25 s, hold 0.1 s, back 0.25 s: a cycle of 1.6 s.
        var start = TestHost.Host.Clock.Time;
        // The moment 1.3 s lies in the hold, from 1.25 to 1.35 s. Taking off one cycle of 1.6 s,
        // the moments 1.7, 2.5 and 2.9 s are 0.1, 0.9 and 1.3 s into the second round, so the last
        // one is tinted again.
        foreach (var (at, pulsed) in new[] { (0.9, false), (1.3, true), (1.7, false), (2.5, false), (2.9, true) })
        {
            // Advances only by what is left up to the absolute moment, so that overshoot from
            // whole frames does not add up from sample to sample.
            TestHost.AdvanceTime(start + at - TestHost.Host.Clock.Time);
            Assert.True((pulsed ? pulser.pulseColor : pulser.normalColor) == image.Color, $"at {at} s the colour is {image.Color}");
        }
        Assert.True(pulser.IsPulsing);
        image.Object.SetActive(false);
        Assert.False(pulser.IsPulsing);

        var idle = Box(canvas, "Idle", Vector2.Zero, new Vector2(10, 10));
        var off = idle.Object.AddComponent<ColorPulser>();
        off.image = idle;
        // enablePulser was left at its default. Two seconds are longer than a whole cycle, so a
        // pulse running by mistake would have had time to tint the image.
        TestHost.AdvanceTime(2);
        Assert.False(off.IsPulsing);
        Assert.Equal(Color.White, idle.Color);
    }

    [Fact]
    public void A_punch_swells_and_returns_then_rests_and_a_disabled_one_is_forgotten()
    {
        var canvas = Canvas();
        var badge = Box(canvas, "Badge", Vector2.Zero, new Vector2(40, 40));
        badge.Object.SetActive(false);
        var punch = badge.Object.AddComponent<PunchScaler>();
        (punch.target, punch.scaleDuration, punch.delayBetweenPunches, punch.loopType) = (badge.Rect, 0.25f, 1f, Zelvo.Platform.Tweening.LoopMode.Restart);
        badge.Object.SetActive(true);
        var start = TestHost.Host.Clock.Time;
        // The swell takes 0.25 s and the return another 0.25 s, then the badge rests for 1 s. The
        // second punch therefore starts at 1.5 s, peaks at 1.75 s and is over at 2.0 s, while 1.2
        // s falls in the rest.
        foreach (var (at, scale) in new[] { (0.25, 1.1f), (0.5, 1f), (1.2, 1f), (1.75, 1.1f), (2.0, 1f) })
        {
            TestHost.AdvanceTime(start + at - TestHost.Host.Clock.Time);
            Assert.True(Math.Abs(badge.Rect.LocalScale.X - scale) < 0.01f, $"at {at} s the scale is {badge.Rect.LocalScale.X}");
        }
        badge.Object.SetActive(false);
        Assert.False(punch.IsPunching);
        // Activating the object again starts a new punch without any further call.
        badge.Object.SetActive(true);
        Assert.True(punch.IsPunching);
    }

    /// <summary>
    /// Scales from 1 - 0.3 to 1 + 0.3 map in a straight line to the fades. For 1.15 that is (1.15 -
    /// 0.7) / 0.6 = 0.75 of the way, so 0.4 + 0.75 * 0.4 = 0.7.
    /// </summary>
    public static TheoryData<float, float> Brightness => new()
    {
        // scale (diff 0.3, fades 0.4 to 0.8), brightness
        { 0.7f, 0.4f },
        { 1f, 0.6f },
        { 1.3f, 0.8f },
        { 1.15f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Brightness))]
    public void Smaller_cards_are_darker(float scale, float brightness) =>
        Assert.Equal(brightness, CardGravityParticles.BrightnessOf(scale, 0.3f, 0.4f, 0.8f), 3);

    (CardGravityParticles stream, UIDeckBase<UICard> deck) Stream()
    {
        var canvas = Canvas();
        var view = RectTransform.Create("GameOver", canvas);
        view.Stretch();
        var stream = CardGravityParticles.Build(view);
        // A fixed seed makes the stream draw the same random values in each run; it has to be set
        // before the first frame.
        stream.random = new Random(11);
        return (stream, stream.deck!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cards_fall_from_the_top_frame_to_the_bottom_one_and_rise_when_the_frames_are_swapped(bool swapped)
    {
        var (stream, _) = Stream();
        if (swapped) stream.SwapFrames();
        TestHost.AdvanceFrames();
        TestHost.AdvanceTime(0.5);
        Assert.True(stream.LiveCount > 0, "no card set off");
        // The list is fixed here, so cards that set off during the next step do not join it and
        // before[i] keeps belonging to cards[i].
        var cards = stream.Rect.Object.Children.Select(c => c.GetComponent<UICard>()).OfType<UICard>().ToList();
        var before = cards.Select(c => c.rectTransform.AnchoredPosition.Y).ToList();
        TestHost.AdvanceTime(0.3);
        for (var i = 0; i < cards.Count; i++)
        {
            var after = cards[i].rectTransform.AnchoredPosition.Y;
            Assert.True(swapped ? after > before[i] : after < before[i], $"card {i} went from {before[i]} to {after}");
        }
        // Read afresh, since cards may have come or gone meanwhile. Scales must rise in sibling
        // order, so that the larger cards are drawn later and lie over the smaller ones.
        var scales = stream.Rect.Object.Children.Select(c => c.GetComponent<UICard>()).OfType<UICard>().Select(c => c.rectTransform.LocalScale.X).ToList();
        Assert.Equal(scales.Order(), scales);
    }

    [Fact]
    public void The_stream_reuses_the_decks_views_and_removes_itself_once_its_last_card_is_back()
    {
        var (stream, deck) = Stream();
        TestHost.AdvanceFrames();
        TestHost.AdvanceTime(20);
        // About 30 cards pass in 20 seconds, so fewer than 20 views can only be enough if finished
        // cards hand theirs back.
        Assert.True(deck.CreatedCardCount < 20, $"{deck.CreatedCardCount} views made for about 30 cards");
        Assert.Equal(stream.LiveCount, deck.ActiveCardCount);
        stream.StopAndDestroy();
        // Stopping does not remove the stream at once: cards under way finish first, and seven
        // seconds have to be enough for the last of them.
        TestHost.AdvanceTime(7);
        Assert.True(stream.IsDestroyed, "the stream stayed after its last card");
    }

    [Fact]
    public void The_game_over_view_hosts_the_floating_cards_behind_its_content()
    {
        global::Scenora.Caching.AssetCache.InitializeGlobalCache(Morvel.ConfigAssetLoader.LoadShippedCache());
        var canvas = Canvas();
        var view = GameOverViewV2.Build(canvas);
        var stream = Assert.IsType<CardGravityParticles>(view.cardGravityParticles);
        Assert.Equal(0, stream.Object.SiblingIndex);
        // Cards travel from fromFrame to toFrame, so a higher start means falling. Swapping the
        // two turns the direction round, as the second check shows.
        Assert.True(stream.fromFrame.positionY > stream.toFrame.positionY, "the cards do not fall on a win");
        stream.SwapFrames();
        Assert.True(stream.fromFrame.positionY < stream.toFrame.positionY, "the swapped cards do not rise");
    }

    [Fact]
    public void The_retro_television_switch_turns_the_look_on_once_the_screen_is_covered_and_off_again()
    {
        var canvas = Canvas();
        var toggle = SceneEffects.AddScreenEffects(canvas.Object);
        var look = toggle.mainCamera!;
        TestHost.AdvanceFrames();
        Assert.False(look.IsOn);
        toggle.ToggleEffect();
        // The look must switch between 0.4 and 0.6 s after the toggle. An earlier switch would be
        // seen, because the cover is not yet closed.
        TestHost.AdvanceTime(0.4);
        Assert.False(look.IsOn, "the look switched before the screen was covered");
        TestHost.AdvanceTime(0.2);
        Assert.True(look.IsOn);
        Assert.Equal(CRTCameraEffect.RetroMaterial, look.image!.Material!.Shader);
        toggle.ToggleEffect();
        TestHost.AdvanceTime(0.6);
        Assert.False(look.IsOn);
        // An unknown clip name must end in a logged warning and not in an exception.
        look.Play("Wobble");
        Assert.True(TestHost.Messages.Contains(Zelvo.Platform.Logging.LogKind.Warning, "no clip Wobble"), "an unknown clip was not logged");
    }
}
