/*
 * Checks Elo rating changes, computed as k times the result minus the expected score, and the
 * expected score itself.
 */
using Morvel;

namespace Zelvo.Tests.GameLogic;

public class EloRatingTests
{
    /// <summary>
    /// At 1200 against 1000 a win adds 32 * (1 - 0.7597) = 7.69, cut to 7. A loss gives -24.31, cut
    /// to -24 and so 1176, where rounding down would give 1175.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, EloRating.Result.Win, 32, 1016)]
    [InlineData(1000, 1000, EloRating.Result.Draw, 32, 1000)]
    [InlineData(1000, 1000, EloRating.Result.Loss, 32, 984)]
    [InlineData(1200, 1000, EloRating.Result.Win, 32, 1207)]
    [InlineData(1200, 1000, EloRating.Result.Loss, 32, 1176)]
    [InlineData(1000, 1200, EloRating.Result.Win, 32, 1024)]
    [InlineData(1000, 1200, EloRating.Result.Draw, 32, 1008)]
    public void New_rating_truncates_the_change_toward_zero(int rating, int opponent, EloRating.Result result, double k, int expected)
    {
        Assert.Equal(expected, EloRating.GetNewRating(rating, opponent, result, k));
    }

    [Fact]
    public void Expected_score_of_a_200_point_favourite()
    {
        Assert.Equal(0.7597, EloRating.GetExpectedScore(1200, 1000), 4);
        Assert.Equal(1.0, EloRating.GetExpectedScore(1200, 1000) + EloRating.GetExpectedScore(1000, 1200), 12);
    }
}
