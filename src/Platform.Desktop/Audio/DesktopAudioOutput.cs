using System.Runtime.CompilerServices;
using Zelvo.Platform.Audio;

namespace Zelvo.Platform.Desktop.Audio;

/// <summary>
/// Makes the plays of audio sources heard through <see cref="DesktopAudio"/>. A clip is heard when it came
/// from a file (it is loaded once); clips made in memory stay silent here, though sources still analyse
/// them. Looping plays are heard once.
/// </summary>
public sealed class DesktopAudioOutput(DesktopAudio audio) : IAudioOutput
{
    readonly ConditionalWeakTable<SoundClip, AudioClip> _loaded = new();

    public object? Start(SoundClip clip, float volume, bool loop)
    {
        if (!audio.IsAvailable || clip.Path == null) return null;
        if (!_loaded.TryGetValue(clip, out var sound))
        {
            try { sound = audio.Load(clip.Path); }
            catch (IOException) { return null; }
            _loaded.AddOrUpdate(clip, sound);
        }
        audio.Play(sound, volume);
        return sound;
    }

    public void Stop(object? play)
    {
        if (play is AudioClip sound) audio.Stop(sound);
    }
}
