using System.Collections;
using System.Runtime.CompilerServices;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// The one speaker of a client scene: a single audio source that plays sounds as one-shots, in a queue
/// (each queued sound waits until the one before it has played for max(length − 1.2, 0.5) s), or at most
/// once per interval. The first enabled speaker of a host is <see cref="instance"/>; the static operations
/// play nothing without one (servers have none).
/// </summary>
public sealed class Speakers : Component
{
    const string DuplicateWarning = "You have multiple instance of Speaker. Please remove one.";
    const float FadeSeconds = 0.5f;
    const float MinimumQueueHold = 0.5f;

    static readonly HostLocal<StrongBox<Speakers?>> s_instance = new(_ => new StrongBox<Speakers?>());

    public AudioSource? source;
    public readonly List<QueuedSound> queuedSounds = new(4);
    public float queueSoundLengthForgiveness = 1.2f;
    public readonly List<SoundAsset> intervalLockedSounds = new(4);

    /// <summary>The active speaker of the calling thread's host, or none.</summary>
    public static Speakers? instance
    {
        get => s_instance.Value.Value is { IsDestroyed: false } s ? s : null;
        private set => s_instance.Value.Value = value;
    }

    protected override void OnEnable()
    {
        source ??= Object.GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        if (instance == null) instance = this;
        else if (instance != this) Log.Warning(DuplicateWarning);
        source.volume = Preferences.Instance.sfxVolume;
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    public static void Play(SoundAsset sound, float volume)
    {
        if (sound.clip != null) instance?.PlayOneShot(sound.clip, volume);
    }

    public static void Play(SoundClip clip, float volume) => instance?.PlayOneShot(clip, volume);

    /// <summary>Queues the sound behind those already waiting.</summary>
    public static void PlayQueued(SoundAsset sound, float volume)
    {
        if (instance is { } speaker) speaker.StartRoutine(speaker.Queue(new QueuedSound(sound, volume)));
    }

    /// <summary>Plays unless the same sound played less than <paramref name="minimumInterval"/> seconds ago; true when it played.</summary>
    public static bool PlayInterval(SoundAsset sound, float minimumInterval, float volume)
    {
        if (instance is not { } speaker || speaker.intervalLockedSounds.Contains(sound)) return false;
        speaker.StartRoutine(speaker.Interval(sound, minimumInterval, volume));
        return true;
    }

    /// <summary>Lets what plays now fade out over 0.5 s on the old source while a new source takes the next sounds.</summary>
    public static void FadeOutPlayingSounds()
    {
        if (instance is not { } speaker || speaker.source == null) return;
        var old = speaker.source;
        speaker.source = speaker.Object.AddComponent<AudioSource>();
        speaker.source.volume = Preferences.Instance.sfxVolume;
        Tweens.To(() => old.volume, v => old.volume = v, 0f, FadeSeconds)
            .WithTarget(old)
            .WhenCompleted(old.Destroy);
    }

    /// <summary>Makes the clip the source's own clip at <paramref name="volume"/> and starts it.</summary>
    public void PlayClip(SoundClip clip, float volume)
    {
        if (source == null) return;
        source.clip = clip;
        source.volume = volume;
        source.Play();
    }

    public void PlayOneShot(SoundClip clip, float volume) => source?.PlayOneShot(clip, volume);

    IEnumerator Queue(QueuedSound entry)
    {
        queuedSounds.Add(entry);
        while (queuedSounds.Count > 0 && !ReferenceEquals(queuedSounds[0], entry)) yield return null;
        if (entry.asset.clip != null) PlayOneShot(entry.asset.clip, entry.volume);
        yield return new WaitForSeconds(Math.Max(entry.asset.Length - queueSoundLengthForgiveness, MinimumQueueHold));
        if (queuedSounds.Count > 0) queuedSounds.RemoveAt(0);
    }

    IEnumerator Interval(SoundAsset sound, float minimumInterval, float volume)
    {
        if (sound.clip != null) PlayOneShot(sound.clip, volume);
        intervalLockedSounds.Add(sound);
        yield return new WaitForSeconds(minimumInterval);
        intervalLockedSounds.Remove(sound);
    }
}
