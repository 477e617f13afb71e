using Zelvo.Platform.Templates;

namespace Zelvo.Platform.Audio;

/// <summary>
/// A sound in memory: samples from -1 to 1, interleaved by channel. Sources read it to play it and to
/// analyse what they play. Immutable and shared by reference. A clip read from a file turns the file's
/// samples into numbers the first time one is asked for (the desktop's sound output plays the file itself).
/// </summary>
[CloneByReference]
public sealed class SoundClip
{
    readonly int _sampleCount;
    readonly Lock _gate = new();
    float[]? _samples;
    Func<float[]>? _decode;

    /// <param name="samples">Interleaved samples; a trailing partial frame is ignored.</param>
    /// <param name="path">The file the clip came from, when it came from one (sound output may load it from there).</param>
    public SoundClip(string name, float[] samples, int channels, int sampleRate, string? path = null)
        : this(name, samples.Length, channels, sampleRate, path) => _samples = samples;

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="decode"/> makes on first use.</summary>
    internal SoundClip(string name, int sampleCount, Func<float[]> decode, int channels, int sampleRate, string? path)
        : this(name, sampleCount, channels, sampleRate, path) => _decode = decode;

    SoundClip(string name, int sampleCount, int channels, int sampleRate, string? path)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        _sampleCount = sampleCount;
        Channels = channels;
        SampleRate = sampleRate;
        Path = path;
    }

    public string Name { get; }
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public string? Path { get; }

    /// <summary>The number of frames (one sample per channel each).</summary>
    public int Frames => _sampleCount / Channels;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>The sample of <paramref name="channel"/> at <paramref name="frame"/>; 0 outside the clip.</summary>
    public float Sample(long frame, int channel) =>
        frame < 0 || frame >= Frames || channel < 0 || channel >= Channels ? 0f : Samples[frame * Channels + channel];

    float[] Samples => Volatile.Read(ref _samples) ?? Decode();

    float[] Decode()
    {
        lock (_gate)
        {
            if (_samples == null)
            {
                Volatile.Write(ref _samples, _decode!());
                _decode = null;
            }
            return _samples;
        }
    }

    /// <summary>A mono clip of a sine tone, for tests and placeholders.</summary>
    public static SoundClip Sine(string name, double frequency, double seconds, int sampleRate = 44100, float amplitude = 0.5f)
    {
        var frames = (int)Math.Round(seconds * sampleRate);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / sampleRate);
        return new SoundClip(name, samples, 1, sampleRate);
    }

    public override string ToString() => Name;
}
