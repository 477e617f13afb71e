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
        // The emoji ends exactly at unit 192: it stays.
        { new string('c', 190) + "😀" + "tail", new string('c', 190) + "😀" },
        // A family joined by zero-width joiners (11 units) across the limit goes whole, not just its last pair.
        { new string('d', 185) + "👨‍👩‍👧‍👦" + "x", new string('d', 185) },
        // A flag is two regional indicators (4 units): a cut between them would leave a lone letter.
        { new string('e', 190) + "🇯🇴", new string('e', 190) },
        // A letter and its combining mark stay together.
        { new string('f', 191) + "e\u0301", new string('f', 191) },
        // Blanks left before the cut are trimmed too.
        { new string('g', 100) + new string(' ', 91) + "😀", new string('g', 100) },
    };

    [Theory]
    [MemberData(nameof(Prepared))]
    public void Texts_are_trimmed_and_cut_to_192_units_on_whole_characters(string? text, string expected) =>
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
