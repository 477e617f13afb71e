using Raylib_cs;

namespace Zelvo.Platform.Desktop.Audio;

/// <summary>
/// A loaded sound. It knows its length even when no sound device is open (then it plays as silence).
/// Overlapping plays of one clip use aliases that share its samples.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, double length, Sound? sound)
    {
        Name = name;
        Length = length;
        Sound = sound;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    /// <summary>Whether the clip can be heard (a sound device was open when it was loaded).</summary>
    public bool IsAudible => Sound != null;

    internal Sound? Sound { get; }

    /// <summary>Extra voices for overlapping plays; the clip's own sound is voice 0.</summary>
    internal List<Sound> Aliases { get; } = new();

    public override string ToString() => Name;
}
