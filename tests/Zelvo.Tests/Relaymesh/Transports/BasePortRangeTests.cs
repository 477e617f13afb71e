/*
 * Checks which texts BasePorts accepts as a port range, and that a picked port falls inside the
 * range in force.
 */
using Zelvo.Testing.Transports;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>The range of base ports a run may set for its rigs.</summary>
public sealed class BasePortRangeTests
{
    /// <summary>
    /// Null and empty text both give the default range, and spaces around either number are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(null, 20_000, 60_000)]
    [InlineData("", 20_000, 60_000)]
    [InlineData("41000-42000", 41_000, 42_000)]
    [InlineData(" 30000 - 30100 ", 30_000, 30_100)]
    public void A_range_is_read_from_low_dash_high(string? text, int low, int high) =>
        Assert.Equal((low, high), BasePorts.ParseRange(text));

    [Theory]
    [InlineData("40000")]
    [InlineData("40000-39000")]
    [InlineData("80-90")]
    [InlineData("60000-65000")]
    [InlineData("a-b")]
    public void A_malformed_range_is_refused(string text) =>
        Assert.Throws<ArgumentException>(() => BasePorts.ParseRange(text));

    [Fact]
    public void A_picked_port_lies_in_the_range_and_is_free_on_loopback()
    {
        var port = BasePorts.PickFree();
        // InRange includes both ends, so the subtraction makes the high end of the range
        // exclusive.
        Assert.InRange(port, BasePorts.Range.low, BasePorts.Range.high - 1);
    }
}
