/*
 * Exercises the JSON and string extension methods: indented output, copying, reading, logging,
 * colour tags and placeholder formatting.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Utilities;

public sealed class JsonExtensionsTests
{
    [Fact]
    public void Raw_json_is_indented_by_two_spaces_and_none_is_a_marker()
    {
        // An extension method can be called on null, so it has to handle that itself and returns a
        // marker.
        Assert.Equal("(Null)", ((object?)null).ToRawJson());
        // Line endings are normalised because the indented output may use the platform's own.
        Assert.Equal("{\n  \"a\": 1,\n  \"b\": [\n    2\n  ]\n}", new { a = 1, b = new[] { 2 } }.ToRawJson().Replace("\r\n", "\n"));
    }

    [Fact]
    public void A_json_copy_is_deep_and_leaves_out_what_json_leaves_out()
    {
        var original = new DiffRecord { id = 3, prizes = [5], localNote = "local" };
        var copy = original.JsonCopy();
        // Changing the copy's list and nested settings would show up in the original if either
        // were shared.
        copy.prizes.Add(6);
        copy.settings.players = 6;

        Assert.Equal([5], original.prizes);
        Assert.Equal(4, original.settings.players);
        Assert.Equal(3, copy.id);
        // localNote is excluded from JSON, so the copy has the field's initial "" and not "local".
        Assert.Equal("", copy.localNote);
    }

    [Fact]
    public void Reading_the_json_null_gives_none_and_logging_writes_a_plain_message()
    {
        Assert.Null("null".ToJsonObject<DiffRecord>());
        using var t = new TestHost();
        new { n = 1 }.LogObject("obj: ");
        LogAssert.Logged(t.Messages, LogKind.Log, "obj: {");
    }

    [Theory]
    [InlineData("win", "green", "<color=green>win</color>")]
    [InlineData("", "#FF0000", "<color=#FF0000></color>")]
    public void Color_wraps_text_in_a_rich_text_tag(string text, string color, string tagged) =>
        Assert.Equal(tagged, text.Color(color));

    [Fact]
    public void Format_fills_numbered_placeholders() => Assert.Equal("3 of 4, 3", "{0} of {1}, {0}".Format(3, 4));
}
