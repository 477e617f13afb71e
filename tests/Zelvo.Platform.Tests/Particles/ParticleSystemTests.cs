/*
 * Checks the particle system by driving its clock and reading back the live count and the child
 * image objects that show the particles. Some tests call Play and then Simulate with chosen
 * seconds; others set PlayOnAwake and advance the test host's frames, so the system runs on game
 * time. The System helper builds the component with a fixed seed and no steady emission, so a test
 * gets the particles it configures. Positions reads the active children back for comparing two
 * systems. The last test covers gradient evaluation on its own, without a system.
 */
using System.Numerics;
using Zelvo.Platform.Particles;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Particles;

public sealed class ParticleSystemTests : HostedTest
{
    /// <summary>
    /// The callback runs after the defaults are set, so a test can override the zero rate. The
    /// fixed seed makes random speeds and colours repeat from run to run, and gives two systems
    /// made here the same random start.
    /// </summary>
    static ParticleSystem System(Action<ParticleSystem>? set = null)
    {
        var system = RectTransform.Create("Effect").Object.AddComponent<ParticleSystem>();
        system.RandomSeed = 7;
        system.EmissionRate = 0;
        set?.Invoke(system);
        return system;
    }

    [Fact]
    public void A_burst_comes_out_after_the_start_delay_and_the_particles_die_after_their_lifetime()
    {
        var s = System(p => { p.StartDelay = 0.5f; p.Bursts = [new ParticleBurst(0, 12)]; p.StartLifetime = 1f; p.Duration = 2f; });
        s.Play();
        s.Simulate(0.4f);
        Assert.Equal(0, s.ParticleCount);
        s.Simulate(0.2f);
        Assert.Equal(12, s.ParticleCount);
        // The clock is now at 1.55 s. The burst came out at 0.5 s, so its particles are 1.05 s old
        // and past their lifetime of 1 s, while the cycle itself, 1.05 s into its 2 s, still runs.
        s.Simulate(0.95f);
        Assert.Equal(0, s.ParticleCount);
        Assert.True(s.IsPlaying);
        // At 2.55 s the cycle is 2.05 s old, past its duration. With looping unset and no particle
        // left, the system stops by itself.
        s.Simulate(1.0f);
        Assert.False(s.IsPlaying);
        Assert.False(s.IsEmittingOrShowing);
    }

    [Fact]
    public void Emission_follows_the_rate_caps_at_the_maximum_and_stops_with_emission_off()
    {
        var s = System(p => { p.EmissionRate = 20; p.Looping = true; p.StartLifetime = 10; p.MaxParticles = 30; });
        s.Play();
        s.Simulate(0.5f);
        Assert.Equal(10, s.ParticleCount);
        // Five more seconds at 20 a second would add 100 particles. None has reached its 10 s
        // lifetime, so the count of 30 comes from the cap and not from deaths.
        s.Simulate(5f);
        Assert.Equal(30, s.ParticleCount);
        // Clearing first makes the later zero meaningful: any particle found after the next second
        // would have to be a new birth.
        s.Clear();
        s.EmissionEnabled = false;
        s.Simulate(1f);
        Assert.Equal(0, s.ParticleCount);
    }

