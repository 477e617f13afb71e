/*
 * Pins the seeded generator to exact sequences, so that a seed keeps giving the same draws. One
 * test holds fixed numbers for chosen seeds, another runs the generator beside System.Random, and
 * the rest cover bad and empty ranges. Every draw moves the state on, so the order of calls is
 * part of what is checked.
 */
using Morvel;

namespace Zelvo.Tests.GameLogic;

public class SubtractiveRandomTests
{
    /// <summary>
    /// The six expected values are successive draws from one instance. The sign of a seed is
    /// dropped, so 1 and -1 share a row, and int.MinValue gives the same draws as int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 1559595546, 1755192844, 1649316166, 20, 1, 11)]
    [InlineData(1, 534011718, 237820880, 1002897798, 27, 2, 9)]
    [InlineData(-1, 534011718, 237820880, 1002897798, 27, 2, 9)]
    [InlineData(42, 1434747710, 302596119, 269548474, 18, 1, 7)]
    [InlineData(123456789, 1091672793, 381850644, 1335622286, 14, 3, 12)]
    [InlineData(int.MaxValue, 1559595546, 1755192844, 1649316172, 20, 1, 11)]
    [InlineData(int.MinValue, 1559595546, 1755192844, 1649316172, 20, 1, 11)]
    [InlineData(161803398, 1639093931, 386245568, 1693263304, 0, 1, 7)]
    [InlineData(2000000000, 224431583, 2141996799, 1553033465, 26, 3, 15)]
    public void First_draws_of_a_seed(int seed, int raw1, int raw2, int raw3, int below36, int oneToThree, int fiveTo15)
    {
        var random = new SubtractiveRandom(seed);
        Assert.Equal(new[] { raw1, raw2, raw3 }, new[] { random.Next(), random.Next(), random.Next() });
        Assert.Equal(below36, random.Next(36));
        Assert.Equal(oneToThree, random.Next(1, 4));
        Assert.Equal(fiveTo15, random.Next(5, 16));
    }

    [Fact]
    public void Matches_the_class_library_seeded_generator_over_many_seeds()
    {
        var seeds = new SubtractiveRandom(7);
        for (var s = 0; s < 200; s++)
        {
            // The first four seeds are edge cases. The others shift a draw from 0 to 2147483646
            // down by 1073741823, giving seeds of both signs.
            var seed = s < 4 ? new[] { int.MinValue, int.MaxValue, 0, -5 }[s] : seeds.Next() - 1073741823;
            var ours = new SubtractiveRandom(seed);
            var reference = new Random(seed);
            for (var i = 0; i < 60; i++)
            {
                // Both generators must draw in step, since one extra draw on either side would
                // shift all later values.
                Assert.Equal(reference.Next(), ours.Next());
                Assert.Equal(reference.Next(54), ours.Next(54));
                Assert.Equal(reference.Next(-3, 17), ours.Next(-3, 17));
            }
        }
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(5, 4)]
    public void Bad_bounds_are_out_of_range(int min, int max)
    {
        var random = new SubtractiveRandom(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(min, max));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
    }

    [Fact]
    public void Empty_ranges_answer_their_lower_bound()
    {
        var random = new SubtractiveRandom(3);
        Assert.Equal(0, random.Next(0));
        Assert.Equal(1, random.Next(1, 1));
    }
}
