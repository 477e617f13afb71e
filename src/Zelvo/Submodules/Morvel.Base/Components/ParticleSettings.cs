/*
 * Holds the serializable values of one particle system and copies them onto a live ParticleSystem
 * through ApplyTo. ParticleGroupBuilder calls it once for each system it creates. A field left out
 * of the template keeps the default given here.
 */
using System.Numerics;
using Zelvo.Platform.Particles;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The description of one particle system of an effect template.</summary>
[Serializable]
public class ParticleSettings
{
    public string name = "Particles";
    public float duration = 1f;
    public bool looping;
    public float startDelay;
    public float startLifetime = 1f;
    public float startSpeed = 100f;
    public float speedVariation = 0.3f;
    public float startSize = 10f;
    public Color startColor = Color.White;
    public Gradient? startColorGradient;
    public Gradient? colorOverLifetime;
    public Vector2 gravity;
    public float emissionRate = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    public int maxParticles = 100;
    /// <summary>
    /// Also scales how long PlayEffect waits before stopping: the defaults give (0 + 1) × 1 = 1
    /// real second, and a value of 2 gives 2.
    /// </summary>
    public float simulationSpeed = 1f;
    public float direction = 90f;
    public float spread = 30f;
    public Vector2 emitterSize;
    public float maxSpin;
    public Sprite? sprite;

    /// <summary>
    /// Overwrites the system's values, nulls included; bursts go into a new list, so changing that
    /// list leaves the template's array alone.
    /// </summary>
    public void ApplyTo(ParticleSystem s)
    {
        (s.Duration, s.Looping, s.StartDelay, s.StartLifetime, s.StartSpeed, s.SpeedVariation) =
            (duration, looping, startDelay, startLifetime, startSpeed, speedVariation);
        (s.StartSize, s.StartColor, s.StartColorGradient, s.ColorOverLifetime, s.Gravity, s.EmissionRate) =
            (startSize, startColor, startColorGradient, colorOverLifetime, gravity, emissionRate);
        (s.Bursts, s.MaxParticles, s.SimulationSpeed, s.Direction, s.Spread, s.EmitterSize, s.MaxSpin, s.Sprite) =
            (bursts.ToList(), maxParticles, simulationSpeed, direction, spread, emitterSize, maxSpin, sprite);
    }
}
