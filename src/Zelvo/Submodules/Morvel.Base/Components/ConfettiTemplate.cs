using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The description of the confetti effect template: its two systems and the teams' colours.</summary>
[Serializable]
public class ConfettiTemplate
{
    public ParticleSystemSwitch switchType = ParticleSystemSwitch.ToggleEmission;
    public ParticleSettings[] systems = Array.Empty<ParticleSettings>();
    public Gradient[] teamConfettiColors = Array.Empty<Gradient>();
    public Gradient[] teamStreamerColors = Array.Empty<Gradient>();
}
