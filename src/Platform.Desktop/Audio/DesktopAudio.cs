using Raylib_cs;
using Zelvo.Platform.Logging;

namespace Zelvo.Platform.Desktop.Audio;

/// <summary>
/// Sound output. Opening the device may fail (a server, a container, a machine without a sound card): then
/// <see cref="IsAvailable"/> is false, clips still load with their lengths, and plays are silent no-ops.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    /// <summary>Voices per clip for overlapping one-shots; a further play restarts the oldest voice.</summary>
    const int MaxVoices = 8;

    readonly EngineLog _log;
    readonly List<AudioClip> _clips = new();
    float _volume = 1f;

    /// <summary>The file in the data folder that takes the sound driver's own messages while the device opens.</summary>
    public const string DriverLogFileName = "sound-driver.log";

    /// <param name="enabled">False keeps the device closed (also when ZELVO_AUDIO is "off").</param>
    /// <param name="driverLogFolder">Where the driver's messages go while the device opens; none leaves them on standard error.</param>
    public DesktopAudio(EngineLog log, bool enabled = true, string? driverLogFolder = null)
    {
        _log = log;
        if (!enabled || string.Equals(Environment.GetEnvironmentVariable("ZELVO_AUDIO"), "off", StringComparison.OrdinalIgnoreCase))
            return;
        try
        {
            // Without a device the driver writes dozens of lines; they go to a file and one warning says it.
            using var redirect = driverLogFolder == null ? null : new Native.StandardErrorRedirect(Path.Combine(driverLogFolder, DriverLogFileName));
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                Raylib.InitAudioDevice();
                IsAvailable = Raylib.IsAudioDeviceReady();
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            IsAvailable = false;
        }
        if (!IsAvailable)
            _log.Warning(driverLogFolder == null
                ? "No sound device could be opened; the program runs silently."
                : $"Sound is off: no sound device could be opened (the driver's messages are in {DriverLogFileName}).");
    }

    /// <summary>Whether sound is heard.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_volume);
        }
    }

    /// <summary>Loads a WAV, OGG, MP3 or FLAC file; throws <see cref="IOException"/> when it cannot be decoded.</summary>
    public AudioClip Load(string path) => Add(Path.GetFileNameWithoutExtension(path), Raylib.LoadWave(path), path);

    /// <summary>Loads a WAV file held in memory; throws <see cref="IOException"/> when it cannot be decoded.</summary>
    public AudioClip LoadWav(string name, byte[] wav) => Add(name, Raylib.LoadWaveFromMemory(".wav", wav), name);

    AudioClip Add(string name, Wave wave, string source)
    {
        if (wave.SampleRate == 0 || wave.SampleCount == 0) throw new IOException($"The sound '{source}' could not be decoded.");
        try
        {
            var length = (double)wave.SampleCount / Math.Max(1u, wave.Channels) / wave.SampleRate;
            var clip = new AudioClip(name, length, IsAvailable ? Raylib.LoadSoundFromWave(wave) : null);
            _clips.Add(clip);
            return clip;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>
    /// Plays the clip once at <paramref name="volume"/> (0 to 1), overlapping earlier plays of it; the answer
    /// is the voice that plays it (for <see cref="StopVoice"/> and <see cref="SetVoiceVolume"/>), none when silent.
    /// </summary>
    public Sound? Play(AudioClip clip, float volume = 1f)
    {
        if (clip.Sound is not { } sound || !IsAvailable) return null;
        var voice = FreeVoice(clip, sound);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
        return voice;
    }

    /// <summary>Stops one voice that <see cref="Play"/> answered.</summary>
    public void StopVoice(Sound voice)
    {
        if (IsAvailable) Raylib.StopSound(voice);
    }

    /// <summary>Changes the volume (0 to 1) of one voice that <see cref="Play"/> answered.</summary>
    public void SetVoiceVolume(Sound voice, float volume)
    {
        if (IsAvailable) Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Stops every voice of the clip.</summary>
    public void Stop(AudioClip clip)
    {
        if (clip.Sound is not { } sound || !IsAvailable) return;
        Raylib.StopSound(sound);
        foreach (var alias in clip.Aliases) Raylib.StopSound(alias);
    }

    /// <summary>Whether any voice of the clip is sounding (always false without a device).</summary>
    public bool IsPlaying(AudioClip clip) =>
        clip.Sound is { } sound && IsAvailable && (Raylib.IsSoundPlaying(sound) || clip.Aliases.Any(a => Raylib.IsSoundPlaying(a)));

    static Sound FreeVoice(AudioClip clip, Sound sound)
    {
        if (!Raylib.IsSoundPlaying(sound)) return sound;
        foreach (var alias in clip.Aliases)
            if (!Raylib.IsSoundPlaying(alias)) return alias;
        if (clip.Aliases.Count + 1 >= MaxVoices) return sound;
        var voice = Raylib.LoadSoundAlias(sound);
        clip.Aliases.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var clip in _clips)
        {
            foreach (var alias in clip.Aliases) Raylib.UnloadSoundAlias(alias);
            if (clip.Sound is { } sound) Raylib.UnloadSound(sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