    [Fact]
    public void Looping_repeats_bursts_every_cycle_and_simulation_speed_scales_time()
    {
        var s = System(p => { p.Looping = true; p.Duration = 1f; p.Bursts = [new ParticleBurst(0.5f, 3)]; p.StartLifetime = 100; p.SimulationSpeed = 2; });
        s.Play();
        // At double speed 1.3 s becomes 2.6 s of system time. The burst at 0.5 s into a 1 s cycle
        // therefore fires at 0.5, 1.5 and 2.5 s, giving 3 × 3 = 9 particles, and the lifetime of
        // 100 keeps them alive.
        s.Simulate(1.3f);
        Assert.Equal(9, s.ParticleCount);
        Assert.Equal(2.6f, s.Time, 4);
        // Stopping ends the bursts but keeps the living particles. A running system would have
        // reached 4.6 s and fired twice more.
        s.Stop();
        s.Simulate(1f);
        Assert.Equal(9, s.ParticleCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_take_colours_from_the_start_gradient()
    {
        var gradient = Gradient.Between(Color.Red, Color.Blue);
        var s = System(p =>
        {
            p.Bursts = [new ParticleBurst(0, 20)]; p.StartSpeed = 0; p.Gravity = new Vector2(0, -100); p.StartColorGradient = gradient; p.StartLifetime = 5;
        });
        s.Play();
        s.Simulate(1f);
        var images = s.Object.Children.Select(c => c.GetComponent<Image>()!).ToList();
        Assert.Equal(20, images.Count);
        // The range is centred on −100, which is what one step of a whole second gives when
        // velocity is updated before position: −100 × 1, then −100 × 1. Exact integration, ½·g·t²,
        // would give −50, so the expected value is sensitive to how the second is divided into
        // steps.
        Assert.All(images, i => Assert.InRange(i.Rect.AnchoredPosition.Y, -101f, -99f));
        // Neither red nor blue has any green, so a blend of the two must have none either.
        Assert.All(images, i => Assert.Equal(0f, i.Color.G));
        Assert.True(images.Select(i => i.Color.R).Distinct().Count() > 5, "start colours should spread over the gradient");
    }

    [Fact]
    public void Images_of_dead_particles_are_hidden_for_reuse_and_the_system_runs_on_game_time()
    {
        var s = System(p => { p.Bursts = [new ParticleBurst(0, 5)]; p.StartLifetime = 0.5f; p.PlayOnAwake = true; });
        TestHost.AdvanceFrames(2, 0.1);
        Assert.Equal(5, s.ParticleCount);
        Assert.Equal(5, s.Object.Children.Count(c => c.ActiveSelf));
        // The frames now add up to 0.8 s, past the 0.5 s lifetime. The five child objects must
        // still be there but inactive, ready for later particles.
        TestHost.AdvanceFrames(6, 0.1);
        Assert.Equal(0, s.ParticleCount);
        Assert.Equal(5, s.Object.ChildCount);
        Assert.DoesNotContain(s.Object.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void Kept_shown_the_images_of_dead_particles_turn_transparent_and_births_and_deaths_change_nothing_in_the_tree()
    {
        var s = System(p =>
        {
            (p.EmissionRate, p.Looping, p.StartLifetime, p.StepsPerSecond, p.KeepsDeadImagesShown, p.PlayOnAwake) = (20, true, 0.5f, 30, true, true);
        });
        var ui = UiSystem.Of(TestHost.Host);
        // Warm: the images for as many particles as live at once are made.
        TestHost.AdvanceFrames(120, 1 / 60.0);
        // Read after two seconds of warm-up, when births and deaths balance at about 20 × 0.5 = 10
        // particles. From here a change of revision or child count would mean that the tree was
        // touched.
        var before = ui.Revision;
        var images = s.Object.ChildCount;
        var shown = new HashSet<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            TestHost.AdvanceFrames(1, 1 / 60.0);
            shown.Add(s.ParticleCount);
            var children = s.Object.Children;
            Assert.All(children, c => Assert.True(c.ActiveSelf, $"frame {frame}: {c.Name} was switched off"));
            // Child order matters here: live particles occupy the first ParticleCount images, and
            // the ones behind them are spare and must have alpha 0.
            for (var i = 0; i < children.Count; i++)
            {
                var alpha = children[i].GetComponent<Image>()!.Color.A;
                if (i < s.ParticleCount) Assert.True(alpha > 0, $"frame {frame}: the image of live particle {i} is transparent");
                else Assert.Equal(0f, alpha);
            }
        }
        // Guards against an empty proof. If the live count had stayed constant, the loop might not
        // have seen a birth or death change the tally.
        Assert.True(shown.Count > 1, $"the number of live particles never changed ({string.Join(", ", shown)})");
        Assert.Equal(images, s.Object.ChildCount);
        Assert.Equal(before, ui.Revision);
        // Once none lives and none is to come, the images are switched off.
        s.EmissionEnabled = false;
        // One second without emission outlasts the 0.5 s lifetime, so the last particles die.
        TestHost.AdvanceFrames(60, 1 / 60.0);
        Assert.Equal(0, s.ParticleCount);
        Assert.DoesNotContain(s.Object.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void With_fewer_steps_a_second_than_frames_the_particles_move_every_other_frame_and_keep_up()
    {
        // The 10 s lifetime outlasts the 0.2 s of the test, so no particle dies and index i means
        // the same particle in both systems.
        ParticleSystem Moving(float steps) => System(p =>
        {
            (p.EmissionRate, p.Looping, p.StartLifetime, p.StepsPerSecond, p.PlayOnAwake) = (30, true, 10, steps, true);
        });
        var every = Moving(0);
        var half = Moving(30);
        var moves = 0;
        var last = Positions(half);
        for (var frame = 1; frame <= 12; frame++)
        {
            TestHost.AdvanceFrames(1, 1 / 60.0);
            var now = Positions(half);
            // Positions are compared by value and count, so a birth counts as a change just as a
            // movement does.
            if (!now.SequenceEqual(last)) moves++;
            last = now;
            // After each step the slower system has as many particles as the other (give or take the one that a
            // rounding of the emission brings a step sooner), each at most a frame's travel away.
            if (frame % 2 != 0) continue;
            var other = Positions(every);
            Assert.InRange(now.Count - other.Count, -1, 1);
            for (var i = 0; i < Math.Min(now.Count, other.Count); i++)
                Assert.True(Vector2.Distance(other[i], now[i]) <= MaxTravelPerFrame, $"particle {i} at {now[i]}, {other[i]} in the other system");
        }
        // Twelve frames at 60 a second last 0.2 s, which holds 6 steps at 30 a second.
        Assert.Equal(6, moves);
    }

    /// <summary>A frame's travel at the fastest start speed (the default speed and its spread, well rounded up).</summary>
    const float MaxTravelPerFrame = 400f / 60;

    /// <summary>
    /// Inactive children are left out, as they show no particle; the child order is kept because
    /// the caller pairs the two lists by index.
    /// </summary>
    static List<Vector2> Positions(ParticleSystem s) =>
        s.Object.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<RectTransform>()!.AnchoredPosition).ToList();

    [Fact]
    public void A_gradient_blends_between_its_keys_and_holds_at_its_ends()
    {
        // The later key is passed first, so the gradient has to order its keys itself. Position
        // 0.75 lies halfway between 0.5 and 1, hence the blend of 0.5; positions outside the keys
        // take the nearest key's colour, and a gradient without keys gives white.
        var g = new Gradient(new GradientKey(1, Color.Blue), new GradientKey(0.5f, Color.Red));
        Assert.Equal(Color.Red, g.Evaluate(0));
        Assert.Equal(Color.Lerp(Color.Red, Color.Blue, 0.5f), g.Evaluate(0.75f));
        Assert.Equal(Color.Blue, g.Evaluate(2));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }
}
