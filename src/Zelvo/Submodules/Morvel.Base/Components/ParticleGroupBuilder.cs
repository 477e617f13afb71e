/*
 * Turns a ConfettiTemplate into a ConfettiParticles group on a new root object handed to
 * TemplateStore. Each settings entry becomes a centred child whose ParticleSystem is filled by
 * ParticleSettings.ApplyTo. Array order matters, because the group addresses its systems by index.
 */
using System.Numerics;
using Zelvo.Platform.Particles;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes particle effect templates: one child object per system, in the given order.</summary>
public static class ParticleGroupBuilder
{
    public static ConfettiParticles BuildConfetti(ConfettiTemplate d)
    {
        var root = RectTransform.Create("ConfettiParticles");
        TemplateStore.Keep(root.Object);
        var group = root.Object.AddComponent<ConfettiParticles>();
        (group.switchType, group.particleSystems) = (d.switchType, d.systems.Select(s => System(root, s)).ToArray());
        // A colour array is taken only when it holds one gradient per team; otherwise the group
        // keeps its blue and red defaults, so isBlueConfetti can index 0 and 1.
        if (d.teamConfettiColors.Length == 2) group.teamConfettiColors = d.teamConfettiColors;
        if (d.teamStreamerColors.Length == 2) group.teamStreamerColors = d.teamStreamerColors;
        return group;
    }

    static ParticleSystem System(RectTransform parent, ParticleSettings settings)
    {
        var rect = RectTransform.Create(settings.name, parent);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var system = rect.Object.AddComponent<ParticleSystem>();
        settings.ApplyTo(system);
        return system;
    }
}
