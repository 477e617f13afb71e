namespace Zelvo.Platform.Audio;

/// <summary>
/// The amplitude spectrum of a block of samples. For n bands the block has 2n samples; band k covers the
/// frequencies around k × sample rate ÷ 2n, so the bands span 0 up to half the sample rate. Amplitudes are
/// scaled by the window's sum, so a sine of amplitude a that falls on a band's centre gives about a there.
/// </summary>
public static class Spectrum
{
    /// <summary>The weight of sample <paramref name="n"/> of <paramref name="size"/> under <paramref name="window"/>.</summary>
    public static double Weight(FftWindow window, int n, int size)
    {
        if (size <= 1) return 1;
        var x = 2 * Math.PI * n / (size - 1);
        return window switch
        {
            FftWindow.Triangle => 1 - Math.Abs((n - (size - 1) / 2.0) / ((size - 1) / 2.0)),
            FftWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
            FftWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
            FftWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
            FftWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
            _ => 1,
        };
    }

    /// <summary>
    /// Fills <paramref name="bands"/> (a power of two in length) with the spectrum of <paramref name="block"/>,
    /// which holds twice as many samples, oldest first.
    /// </summary>
    public static void Compute(ReadOnlySpan<float> block, Span<float> bands, FftWindow window)
    {
        var size = bands.Length * 2;
        if (bands.Length == 0 || (bands.Length & (bands.Length - 1)) != 0)
            throw new ArgumentException("The number of bands must be a power of two.", nameof(bands));
        if (block.Length != size) throw new ArgumentException($"The block must hold {size} samples.", nameof(block));
        var re = new double[size];
        var im = new double[size];
        var sum = 0.0;
        for (var n = 0; n < size; n++)
        {
            var w = Weight(window, n, size);
            sum += w;
            re[n] = block[n] * w;
        }
        Transform(re, im);
        var scale = sum > 0 ? 2 / sum : 0;
        for (var k = 0; k < bands.Length; k++)
            bands[k] = (float)(Math.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale);
    }

    /// <summary>In-place radix-2 discrete Fourier transform.</summary>
    static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var start = 0; start < n; start += len)
                for (var k = 0; k < len / 2; k++)
                {
                    var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    int a = start + k, b = a + len / 2;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    (re[b], im[b]) = (re[a] - tr, im[a] - ti);
                    (re[a], im[a]) = (re[a] + tr, im[a] + ti);
                }
        }
    }
}
