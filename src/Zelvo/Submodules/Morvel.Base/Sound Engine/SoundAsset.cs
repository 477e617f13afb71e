using Zelvo.Platform.Audio;

namespace Morvel;

/// <summary>One sound of a bundle: its key, the volume group it belongs to, and its clip.</summary>
[Serializable]
public sealed class SoundAsset
{
    public string name = string.Empty;
    public string volumeGroup = SoundBundle.DefaultGroup;
    public SoundClip? clip;

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    public float Length => clip == null ? 0f : (float)clip.Length;

    public override string ToString() => name;
}
