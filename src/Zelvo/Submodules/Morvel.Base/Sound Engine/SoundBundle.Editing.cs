namespace Morvel;

/// <summary>The helpers a bundle's editor uses to change its sounds and groups.</summary>
public partial class SoundBundle
{
    public SoundAsset[] GetSounds() => sounds;

    public void SetSounds(SoundAsset[] newSounds) => sounds = newSounds ?? Array.Empty<SoundAsset>();

    /// <summary>Appends a new empty sound.</summary>
    public void Expand() => sounds = [.. sounds, new SoundAsset()];

    /// <summary>Removes the sound at <paramref name="index"/>; the rest move down.</summary>
    public void Collapse(int index)
    {
        if (index < 0 || index >= sounds.Length) return;
        var list = sounds.ToList();
        list.RemoveAt(index);
        sounds = list.ToArray();
    }

    /// <summary>Restores the single "Default" group at volume 1 when the group arrays are missing, empty or of different lengths.</summary>
    public void CheckGroupArrays()
    {
        if (groupNames is { Length: > 0 } && groupVolumes != null && groupNames.Length == groupVolumes.Length) return;
        groupNames = [DefaultGroup];
        groupVolumes = [1f];
    }
}
