using System.Runtime.Serialization;
using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// A named collection of sounds with volume groups. Every enabled bundle is listed in its host's
/// <see cref="globalBundles"/>; a bundle read from the configuration files is enabled as it is read.
/// A missing sound name only logs a warning: nothing plays, nothing is thrown.
/// </summary>
public partial class SoundBundle : DataAsset
{
    public const string DefaultGroup = "Default";
    const string MissingWarning = "SoundBundle could not play sound {0}";

    static readonly HostLocal<List<SoundBundle>> s_globalBundles = new(_ => new List<SoundBundle>());

    public SoundAsset[] sounds = Array.Empty<SoundAsset>();
    public string[] groupNames = { DefaultGroup };
    public float[] groupVolumes = { 1f };

    /// <summary>The enabled bundles of the calling thread's host, in the order they were enabled.</summary>
    public static List<SoundBundle> globalBundles => s_globalBundles.Value;

    /// <summary>Lists the bundle in <see cref="globalBundles"/> (once).</summary>
    public void OnEnable()
    {
        if (!globalBundles.Contains(this)) globalBundles.Add(this);
    }

    /// <summary>Takes the bundle out of <see cref="globalBundles"/>.</summary>
    public void OnDisable() => globalBundles.Remove(this);

    [OnDeserialized]
    void AfterReading(StreamingContext context)
    {
        CheckGroupArrays();
        if (EngineHost.CurrentOrNull != null) OnEnable();
    }

    /// <summary>The first sound named exactly <paramref name="name"/>, or none.</summary>
    public SoundAsset? GetSound(string name)
    {
        foreach (var sound in sounds)
            if (sound != null && string.Equals(sound.name, name, StringComparison.Ordinal))
                return sound;
        return null;
    }

    public bool ContainsSound(string name) => GetSound(name) != null;

    /// <summary>A uniformly random sound of the bundle (none when it is empty).</summary>
    public SoundAsset? GetRandomSound() => sounds.Length == 0 ? null : sounds[Random.Shared.Next(sounds.Length)];

    /// <summary>Plays the named sound with the virtual <see cref="PlaySound(SoundAsset)"/>; a missing name logs the warning.</summary>
    public void PlaySound(string name)
    {
        var sound = GetSound(name);
        if (sound == null) Log.Warning(MissingWarning, name);
        else PlaySound(sound);
    }

    /// <summary>A one-shot at the player's sound-effects volume.</summary>
    public virtual void PlaySound(SoundAsset sound) => Speakers.Play(sound, Preferences.Instance.sfxVolume);

    /// <summary>Queues the named sound at <paramref name="volume"/>, or else at its group's volume.</summary>
    public void PlaySoundQueued(string name, float? volume = null)
    {
        var sound = GetSound(name);
        if (sound == null) Log.Warning(MissingWarning, name);
        else Speakers.PlayQueued(sound, volume ?? GetGroupVolume(sound.volumeGroup));
    }

    /// <summary>Plays the named sound unless it played less than <paramref name="minimumInterval"/> seconds ago; true when it played.</summary>
    public bool PlaySoundInterval(string name, float minimumInterval, float? volume = null)
    {
        var sound = GetSound(name);
        if (sound != null) return Speakers.PlayInterval(sound, minimumInterval, volume ?? GetGroupVolume(sound.volumeGroup));
        Log.Warning(MissingWarning, name);
        return false;
    }

    /// <summary>The volume of the group; the first group's when no group has that name.</summary>
    public float GetGroupVolume(string groupName)
    {
        CheckGroupArrays();
        var index = Array.IndexOf(groupNames, groupName);
        return groupVolumes[index < 0 ? 0 : index];
    }

    /// <summary>Sets the group's volume when the group exists.</summary>
    public void SetGroupVolume(string groupName, float volume)
    {
        CheckGroupArrays();
        var index = Array.IndexOf(groupNames, groupName);
        if (index >= 0) groupVolumes[index] = volume;
    }

    /// <summary>The first listed bundle that has the sound plays it at volume 1.</summary>
    public static void PlayGlobalSound(string name)
    {
        foreach (var bundle in globalBundles.ToArray())
            if (bundle.GetSound(name) is { } sound)
            {
                Speakers.Play(sound, 1f);
                return;
            }
    }
}
