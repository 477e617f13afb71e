using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;

namespace Zelvo.Platform.Audio;

/// <summary>
/// Plays clips: one main play (<see cref="Play"/>) and any number of overlapping one-shots. Plays run on the
/// host's real clock (sound is not slowed by the game's time scale). What the source plays can be read back
/// as samples and as a spectrum, computed from the clips' own samples at the current play positions.
/// </summary>
public sealed class AudioSource : Component
{
    sealed record Voice(SoundClip Clip, double Start, float Volume, bool Loop, bool IsMain)
    {
        public object? Play;
    }

    [NotCloned] readonly List<Voice> _voices = new();
    [NotCloned] float[] _block = Array.Empty<float>();
    [NotCloned] float _heardVolume = 1f;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public SoundClip? clip;

    /// <summary>0 to 1; scales every play, heard and analysed. A change reaches plays already sounding on the next frame.</summary>
    public float volume = 1f;

    /// <summary>Whether the main play repeats.</summary>
    public bool loop;

    /// <summary>Whether any play is still sounding.</summary>
    public bool isPlaying
    {
        get
        {
            Prune();
            return _voices.Count > 0;
        }
    }

    /// <summary>Seconds into the main play (0 when it is not playing).</summary>
    public float time => _voices.FirstOrDefault(v => v.IsMain) is { } main ? (float)Position(main, Now) : 0f;

    double Now => Host.Clock.RealTime;

    /// <summary>Starts <see cref="clip"/> from its beginning, replacing an earlier main play.</summary>
    public void Play()
    {
        StopVoices(v => v.IsMain);
        if (clip != null) Start(new Voice(clip, Now, 1f, loop, true));
    }

    /// <summary>Plays <paramref name="oneShot"/> once at <paramref name="volumeScale"/>, overlapping other plays.</summary>
    public void PlayOneShot(SoundClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        Start(new Voice(oneShot, Now, Math.Clamp(volumeScale, 0f, 1f), false, false));
    }

    /// <summary>Stops every play.</summary>
    public void Stop() => StopVoices(_ => true);

    /// <summary>The last <paramref name="samples"/>.Length samples of <paramref name="channel"/> as played (every play mixed, volumes applied).</summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Prune();
        var now = Now;
        Array.Clear(samples);
        if (_voices.Count == 0) return;
        var rate = _voices[0].Clip.SampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = now - (double)(samples.Length - i) / rate;
            foreach (var voice in _voices) samples[i] += SampleAt(voice, t, channel);
        }
    }

    /// <summary>
    /// Fills <paramref name="samples"/> (a power of two in length, one value per band from 0 to half the
    /// sample rate) with the spectrum of what plays now, through <paramref name="window"/>; silence gives zeros.
    /// </summary>
    public void GetSpectrumData(float[] samples, int channel, FftWindow window)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (_block.Length != samples.Length * 2) _block = new float[samples.Length * 2];
        GetOutputData(_block, channel);
        Spectrum.Compute(_block, samples, window);
    }

    protected internal override void Update()
    {
        Prune();
        if (_heardVolume == volume) return;
        _heardVolume = volume;
        var output = AudioOutput.For(Host);
        if (output == null) return;
        foreach (var voice in _voices) output.SetVolume(voice.Play, Math.Clamp(voice.Volume * volume, 0f, 1f));
    }

    protected override void OnDisable() => Stop();

    void Start(Voice voice)
    {
        voice.Play = AudioOutput.For(Host)?.Start(voice.Clip, Math.Clamp(voice.Volume * volume, 0f, 1f), voice.Loop);
        _voices.Add(voice);
    }

    void StopVoices(Func<Voice, bool> which)
    {
        var output = AudioOutput.For(Host);
        foreach (var voice in _voices.Where(which).ToArray())
        {
            output?.Stop(voice.Play);
            _voices.Remove(voice);
        }
    }

    void Prune()
    {
        var now = Now;
        _voices.RemoveAll(v => !v.Loop && Position(v, now) >= v.Clip.Length);
    }

    static double Position(Voice voice, double now) => Math.Max(0, now - voice.Start);

    float SampleAt(Voice voice, double t, int channel)
    {
        var frame = (long)Math.Floor((t - voice.Start) * voice.Clip.SampleRate);
        if (frame < 0) return 0;
        if (voice.Loop && voice.Clip.Frames > 0) frame %= voice.Clip.Frames;
        return voice.Clip.Sample(frame, channel % voice.Clip.Channels) * voice.Volume * volume;
    }
}
