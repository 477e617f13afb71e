using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Platform.Particles;
using Zelvo.Platform.UI;
using Zelvo.Platform.Templates;

namespace Morvel;

/// <summary>Particle systems played and stopped together as one effect.</summary>
public class ParticleSystemGroup : Component
{
    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();
    public ParticleSystemSwitch switchType;

    [NotCloned] Coroutine? _stop;

    public ParticleSystem this[int index] => particleSystems[index];
    public int Count => particleSystems.Length;

    /// <summary>Switches every system's emission, and plays (on) or stops (off) it.</summary>
    public bool EmissionEnabled
    {
        set
        {
            foreach (var system in particleSystems)
            {
                system.EmissionEnabled = value;
                if (value) system.Play();
                else system.Stop();
            }
        }
    }

    /// <summary>Every system's start colour.</summary>
    public Color Color
    {
        set
        {
            foreach (var system in particleSystems) system.StartColor = value;
        }
    }

    /// <summary>The start colour gradient of the system at <paramref name="index"/>.</summary>
    public void SetGradient(int index, Gradient gradient) => particleSystems[index].StartColorGradient = gradient;

    /// <summary>
    /// Switches the effect on and plays every system; after the longest (start delay + duration) × simulation
    /// speed among them, in real seconds, switches it off again.
    /// </summary>
    public void PlayEffect()
    {
        if (switchType == ParticleSystemSwitch.ToggleEmission)
            foreach (var system in particleSystems) system.EmissionEnabled = true;
        else if (switchType == ParticleSystemSwitch.ToggleObject) Object.SetActive(true);
        foreach (var system in particleSystems) system.Play();
        var length = particleSystems.Length == 0 ? 0f : particleSystems.Max(s => (s.StartDelay + s.Duration) * s.SimulationSpeed);
        if (_stop != null) StopRoutine(_stop);
        _stop = IsActiveAndEnabled ? StartRoutine(StopAfter(length)) : null;
    }

    /// <summary>Emission off (<see cref="ParticleSystemSwitch.ToggleEmission"/>), object off (<see cref="ParticleSystemSwitch.ToggleObject"/>), or nothing.</summary>
    public void StopEffect()
    {
        if (switchType == ParticleSystemSwitch.ToggleEmission)
            foreach (var system in particleSystems) system.EmissionEnabled = false;
        else if (switchType == ParticleSystemSwitch.ToggleObject) Object.SetActive(false);
    }

    /// <summary>Moves the group under <paramref name="rect"/>, keeping its local placement.</summary>
    public void MoveTo(RectTransform rect) => Object.SetParent(rect.Object);

    IEnumerator StopAfter(float seconds)
    {
        yield return new WaitForRealSeconds(seconds);
        _stop = null;
        StopEffect();
    }
}
