namespace Morvel;

/// <summary>
/// The Elo rating update of one player against one opponent. Ranks and seasons come from the backend; this is
/// the engine library's own calculator.
/// </summary>
public static class EloRating
{
    public enum Result
    {
        Win = 0,
        Draw = 1,
        Loss = 2,
    }

    /// <summary>The score of each result, indexed by <see cref="Result"/>.</summary>
    static readonly double[] scoreModifier = { 1, 0.5, 0 };

    /// <summary>The rating of a new player.</summary>
    public const int StartingRating = 1000;

    public static int GetNewRating(int rating, int opponentRating, Result result, double kFactor) =>
        GetNewRating(rating, opponentRating, scoreModifier[(int)result], kFactor);

    internal static int GetNewRating(int rating, int opponentRating, double score, double kFactor) =>
        CalculateNewRating(rating, score, GetExpectedScore(rating, opponentRating), kFactor);

    internal static double GetExpectedScore(int rating, int opponentRating)
    {
        var difference = unchecked(opponentRating - rating);
        return 1 / (Math.Pow(10, difference / 400.0) + 1);
    }

    internal static int CalculateNewRating(int oldRating, double score, double expectedScore, double kFactor) =>
        oldRating + (int)Math.Truncate((score - expectedScore) * kFactor);
}
