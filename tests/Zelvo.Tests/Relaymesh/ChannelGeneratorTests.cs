/*
 * Checks the order in which 16-bit channel values are handed out, which values are held back, and
 * how freeing, exhaustion and manual reservation affect the search. Every test builds its own
 * generator, so no allocation carries over. Most pass a narrow range to the constructor, which
 * brings wrapping and exhaustion within a few calls.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

public class ChannelGeneratorTests
{
    [Fact]
    public void Server_allocator_starts_at_the_bottom_of_the_range()
    {
        var generator = new ChannelGenerator();
        Assert.Equal(-32768, generator.AllocateValue());
        Assert.Equal(-32767, generator.AllocateValue());
    }

    [Fact]
    public void System_channels_are_never_handed_out()
    {
        var generator = new ChannelGenerator(85, 100);
        // The range 85 to 100 holds 16 values, but 90 to 96 are skipped, so these nine calls use
        // it up and a tenth must throw.
        var values = Enumerable.Range(0, 9).Select(_ => generator.AllocateValue()).ToArray();
        Assert.Equal(new short[] { 85, 86, 87, 88, 89, 97, 98, 99, 100 }, values);
        Assert.Equal(ChannelGenerator.AllUsedMessage, Assert.Throws<InvalidOperationException>(() => generator.AllocateValue()).Message);
    }

    [Fact]
    public void A_freed_value_is_reused_only_after_the_search_wraps()
    {
        var generator = new ChannelGenerator(-32768, -32765);
        var first = generator.AllocateValue();
        generator.AllocateValue();
        generator.DeallocateValue(first);
        // The search goes on from the last value given out, so the freed -32768 returns only after
        // -32765, the upper bound.
        Assert.Equal(-32766, generator.AllocateValue());
        Assert.Equal(-32765, generator.AllocateValue());
        Assert.Equal(-32768, generator.AllocateValue());
    }

    [Fact]
    public void A_full_allocator_fails_after_one_pass_of_the_whole_range()
    {
        var generator = new ChannelGenerator();
        // 65536 short values less the seven from 90 to 96, so the loop leaves nothing free.
        for (var i = 0; i < 65536 - 7; i++) generator.AllocateValue();
        var error = Assert.Throws<InvalidOperationException>(() => generator.AllocateValue());
        Assert.Equal("Failed to allocate short value because all values are used.", error.Message);
        generator.DeallocateValue(5);
        Assert.Equal(5, generator.AllocateValue());
    }

    [Fact]
    public void Manual_allocation_marks_a_value_taken()
    {
        var generator = new ChannelGenerator(1, 3);
        generator.AllocateManualValue(1);
        Assert.True(generator.IsAllocated(1));
        Assert.Equal(2, generator.AllocateValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => generator.DeallocateValue(4));
    }
}
