using System.Diagnostics.CodeAnalysis;

namespace Morvel;

/// <summary>
/// The seed of a game and the generator of its current step. Every random choice that affects play, other than
/// the deck's own shuffles, draws from here; <see cref="UpdateStep"/> reseeds one step further at each gathering
/// of the cards, so a seed and the list of moves replay a game exactly.
/// </summary>
public class GameSeed
{
    static SubtractiveRandom? constructorRandomizer;

    SubtractiveRandom rand;

    public GameSeed(int seed)
    {
        Reset(seed);
    }

    public int baseSeed { get; private set; }

    /// <summary>The seed of the next step.</summary>
    public int currentSeed { get; private set; }

    /// <summary>A game seed drawn from the one process-wide unseeded generator.</summary>
    public static GameSeed Random() => new((constructorRandomizer ??= new SubtractiveRandom()).Next());

    [MemberNotNull(nameof(rand))]
    public void Reset(int seed)
    {
        baseSeed = currentSeed = seed;
        rand = new SubtractiveRandom(seed);
    }

    /// <summary>Reseeds with the current step's seed and moves on; the first step repeats what Reset started.</summary>
    public void UpdateStep()
    {
        rand = new SubtractiveRandom(currentSeed);
        currentSeed = unchecked(currentSeed + 1);
    }

    public int Next() => rand.Next();

    public int Next(int maxValue) => rand.Next(maxValue);

    public int Next(int minValue, int maxValue) => rand.Next(minValue, maxValue);
}
