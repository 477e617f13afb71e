/*
 * Tests Spectrum directly on computed sine blocks, and then through AudioSource, whose playback
 * moves on only as TestHost advances frames. A block holds twice as many samples as there are
 * bands, so band k stands for the frequency k * rate / 128 with the 64 bands used here. The last
 * test replaces the audio output with a recorder and checks which starts and stops the source
 * sends to it.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.Audio;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Audio;

public sealed class SpectrumTests : HostedTest
{
    const int Bands = 64;

    static float[] SpectrumOf(double frequency, int rate, float amplitude = 0.5f, double phase = 0.3)
    {
        var block = new float[Bands * 2];
        for (var i = 0; i < block.Length; i++) block[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / rate + phase);
        var bands = new float[Bands];
        Spectrum.Compute(block, bands, FftWindow.BlackmanHarris);
        return bands;
    }

    /// <summary>
    /// Gives the first band if several share the maximum, so silence would give 0.
    /// </summary>
    static int Peak(float[] bands) => Array.IndexOf(bands, bands.Max());

    /// <summary>
    /// One band is rate / 128 wide. At 44100 that is 344.53125 Hz, so 1378.125 Hz falls exactly on
    /// band 4, while 440 Hz lies at 1.28 and rounds to band 1. At 48000 the width is 375 Hz, and
    /// 15100 Hz at 40.27 still belongs to band 40.
    /// </summary>
    [Theory]
    [InlineData(44100, 1378.125, 4)]
    [InlineData(44100, 3445.3125, 10)]
    [InlineData(44100, 440, 1)]
    [InlineData(48000, 3000, 8)]
    [InlineData(48000, 15000, 40)]
    [InlineData(48000, 15100, 40)]
    [InlineData(22050, 10000, 58)]
    public void A_sine_tone_peaks_in_the_band_of_its_frequency(int rate, double frequency, int band)
    {
        var bands = SpectrumOf(frequency, rate);
        Assert.Equal(band, Peak(bands));
        // Ties the expected band in the data to the formula, so a mistyped row fails too.
        Assert.Equal(Math.Round(frequency * Bands * 2 / rate), band);
    }

    [Fact]
    public void A_tone_on_a_band_centre_shows_its_amplitude_there_and_little_far_away()
    {
        // 48000 / 128 * 20 is 7500 Hz, the exact centre of band 20.
        var bands = SpectrumOf(48000.0 / 128 * 20, 48000, amplitude: 0.4f);
        Assert.Equal(0.4f, bands[20], 2);
        // The window spreads a tone over about four bands on either side, so only bands further
        // away must be almost empty.
        Assert.All(bands.Where((_, k) => Math.Abs(k - 20) > 4), b => Assert.True(b < 1e-3f, $"leak {b}"));
    }

    [Fact]
    public void Silence_has_an_empty_spectrum_and_the_band_count_must_be_a_power_of_two()
    {
        var bands = new float[Bands];
        Spectrum.Compute(new float[Bands * 2], bands, FftWindow.BlackmanHarris);
        Assert.All(bands, b => Assert.Equal(0f, b));
        // Here the block is twice the band count, but 60 is not a power of two.
        Assert.Throws<ArgumentException>(() => Spectrum.Compute(new float[120], new float[60], FftWindow.BlackmanHarris));
        // Here 64 is a power of two, but the block has 100 samples where 128 are needed.
        Assert.Throws<ArgumentException>(() => Spectrum.Compute(new float[100], new float[64], FftWindow.BlackmanHarris));
    }

    [Theory]
    [InlineData(FftWindow.BlackmanHarris, 0.00006, 1.0)]
    [InlineData(FftWindow.Hanning, 0.0, 1.0)]
    [InlineData(FftWindow.Hamming, 0.08, 1.0)]
    [InlineData(FftWindow.Rectangular, 1.0, 1.0)]
    public void Windows_are_symmetric_with_their_edge_and_centre_weights(FftWindow window, double edge, double centre)
    {
        // An odd size has a true middle sample: size / 2 is 64, with 64 samples on either side.
        const int size = 129;
        Assert.Equal(edge, Spectrum.Weight(window, 0, size), 4);
        Assert.Equal(centre, Spectrum.Weight(window, size / 2, size), 4);
        for (var n = 0; n < size; n++) Assert.Equal(Spectrum.Weight(window, n, size), Spectrum.Weight(window, size - 1 - n, size), 9);
    }

    [Fact]
    public void A_playing_source_analyses_what_it_plays_now()
    {
        var source = new EngineObject("Speaker").AddComponent<AudioSource>();
        source.clip = SoundClip.Sine("a", 3000, 1.0, 48000);
        var bands = new float[Bands];
        source.GetSpectrumData(bands, 0, FftWindow.BlackmanHarris);
        // A source that has a clip but was not started must fill the bands with zeros.
        Assert.All(bands, b => Assert.Equal(0f, b));
        source.Play();
        TestHost.AdvanceFrames(3, 0.1);
        Assert.True(source.isPlaying);
        // Three frames of 0.1 seconds put the playback at 0.3 of the clip's 1.0 seconds.
        Assert.Equal(0.3f, source.time, 3);
        source.GetSpectrumData(bands, 0, FftWindow.BlackmanHarris);
        Assert.Equal(8, Peak(bands));
        // Eight more frames make 1.1 seconds, past the end of the clip, which does not loop.
        TestHost.AdvanceFrames(8, 0.1);
        Assert.False(source.isPlaying);
        source.GetSpectrumData(bands, 0, FftWindow.BlackmanHarris);
        Assert.All(bands, b => Assert.Equal(0f, b));
    }

    [Fact]
    public void One_shots_overlap_and_mix_with_their_volumes()
    {
        var source = new EngineObject("Speaker").AddComponent<AudioSource>();
        // The clip's amplitude of 0.4 times the shot's volume of 0.5 gives the 0.2 expected in
        // band 8. The second shot plays at full volume and shows 0.4 in band 30.
        source.PlayOneShot(SoundClip.Sine("low", 48000.0 / 128 * 8, 1.0, 48000, 0.4f), 0.5f);
        source.PlayOneShot(SoundClip.Sine("high", 48000.0 / 128 * 30, 0.2, 48000, 0.4f));
        TestHost.AdvanceFrames(1, 0.1);
        var bands = new float[Bands];
        source.GetSpectrumData(bands, 0, FftWindow.BlackmanHarris);
        Assert.Equal(0.2f, bands[8], 2);
        Assert.Equal(0.4f, bands[30], 2);
        // At 0.3 seconds the high clip, 0.2 seconds long, is over, while the low one must go on
        // unchanged.
        TestHost.AdvanceFrames(2, 0.1);
        source.GetSpectrumData(bands, 0, FftWindow.BlackmanHarris);
        Assert.True(bands[30] < 1e-3f);
        Assert.Equal(0.2f, bands[8], 2);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Plays_reach_the_installed_output()
    {
        var output = new RecordingOutput();
        AudioOutput.Set(TestHost.Host, output);
        var source = new EngineObject("Speaker").AddComponent<AudioSource>();
        source.volume = 0.5f;
        source.clip = SoundClip.Sine("a", 440, 1.0);
        source.loop = true;
        source.Play();
        source.PlayOneShot(source.clip, 0.5f);
        source.Stop();
        // The one-shot starts at the source's volume times its own, 0.5 * 0.5, and does not loop
        // although the source does. A single Stop ends both plays, in the order they started.
        Assert.Equal(new[] { "start a 0.5 True", "start a 0.25 False", "stop 1", "stop 2" }, output.Events);
    }

    sealed class RecordingOutput : IAudioOutput
    {
        int _plays;
        public List<string> Events { get; } = new();

        public object? Start(SoundClip clip, float volume, bool loop)
        {
            Events.Add($"start {clip.Name} {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)} {loop}");
            // The running number is the handle the source must hand back to Stop, which lets the
            // events show which play was ended.
            return ++_plays;
        }

        public void Stop(object? play) => Events.Add($"stop {play}");
    }
}
