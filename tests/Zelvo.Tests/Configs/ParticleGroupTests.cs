/*
 * Checks the team colours and the timed playing of confetti effects built from a template.
 * Confetti builds a ConfettiTemplate, clones it under a new object and returns the clone, and the
 * tests then step the host's frames by hand to see when the effect stops. An effect ends either by
 * switching off its emission or by deactivating its object, depending on its ParticleSystemSwitch.
 */
using Morvel;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public sealed class ParticleGroupTests : HostedTest
{
    static readonly Gradient BlueConfetti = Gradient.Solid(Color.Blue), RedConfetti = Gradient.Solid(Color.Red);
    static readonly Gradient BlueStreamer = Gradient.Solid(Color.Green), RedStreamer = Gradient.Solid(Color.Yellow);

    /// <summary>
    /// System i runs for 1 + i seconds after a delay of 0.5, so with two systems the first ends at
    /// 1.5 seconds and the last at 2.5. The timing tests rest on these numbers.
    /// </summary>
    ConfettiParticles Confetti(int systems, ParticleSystemSwitch switchType = ParticleSystemSwitch.ToggleEmission)
    {
        var template = ParticleGroupBuilder.BuildConfetti(new ConfettiTemplate
        {
            switchType = switchType,
            systems = Enumerable.Range(0, systems).Select(i => new ParticleSettings { name = "s" + i, duration = 1f + i, startDelay = 0.5f, simulationSpeed = 1f }).ToArray(),
            teamConfettiColors = [BlueConfetti, RedConfetti],
            teamStreamerColors = [BlueStreamer, RedStreamer],
        });
        return TemplateCloner.Clone(template, RectTransform.Create("Table").Object);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Confetti_takes_the_colours_of_the_team(bool blue, int team)
    {
        var c = Confetti(2);
        // Emission is switched off first so that the last assertion proves that setting
        // isBlueConfetti also starts the effect.
        c.EmissionEnabled = false;
        c.isBlueConfetti = blue;
        Assert.Same(c.teamConfettiColors[team], c[0].StartColorGradient);
        Assert.Same(c.teamStreamerColors[team], c[1].StartColorGradient);
        Assert.True(c[0].EmissionEnabled && c[0].IsPlaying && c[1].IsPlaying);
    }

    [Fact]
    public void Confetti_with_three_systems_ignores_the_team()
    {
        var c = Confetti(3);
        c.EmissionEnabled = false;
        c.isBlueConfetti = true;
        // With three systems, setting the team neither assigns a gradient nor starts playing.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Null(c[i].StartColorGradient));
        Assert.False(c[0].EmissionEnabled);
    }

    [Fact]
    public void An_effect_plays_and_switches_its_emission_off_after_its_longest_system_on_real_time()
    {
        var c = Confetti(2);
        c.Color = Color.Green;
        Assert.All(c.particleSystems, s => Assert.Equal(Color.Green, s.StartColor));
        c.EmissionEnabled = false;
        // At this scale one 0.1 second frame is 2.5 scaled seconds, so an effect timed on scaled
        // time would stop far too early. On real time, 24 frames make 2.4 seconds, just short of
        // the 2.5 second end, and two more pass it.
        TestHost.Host.Clock.TimeScale = 25;
        c.PlayEffect();
        Assert.All(c.particleSystems, s => Assert.True(s.EmissionEnabled && s.IsPlaying));
        TestHost.AdvanceFrames(24, 0.1);
        Assert.True(c[1].EmissionEnabled);
        TestHost.AdvanceFrames(2, 0.1);
        Assert.False(c[0].EmissionEnabled || c[1].EmissionEnabled);
        Assert.True(c.Object.ActiveSelf);
    }

    [Fact]
    public void An_object_switched_effect_turns_its_object_on_and_off()
    {
        var c = Confetti(1, ParticleSystemSwitch.ToggleObject);
        c.Object.SetActive(false);
        c.PlayEffect();
        Assert.True(c.Object.ActiveSelf);
        // Two seconds of frames pass the single system's end at 1.5 seconds.
        TestHost.AdvanceFrames(20, 0.1);
        Assert.False(c.Object.ActiveSelf);
        var target = RectTransform.Create("Seat");
        c.MoveTo(target);
        Assert.Same(target.Object, c.Object.Parent);
    }
}
