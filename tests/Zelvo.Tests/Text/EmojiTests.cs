/*
 * Checks how EmojiUtility replaces emoji with sprite tags, how it removes them, and what shape the
 * EmojiMap tables have. Process runs one text through ProcessEmoji, while Tag builds the expected
 * markup from the id the map holds for a key, so the text cases do not repeat ids. The numbers
 * themselves are pinned separately: the sheet boundaries by the id test, the table sizes by the
 * map test.
 */
using System.Text;
using EmojiSupport;

namespace Zelvo.Tests.Text;

public class EmojiTests
{
    static string Process(string? text)
    {
        // The builder starts with old content, so a result without "stale" shows that ProcessEmoji
        // replaces what was there, for a null text too.
        var sb = new StringBuilder("stale");
        EmojiUtility.ProcessEmoji(text, sb);
        return sb.ToString();
    }

    /// <summary>
    /// A missing key throws, so a case can't quietly compare against a tag made from a default id.
    /// </summary>
    static string Tag(string key) => EmojiMap.TryGetEmojiSpriteID(key, out var id)
        ? EmojiUtility.GetSpriteFormatString(id)
        : throw new Xunit.Sdk.XunitException($"no key for {key}");

    public static TheoryData<string, string, string> Texts => new()
    {
        { "keycap one is one emoji", "1\uFE0F\u20E3", Tag("1\uFE0F\u20E3") },
        { "plain digits are none", "10", "10" },
        { "a family of four is one emoji", "a👨‍👩‍👧‍👦b", "a" + Tag("👨‍👩‍👧‍👦") + "b" },
        { "skull keeps the variation selector", "\u2620\uFE0F", Tag("\u2620") + "\uFE0F" },
        { "skin tone belongs to its emoji", "👶🏻👶", Tag("👶🏻") + Tag("👶") },
        { "a flag is one emoji", "🇸🇦!", Tag("🇸🇦") + "!" },
        { "an emoji newer than the map stays", "🥰", "🥰" },
        { "text without emoji is copied", "مرحبا <b>", "مرحبا <b>" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Replaces_the_longest_key_at_each_position(string name, string text, string expected)
    {
        Assert.True(expected == Process(text), $"{name}: got {Process(text)}");
    }

    [Fact]
    public void A_null_text_gives_an_empty_builder() => Assert.Equal("", Process(null));

    /// <summary>
    /// The rows sit on both sides of each sheet boundary. Sheet 0 uses the id itself as index,
    /// sheet 1 starts at id 1047 (1926 - 1047 = 879) and sheet 2 at id 1927 (2620 - 1927 = 693).
    /// </summary>
    [Theory]
    [InlineData(1, "<sprite=\"EmojiSpriteAsset-0\" index=1>")]
    [InlineData(1046, "<sprite=\"EmojiSpriteAsset-0\" index=1046>")]
    [InlineData(1047, "<sprite=\"EmojiSpriteAsset-1\" index=0>")]
    [InlineData(1926, "<sprite=\"EmojiSpriteAsset-1\" index=879>")]
    [InlineData(1927, "<sprite=\"EmojiSpriteAsset-2\" index=0>")]
    [InlineData(2620, "<sprite=\"EmojiSpriteAsset-2\" index=693>")]
    public void Ids_lie_on_their_sheets(int id, string tag) => Assert.Equal(tag, EmojiUtility.GetSpriteFormatString(id));

    [Fact]
    public void The_map_has_the_generated_keys_with_lengths_longest_first()
    {
        Assert.Equal(2384, EmojiMap.emojiSpriteIDs.Count);
        Assert.Equal(182, EmojiMap.emojiKeys.Count);
        Assert.Equal(EmojiMap.emojiSpriteIDs.Count, EmojiMap.emojiSpriteIDs.Values.Distinct().Count());
        Assert.InRange(EmojiMap.emojiSpriteIDs.Values.Max(), 1, 2620);
        // Lengths tried in this order find a whole sequence, such as the family of four, before
        // the shorter emoji it begins with.
        Assert.All(EmojiMap.emojiKeys.Values, lengths => Assert.Equal(lengths.OrderByDescending(l => l), lengths));
        Assert.True(EmojiMap.TryGetPossibleEmojiLengths('1', out var one));
        // The keycap is three units long, so a two-unit text such as "10" must not be a candidate
        // for '1'.
        Assert.DoesNotContain(2, one);
        Assert.Equal(1, EmojiMap.emojiSpriteIDs["😀"]);
    }

    [Fact]
    public void Cleaning_removes_every_surrogate_and_keeps_the_basic_plane()
    {
        // Besides a whole pair, the text holds a lone high and a lone low surrogate, and both must
        // go. The skull is a key of the map but a single unit, so it stays.
        var sb = new StringBuilder("a🥰b\uD83Dc\uDE00d ☠");
        EmojiUtility.CleanEmoji(sb);
        Assert.Equal("abcd ☠", sb.ToString());
    }
}
