using Zelvo.Platform.Particles;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A particle effect with timed sounds: hidden until played; playing puts it under a parent, shows it, plays each
/// sound at its delay and hides it again after the first particle system's duration.
/// </summary>
public class ParticleEffect : UiComponent
{
    [Serializable]
    public class SoundEffect
    {
        public SoundAsset? clip;
        public float volume = 1;
        public float delay;
    }

    public float effectDelay;
    public List<ParticleSystem> particleSystems = new();
    public SoundEffect[] soundEffects = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        Object.SetActive(false);
    }

    public void Play(RectTransform parent)
    {
        if (Math.Abs(effectDelay) < 1e-6f) PlayNow(parent);
        else Routine.GlobalDelay(effectDelay, () => PlayNow(parent));
    }

    void PlayNow(RectTransform parent)
    {
        if (IsDestroyed) return;
        Rect.SetParent(parent, keepWorldPlacement: false);
        Rect.LocalPosition = default;
        Object.SetActive(true);
        foreach (var system in particleSystems) system.Play();
        foreach (var sound in soundEffects)
        {
            if (sound.clip is not { } clip) continue;
            if (sound.delay <= 0) Speakers.Play(clip, sound.volume);
            else Routine.GlobalDelay(sound.delay, () => Speakers.Play(clip, sound.volume));
        }
        if (particleSystems.Count > 0)
            Routine.GlobalDelay(particleSystems[0].Duration, () =>
            {
                if (!IsDestroyed) Object.SetActive(false);
            });
    }
}
