/*
 * Checks how the typed getters of RuntimeConfig turn JSON values into floats, whole numbers,
 * booleans and text, and when they answer the caller's default instead. The theories read one
 * shared configuration and never change it.
 */
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Cloud;

namespace Zelvo.Platform.Tests.Cloud;

public class RuntimeConfigTests
{
    /// <summary>
    /// The value 1e40 lies beyond both float (about 3.4e38) and int, while 4.0 is a float token
    /// with a whole value.
    /// </summary>
    static readonly RuntimeConfig Config = new(JObject.Parse("""
        {"int":3,"float":2.5,"text":"hello","numText":"7.25","bool":true,"boolText":"false","obj":{"a":[1,2]},
         "null":null,"huge":1e40,"intAsFloat":4.0}
        """));

    /// <summary>
    /// No entry holds -1, so that result can only be the default.
    /// </summary>
    [Theory]
    [InlineData("int", 3f)]
    [InlineData("float", 2.5f)]
    [InlineData("numText", 7.25f)]
    [InlineData("text", -1f)]
    [InlineData("bool", -1f)]
    [InlineData("null", -1f)]
    [InlineData("huge", -1f)]
    [InlineData("missing", -1f)]
    public void GetFloat_answers_numbers_and_decimal_text_else_the_default(string key, float expected) =>
        Assert.Equal(expected, Config.GetFloat(key, -1f));

    /// <summary>
    /// A fraction is not rounded: 2.5 gives the default, while 4.0 gives 4.
    /// </summary>
    [Theory]
    [InlineData("int", 3)]
    [InlineData("intAsFloat", 4)]
    [InlineData("float", -1)]
    [InlineData("huge", -1)]
    [InlineData("text", -1)]
    [InlineData("missing", -1)]
    public void GetInt_answers_whole_numbers_in_range_else_the_default(string key, int expected) =>
        Assert.Equal(expected, Config.GetInt(key, -1));

    /// <summary>
    /// For bool and boolText the default is the opposite of the stored value, so falling back would
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData("bool", false, true)]
    [InlineData("boolText", true, false)]
    [InlineData("int", true, true)]
    [InlineData("missing", false, false)]
    public void GetBool_answers_booleans_and_their_text_else_the_default(string key, bool defaultValue, bool expected) =>
        Assert.Equal(expected, Config.GetBool(key, defaultValue));

    /// <summary>
    /// Text comes back without JSON quotes, and a stored null counts as missing.
    /// </summary>
    [Theory]
    [InlineData("obj", "{\"a\":[1,2]}")]
    [InlineData("text", "hello")]
    [InlineData("int", "3")]
    [InlineData("null", "{}")]
    [InlineData("missing", "{}")]
    public void GetJson_answers_compact_JSON_or_a_text_as_it_is(string key, string expected) =>
        Assert.Equal(expected, Config.GetJson(key, "{}"));

    [Fact]
    public void An_empty_configuration_has_no_keys()
    {
        var empty = new RuntimeConfig();
        Assert.Empty(empty.Keys);
        Assert.False(empty.HasKey("int"));
        Assert.Equal("d", empty.GetString("int", "d"));
        Assert.Equal("hello", Config.GetString("text"));
    }
}
