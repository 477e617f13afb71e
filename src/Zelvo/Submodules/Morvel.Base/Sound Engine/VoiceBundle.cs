namespace Morvel;

/// <summary>One character's voice cues: each sound is named after a <see cref="VoiceCue"/>.</summary>
public class VoiceBundle : SoundBundle
{
    const string MissingCue = "Could not find sound named {0}";

    public VoiceBundleGroup? _vbgroup;

    /// <summary>A one-shot at the player's voices volume.</summary>
    public override void PlaySound(SoundAsset sound) => Speakers.Play(sound, Preferences.Instance.voicesVolume);

    public float PlayCue(VoiceCue cue) => PlayCue(cue.ToString());

    /// <summary>
    /// Without a group the cue joins the speaker's queue at its group's volume (result 0). With one, the group
    /// plays it when the group is free; the result is the delay in seconds before it starts.
    /// </summary>
    public float PlayCue(string cueName)
    {
        if (_vbgroup == null)
        {
            PlaySoundQueued(cueName);
            return 0f;
        }
        var sound = GetCue(cueName);
        if (sound != null) return _vbgroup.PlayQueued(sound);
        Log.Warning(MissingCue, cueName);
        return 0f;
    }

    public SoundAsset? GetCue(string cueName) => GetSound(cueName);

    public SoundAsset? GetCue(VoiceCue cue) => GetSound(cue.ToString());

    public bool ContainsCue(string cueName) => ContainsSound(cueName);

    public bool ContainsCue(VoiceCue cue) => ContainsSound(cue.ToString());

    /// <summary>The cue's clip length in seconds (0 when the bundle lacks it).</summary>
    public float GetCueDuration(VoiceCue cue) => GetCue(cue)?.Length ?? 0f;

    public void SetGroup(VoiceBundleGroup? group) => _vbgroup = group;
}
