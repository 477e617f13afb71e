/*
 * Exercises a dictionary that is saved as two parallel arrays, keys and values. The look-up table
 * and the arrays are separate state: loading fills the table from the arrays, while Add, Remove
 * and serializing rebuild the arrays from the table. Between those points the two can differ, and
 * several tests look at exactly that gap.
 */
using Newtonsoft.Json;
using Scenora.Utilities;

namespace Zelvo.Tests.Scenora;

public class SerializedDictionaryTests
{
    static SerializedDictionary<string, int> Loaded(string json) =>
        JsonConvert.DeserializeObject<SerializedDictionary<string, int>>(json)!;

    [Fact]
    public void A_loaded_duplicate_key_keeps_the_later_value_and_the_next_store_shortens_the_arrays()
    {
        var d = Loaded("{\"_keys\":[\"a\",\"b\",\"a\"],\"_values\":[1,2,3]}");
        // Pairs are applied in array order: a=1, b=2, then a=3 overwrites the first. The table has
        // two entries while Keys still shows the three loaded ones, until serializing rebuilds the
        // arrays.
        Assert.Equal((2, 3, 2), (d.Count, d["a"], d["b"]));
        Assert.Equal(new[] { "a", "b", "a" }, d.Keys);
        Assert.Equal("{\"_keys\":[\"a\",\"b\"],\"_values\":[3,2]}", JsonConvert.SerializeObject(d));
    }

    [Fact]
    public void A_write_through_the_key_indexer_leaves_the_loaded_arrays_as_they_were()
    {
        var d = Loaded("{\"_keys\":[\"a\"],\"_values\":[1]}");
        d["a"] = 5;
        d["z"] = 6;
        Assert.Equal(new[] { "a" }, d.Keys);
        Assert.Equal(new[] { 1 }, d.Values);
        // An int index reads the values array by position, whereas a string key reads the table.
        // Position 0 therefore still gives 1 after a was set to 5.
        Assert.Equal(1, d[0]);
    }

    [Fact]
    public void Keys_after_Add_are_the_loaded_keys_in_array_order_then_the_added_key()
    {
        var d = Loaded("{\"_keys\":[\"c\",\"a\",\"b\"],\"_values\":[3,1,2]}");
        d.Add("d", 4);
        Assert.Equal(new[] { "c", "a", "b", "d" }, d.Keys);
        Assert.Equal(new[] { 3, 1, 2, 4 }, d.Values);
        Assert.Throws<ArgumentException>(() => d.Add("a", 9));
    }

    [Fact]
    public void OverrideKey_keeps_both_keys_with_one_value_and_the_value_form_replaces_it_under_the_new_key()
    {
        var d = new SerializedDictionary<string, int>();
        d.Add("a", 1);
        d.OverrideKey("a", "b");
        Assert.Equal((1, 1), (d["a"], d["b"]));
        d.OverrideKeyAndValue("a", "c", 7);
        Assert.Equal((1, 7, 3), (d["a"], d["c"], d.Count));
        Assert.Throws<KeyNotFoundException>(() => d.OverrideKey("missing", "x"));
    }

    [Fact]
    public void A_key_added_after_a_removal_takes_the_place_of_the_key_removed_last()
    {
        var d = new SerializedDictionary<string, int>();
        foreach (var k in new[] { "a", "b", "c", "d" }) d.Add(k, 0);
        // Freed places are reused last in, first out: x takes the place of c, then y takes that of
        // b. Order of insertion is therefore not kept once something has been removed.
        d.Remove("b");
        d.Remove("c");
        d.Add("x", 0);
        d.Add("y", 0);
        Assert.Equal(new[] { "a", "y", "x", "d" }, d.Keys);
        Assert.Equal(new[] { "a", "y", "x", "d" }, d.KeysCollection);
    }

    [Fact]
    public void A_new_dictionary_has_no_arrays_until_changed_and_Remove_of_an_absent_key_still_rebuilds()
    {
        var d = new SerializedDictionary<string, int>();
        Assert.Null(d.Keys);
        Assert.False(d.Remove("nothing"));
        // The failed Remove has turned the null arrays into empty ones.
        Assert.Empty(d.Keys!);
        Assert.False(d.TryGetValue("nothing", out _));
        Assert.Throws<KeyNotFoundException>(() => d["nothing"]);
        Assert.Throws<IndexOutOfRangeException>(() => d[0]);
    }

    [Theory]
    [InlineData("{\"_keys\":[\"a\",\"b\"],\"_values\":[1]}")]
    [InlineData("{\"_keys\":[\"a\"]}")]
    [InlineData("{\"_keys\":[null],\"_values\":[1]}")]
    public void Arrays_that_do_not_pair_up_are_refused_with_a_clear_error(string json) =>
        Assert.Throws<InvalidDataException>(() => Loaded(json));

    [Fact]
    public void A_dictionary_without_arrays_loads_empty()
    {
        var d = Loaded("{}");
        Assert.Equal(0, d.Count);
        // Running the load step a second time by hand must also leave the dictionary empty.
        d.OnAfterDeserialize();
        Assert.Equal(0, d.Count);
    }
}
