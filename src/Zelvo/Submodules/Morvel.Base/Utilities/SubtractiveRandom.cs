namespace Morvel;

/// <summary>
/// Knuth's subtractive generator, seeded. Every random decision of a game draws from one of these, so a seed and
/// the list of moves replay a game exactly: the sequence must stay bit-exact for every seed, on every platform.
/// </summary>
public sealed class SubtractiveRandom
{
    const int Mbig = int.MaxValue;
    const int Mseed = 161803398;

    readonly int[] _seedArray = new int[56];
    int _inext;
    int _inextp;

    /// <summary>A generator seeded from the platform's entropy (never for a game's replayable choices).</summary>
    #pragma warning disable RS0030 // Unseeded on purpose: the unseeded constructor draws the seed of a new game; every choice inside a game then comes from the seed.
    public SubtractiveRandom() : this(Random.Shared.Next(int.MinValue, int.MaxValue))
    #pragma warning restore RS0030
    {
    }

    public SubtractiveRandom(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Mseed - subtraction;
        _seedArray[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += Mbig;
            mj = _seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var value = _seedArray[i] - _seedArray[1 + (i + 30) % 55];
                _seedArray[i] = value < 0 ? value + Mbig : value;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>One raw draw, 0 to 2147483646.</summary>
    public int Next() => InternalSample();

    /// <summary>0 to <paramref name="maxValue"/> - 1 (0 when the bound is 0).</summary>
    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    /// <summary><paramref name="minValue"/> to <paramref name="maxValue"/> - 1 (the minimum when they are equal).</summary>
    public int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        if (range > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(maxValue), "Ranges wider than 2147483647 are not supported.");
        return (int)(Sample() * range) + minValue;
    }

    /// <summary>A draw scaled into [0, 1).</summary>
    public double Sample() => InternalSample() * (1.0 / Mbig);

    int InternalSample()
    {
        var inext = _inext + 1 >= 56 ? 1 : _inext + 1;
        var inextp = _inextp + 1 >= 56 ? 1 : _inextp + 1;
        var result = _seedArray[inext] - _seedArray[inextp];
        if (result == Mbig)
            result--;
        if (result < 0)
            result += Mbig;
        _seedArray[inext] = result;
        _inext = inext;
        _inextp = inextp;
        return result;
    }
}
