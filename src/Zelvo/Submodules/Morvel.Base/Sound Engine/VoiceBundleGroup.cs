namespace Morvel;

/// <summary>Voices that never overlap: each cue of the group starts when the one before it has ended.</summary>
public sealed class VoiceBundleGroup
{
    /// <summary>Seconds of real time at which the group is free again (voices play in real time, whatever the time scale).</summary>
    public float nextPlayAt;

    /// <summary>Plays now when the group is free (result 0), else after the wait, which is the result.</summary>
    public float PlayQueued(SoundAsset sound)
    {
        var now = (float)Routine.RealTime;
        if (now >= nextPlayAt)
        {
            Speakers.Play(sound, Preferences.Instance.voicesVolume);
            nextPlayAt = now + sound.Length;
            return 0f;
        }
        var delay = nextPlayAt - now;
        Routine.GlobalRealtimeDelay(delay, () => Speakers.Play(sound, Preferences.Instance.voicesVolume));
        nextPlayAt += sound.Length;
        return delay;
    }
}
