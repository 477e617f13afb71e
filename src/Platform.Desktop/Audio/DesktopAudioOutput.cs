using System.Runtime.CompilerServices;
using Raylib_cs;
using Zelvo.Platform.Audio;

namespace Zelvo.Platform.Desktop.Audio;

/// <summary>
/// Makes the plays of audio sources heard through <see cref="DesktopAudio"/>: each play is a voice of its
/// own, so one-shots overlap, and a source's volume (a fade, for example) reaches the voices it started. A
/// clip from a file is loaded from there, a clip made in memory from its samples; each is loaded once.
/// Looping plays are heard once.
/// </summary>
public sealed class DesktopAudioOutput(DesktopAudio audio) : IAudioOutput
{
    readonly ConditionalWeakTable<SoundClip, AudioClip> _loaded = new();

    sealed record Voice(AudioClip Clip, Sound Sound);

    public object? Start(SoundClip clip, float volume, bool loop)
    {
        if (!audio.IsAvailable) return null;
        if (!_loaded.TryGetValue(clip, out var sound))
        {
            try { sound = clip.Path != null ? audio.Load(clip.Path) : audio.LoadWav(clip.Name, WaveFile.Encode(clip)); }
            catch (IOException) { return null; }
            _loaded.AddOrUpdate(clip, sound);
        }
        return audio.Play(sound, volume) is { } voice ? new Voice(sound, voice) : null;
    }

    public void Stop(object? play)
    {
        if (play is Voice voice) audio.StopVoice(voice.Sound);
    }

    public void SetVolume(object? play, float volume)
    {
        if (play is Voice voice) audio.SetVoiceVolume(voice.Sound, volume);
    }
}
