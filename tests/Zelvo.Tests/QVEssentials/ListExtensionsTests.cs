/*
 * Pins down the list helpers for sorted insertion, trimming and swapping, and the binary form of a
 * Vector2. Each test builds its own list or stream and compares the whole result, so order counts
 * as well as content.
 */
using System.Numerics;

namespace Zelvo.Tests.QVEssentials;

public class ListExtensionsTests
{
    [Theory]
    [InlineData(new[] { 1, 3, 7 }, 5, new[] { 1, 3, 5, 7 })]
    [InlineData(new[] { 1, 3, 7 }, 7, new[] { 1, 3, 7, 7 })]
    [InlineData(new[] { 1, 3, 7 }, 1, new[] { 1, 1, 3, 7 })]
    [InlineData(new[] { 1, 3, 7 }, 0, new[] { 0, 1, 3, 7 })]
    [InlineData(new[] { 1, 3, 7 }, 9, new[] { 1, 3, 7, 9 })]
    [InlineData(new int[0], 0, new[] { 0 })]
    public void Add_sorted_keeps_the_list_ascending(int[] start, int item, int[] expected)
    {
        var list = start.ToList();
        list.AddSorted(item);
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// Equal ints can't be told apart, so the tag shows where a tie was placed. Only Key takes part
    /// in the comparison, and comparing with null would throw.
    /// </summary>
    sealed record Keyed(int Key, string Tag) : IComparable<Keyed>
    {
        public int CompareTo(Keyed? other) => Key.CompareTo(other!.Key);
    }

    [Fact]
    public void Add_sorted_puts_ties_after_the_last_and_before_the_first()
    {
        var list = new List<Keyed> { new(1, "a"), new(5, "b") };
        // The list goes from "ab" to "abc", because a tie with the last item is appended, and then
        // to "dabc", because a tie with the first item is put in front.
        list.AddSorted(new Keyed(5, "c"));
        list.AddSorted(new Keyed(1, "d"));
        Assert.Equal("dabc", string.Concat(list.Select(k => k.Tag)));
    }

    /// <summary>
    /// Items leave from the front until max remain, so 4 items with max 2 lose a and b. A negative
    /// max empties the list just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c", "d" }, 2, new[] { "c", "d" })]
    [InlineData(new[] { "a", "b" }, 2, new[] { "a", "b" })]
    [InlineData(new[] { "a", "b" }, 0, new string[0])]
    [InlineData(new[] { "a", "b" }, -1, new string[0])]
    public void Remove_excess_from_start_keeps_the_newest(string[] start, int max, string[] expected)
    {
        var list = start.ToList();
        list.RemoveExcessFromStart(max);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Swap_exchanges_two_positions()
    {
        var list = new List<char> { 'a', 'b', 'c' };
        list.Swap(0, 2);
        list.Swap(1, 1);
        Assert.Equal("cba", new string(list.ToArray()));
    }

    [Fact]
    public void Vectors_take_eight_little_endian_bytes_and_read_back()
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the reading
        // half.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
            writer.Write(new Vector2(1f, -2.5f));
        // X comes first: 1 is 0x3F800000 and -2.5 is 0xC0200000, each stored with its lowest byte
        // first.
        Assert.Equal(new byte[] { 0, 0, 0x80, 0x3F, 0, 0, 0x20, 0xC0 }, stream.ToArray());
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        Assert.Equal(new Vector2(1f, -2.5f), reader.ReadVector2());
    }
}
