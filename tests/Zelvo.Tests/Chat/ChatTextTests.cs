using Morvel.Chat;
using Zelvo.Platform.Text;

namespace Zelvo.Tests.Chat;

public sealed class ChatTextTests
{
    public static TheoryData<string?, string> Prepared => new()
    {
        { null, "" },
        { "   ", "" },
        { "  hello \n", "hello" },
        { new string('a', 192), new string('a', 192) },
        { new string('a', 200), new string('a', 192) },
        { "  " + new string('b', 195) + "  ", new string('b', 192) },
        // The cut would split the pair of an emoji at units 191-192: the whole emoji goes.
        { new string('c', 191) + "😀" + "tail", new string('c', 191) },
    };

    [Theory]
    [MemberData(nameof(Prepared))]
    public void Texts_are_trimmed_and_cut_to_192_units_without_half_characters(string? text, string expected) =>
        Assert.Equal(expected, ChatText.Prepare(text));

    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("<b>bold</b> <sprite=3>")]
    [InlineData("a < b > c")]
    public void Tags_in_a_players_text_are_shown_as_typed(string text)
    {
        var shown = MarkupParser.Parse(ChatText.ForDisplay(text));
        Assert.All(shown.Runs, r => Assert.Equal(MarkupRunKind.Text, r.Kind));
        Assert.Equal(text, shown.PlainText);
    }
}
