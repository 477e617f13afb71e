/*
 * Tests three small multiplayer helpers: a rotating port allocator, a registry of join codes and
 * an average over a time window. The allocator and the registry depend only on their own calls.
 * The counter also depends on time, so its tests create a TestHost first and move its clock
 * between samples.
 */
using Morvel.Multiplayer;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh;

public class GeneratorsTests
{
    [Fact]
    public void Short_generator_rotates_and_reports_full_as_minus_one()
    {
        var generator = new ShortGenerator(10, 12);
        // The fourth call finds 10 to 12 all taken and gets -1 instead of an exception.
        Assert.Equal(new[] { 10, 11, 12, -1 }, Enumerable.Range(0, 4).Select(_ => generator.AllocatePort()));
        generator.DeallocatePort(11);
        Assert.Equal(11, generator.AllocatePort());
    }

    [Fact]
    public void Short_generator_reuses_a_returned_value_after_wrapping()
    {
        var generator = new ShortGenerator(10, 12);
        generator.DeallocatePort(generator.AllocatePort());
        // 10 was returned at once, yet the search moves on to 11 and 12 and reaches 10 only after
        // wrapping.
        Assert.Equal(new[] { 11, 12, 10 }, Enumerable.Range(0, 3).Select(_ => generator.AllocatePort()));
    }

    [Fact]
    public void Short_generator_edge_ranges()
    {
        Assert.Equal(-1, new ShortGenerator(5, 4).AllocatePort());
        var withMinusOne = new ShortGenerator(-1, -1);
        Assert.Equal(-1, withMinusOne.AllocatePort());
        Assert.Equal(-1, withMinusOne.AllocatePort());
        var manual = new ShortGenerator(0, 1);
        manual.AllocateManualPort(0);
        Assert.Equal(1, manual.AllocatePort());
    }

    [Fact]
    public void Join_codes_are_unique_hex_and_tracked()
    {
        var codes = new JoinCodeGenerator();
        var made = Enumerable.Range(0, 50).Select(_ => codes.GenerateNew()).ToList();
        Assert.Equal(50, made.Distinct().Count());
        Assert.All(made, c => Assert.Matches("^[0-9a-f]{32}$", c));
        Assert.True(codes.IsValid(made[0]));

        // The result tells whether the code was already known; an unknown one is added, so the
        // same call then gives true.
        Assert.False(codes.EnsureExists("manual"));
        Assert.True(codes.EnsureExists("manual"));
        codes.AddManual("manual");
        Assert.Single(codes.Codes, c => c == "manual");
        codes.DeleteJoinCode("manual");
        Assert.False(codes.IsValid("manual"));
    }

    [Fact]
    public void Average_counter_keeps_only_the_window()
    {
        using var host = new TestHost();
        var counter = new AverageCounter(5);
        Assert.Equal(0, counter.Value);
        counter.AddValue(10);
        host.Host.AdvanceFrames(1, 4);
        counter.AddValue(20);
        host.Host.AdvanceFrames(1, 2);
        // The clock stands at 6 here: the 10 added at 0 is older than the window of 5, while the
        // 20 added at 4 still counts.
        Assert.Equal(20, counter.Value);
        host.Host.AdvanceFrames(1, 5);
        Assert.Equal(0, counter.Value);
    }

    [Fact]
    public void Average_counter_keeps_an_entry_exactly_at_the_edge()
    {
        using var host = new TestHost();
        var counter = new AverageCounter(2);
        counter.AddValue(4);
        host.Host.AdvanceFrames(1, 1);
        counter.AddValue(8);
        host.Host.AdvanceFrames(1, 1);
        // The 4 is exactly 2 old, equal to the window, and still counts: (4 + 8) / 2 = 6.
        Assert.Equal(6, counter.Value);
    }
}
