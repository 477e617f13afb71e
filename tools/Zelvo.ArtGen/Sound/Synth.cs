namespace Zelvo.ArtGen.Sound;

/// <summary>
/// A mono sample buffer that sounds are written into: tones, noise and sweeps with simple envelopes, mixed
/// by addition. Noise comes from a fixed-seed generator, so the same calls always give the same samples.
/// </summary>
public sealed class Synth(int sampleRate, double seconds)
{
    readonly float[] _samples = new float[(int)Math.Round(sampleRate * seconds)];
    uint _noise = 0x9E3779B9u;

    public int SampleRate { get; } = sampleRate;

    /// <summary>A tone from <paramref name="start"/> for <paramref name="length"/> seconds, gliding from f0 to f1 Hz.</summary>
    public Synth Tone(double start, double length, double f0, double f1, double gain, double attack = 0.005, double decay = 8, int harmonics = 1)
    {
        var phase = 0.0;
        Each(start, length, (t, i) =>
        {
            var f = f0 + (f1 - f0) * (t / length);
            phase += 2 * Math.PI * f / SampleRate;
            var v = 0.0;
            for (var h = 1; h <= harmonics; h++) v += Math.Sin(phase * h) / h;
            _samples[i] += (float)(v * gain * Envelope(t, length, attack, decay));
        });
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off glides from c0 to c1 (0 to 1 of the band).</summary>
    public Synth Noise(double start, double length, double c0, double c1, double gain, double attack = 0.002, double decay = 10)
    {
        var low = 0.0;
        Each(start, length, (t, i) =>
        {
            var c = c0 + (c1 - c0) * (t / length);
            low += c * (NextNoise() - low);
            _samples[i] += (float)(low * gain * Envelope(t, length, attack, decay));
        });
        return this;
    }

    /// <summary>A voiced vowel: a buzz at the pitch with two formant-like partial groups, for placeholder speech.</summary>
    public Synth Vowel(double start, double length, double pitch0, double pitch1, double formant1, double formant2, double gain)
    {
        var phase = 0.0;
        Each(start, length, (t, i) =>
        {
            var f = pitch0 + (pitch1 - pitch0) * (t / length);
            phase += 2 * Math.PI * f / SampleRate;
            var v = 0.0;
            for (var h = 1; h * f < SampleRate / 2.2 && h <= 24; h++)
            {
                var hf = h * f;
                var w = Peak(hf, formant1, 120) + 0.6 * Peak(hf, formant2, 200) + 0.15 / h;
                v += Math.Sin(phase * h) * w;
            }
            _samples[i] += (float)(v * gain * Envelope(t, length, 0.03, 4));
        });
        return this;
    }

    /// <summary>The samples scaled so the loudest is at <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak = 0.8f)
    {
        var max = _samples.Length == 0 ? 0 : _samples.Max(MathF.Abs);
        if (max <= 0) return _samples;
        var k = peak / max;
        return _samples.Select(s => s * k).ToArray();
    }

    static double Peak(double f, double centre, double width) => Math.Exp(-Math.Pow((f - centre) / width, 2));

    /// <summary>A linear attack, then an exponential decay, and a 5 ms release at the end so nothing clicks.</summary>
    static double Envelope(double t, double length, double attack, double decay)
    {
        var a = attack > 0 ? Math.Min(1, t / attack) : 1;
        var r = Math.Min(1, (length - t) / 0.005);
        return a * Math.Exp(-decay * Math.Max(0, t - attack)) * Math.Max(0, r);
    }

    void Each(double start, double length, Action<double, int> write)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var n = 0; n < count && first + n < _samples.Length; n++) write((double)n / SampleRate, first + n);
    }

    double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (double)uint.MaxValue * 2 - 1;
    }
}
