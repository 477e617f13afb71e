using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The particle effects of the table.</summary>
public class ParticleConfig : DataAsset
{
    public ConfettiParticles? _confettiParticles;

    /// <summary>The template of the team-coloured confetti.</summary>
    public ConfettiParticles? confettiParticles => _confettiParticles;
}
