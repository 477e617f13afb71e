using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;

namespace Zelvo.Tests.SoundEngine;

/// <summary>Notes when each clip starts (host game time) and every volume change of a play.</summary>
sealed class RecordingAudioOutput(EngineHost host) : IAudioOutput
{
    public List<(string clip, double at, float volume)> Starts { get; } = new();
    public List<(int play, float volume)> Volumes { get; } = new();

    public object? Start(SoundClip clip, float volume, bool loop)
    {
        Starts.Add((clip.Name, host.Clock.Time, volume));
        return Starts.Count;
    }

    public void Stop(object? play) { }

    public void SetVolume(object? play, float volume) => Volumes.Add(((int)play!, volume));
}
