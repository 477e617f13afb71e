namespace Morvel.Zelvo;

/// <summary>
/// The wait before a bot's next connect after a failed connect or a lost connection: 0.5 s, doubling with each
/// failure in a row up to 30 s, each wait spread by ±20 % so that a swarm that lost its server together does not
/// come back in one burst. A bot that reaches the matchmaker starts again at 0.5 s.
/// </summary>
public sealed class BotBackoff
{
    public const double FirstSeconds = 0.5;
    public const double MaxSeconds = 30;
    public const double Jitter = 0.2;

    readonly Random _random;

    public BotBackoff(Random random) => _random = random;

    /// <summary>Failures in a row since the last success.</summary>
    public int Failures { get; private set; }

    /// <summary>The wait without its spread after <paramref name="failures"/> failures in a row (1 and up).</summary>
    public static double NominalSeconds(int failures) =>
        failures <= 0 ? 0 : Math.Min(MaxSeconds, FirstSeconds * Math.Pow(2, Math.Min(failures - 1, 16)));

    /// <summary>Counts one more failure and answers the wait before the next attempt.</summary>
    public double NextDelay()
    {
        Failures++;
        var spread = 1 + Jitter * (2 * _random.NextDouble() - 1);
        return NominalSeconds(Failures) * spread;
    }

    public void Reset() => Failures = 0;
}
