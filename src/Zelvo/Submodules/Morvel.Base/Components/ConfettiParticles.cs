using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Confetti and streamers in a team's colours: system 0 the confetti, system 1 the streamers.</summary>
public class ConfettiParticles : ParticleSystemGroup
{
    /// <summary>Team 0 (blue) first, team 1 (red) second.</summary>
    public Gradient[] teamConfettiColors = [Gradient.Solid(Color.Blue), Gradient.Solid(Color.Red)];

    public Gradient[] teamStreamerColors = [Gradient.Solid(Color.Blue), Gradient.Solid(Color.Red)];

    /// <summary>
    /// Turns emission on and colours the confetti and the streamers for the blue team (set) or the red team
    /// (cleared); ignored unless the group has exactly two systems.
    /// </summary>
    public bool isBlueConfetti
    {
        set
        {
            if (Count != 2) return;
            EmissionEnabled = true;
            var team = value ? 0 : 1;
            SetGradient(0, teamConfettiColors[team]);
            SetGradient(1, teamStreamerColors[team]);
        }
    }
}
