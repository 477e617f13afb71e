/*
 * Exercises the look-ups of VendaroBadgeConfig and CardBackConfig on catalogs built in memory.
 * Badges makes shapes with one, two and three masks, two crowns and four icons, and names each
 * sprite after its position, so the name of a returned sprite tells which index was chosen.
 * Warnings are read back from the test host's messages.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public sealed class CosmeticCatalogTests : HostedTest
{
    static Sprite S(string name) => Sprite.Blank(name, 1, 1);

    static BadgeElement E(string name) => new() { sprite = S(name) };

    static VendaroBadgeConfig Badges() => new()
    {
        badges =
        [
            new BadgeShapeRef { shapeSprite = S("shape0"), shapeMasks = [E("m00")] },
            new BadgeShapeRef { shapeSprite = S("shape1"), shapeMasks = [E("m10"), E("m11")] },
            new BadgeShapeRef { shapeSprite = S("shape2"), shapeMasks = [E("m20"), E("m21"), E("m22")] },
        ],
        crowns = [S("c0"), S("c1")],
        icons = [E("i0"), E("i1"), E("i2"), E("i3")],
    };

    /// <summary>
    /// In "mask 7 5" the shape is 7 % 3 = 1 and the mask 5 % 2 = 1, giving m11. The second divisor
    /// is the mask count of the chosen shape, so "mask 0 4" is 4 % 1 = 0, giving m00.
    /// </summary>
    public static TheoryData<string, string> Lookups() => new()
    {
        { "mask 7 5", "m11" },
        { "mask 0 4", "m00" },
        { "mask 5 5", "m22" },
        { "frame 4", "shape1" },
        { "frame 2", "shape2" },
        { "crown 3", "c1" },
        { "icon 9", "i1" },
        { "icon 4", "i0" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Badge_ids_are_taken_modulo_the_number_of_parts(string lookup, string expected)
    {
        var b = Badges();
        var p = lookup.Split(' ');
        var found = p[0] switch
        {
            "mask" => b.GetShapeMask(int.Parse(p[1]), int.Parse(p[2])),
            "frame" => b.GetShapeFrame(int.Parse(p[1])),
            "crown" => b.GetCrownSprite(int.Parse(p[1])),
            _ => b.GetIconSprite(int.Parse(p[1])),
        };
        Assert.Equal(expected, found!.Name);
        Assert.Empty(TestHost.Messages.OfKind(LogKind.Warning));
    }

    [Fact]
    public void A_negative_badge_id_falls_back_to_the_first_part_with_a_warning_instead_of_crashing()
    {
        var b = Badges();
        Assert.Equal("c0", b.GetCrownSprite(-3).Name);
        // int.MinValue has no positive counterpart in an int, so this case would break a fallback
        // built on the absolute value.
        Assert.Equal("i0", b.GetIconSprite(int.MinValue)!.Name);
        Assert.Equal("m00", b.GetShapeMask(-1, 4)!.Name);
        Assert.Equal("m20", b.GetShapeMask(2, -5)!.Name);
        Assert.Equal("shape0", b.GetShapeFrame(-2)!.Name);
        // Each of the five look-ups has one negative id, hence one warning apiece. The id that is
        // not negative still counts: mask (2, -5) stays in shape 2.
        Assert.Equal(5, TestHost.Messages.OfKind(LogKind.Warning).Count(m => m.Contains("is negative", StringComparison.Ordinal)));
    }

    [Fact]
    public void Shapes_are_found_by_frame_and_elements_give_their_images()
    {
        var b = Badges();
        Assert.Same(b.badges[1], b.FindShapeRef(b.badges[1].shapeSprite));
        Assert.Null(b.FindShapeRef(S("other")));
        Assert.Equal(new[] { "m20", "m21", "m22" }, VendaroBadgeConfig.GetElementAsSprites(b.badges[2].shapeMasks).Select(s => s!.Name));
        Assert.Throws<InvalidOperationException>(() => new VendaroBadgeConfig().GetCrownSprite(0));
    }

    [Fact]
    public void Card_backs_are_found_by_identifier_and_replaced_by_name()
    {
        var config = new CardBackConfig();
        config.AddCardBack(Back("red", 3));
        config.AddCardBack(Back("blue", 4));
        // The second "red" drops the one with identifier 3 and goes to the end of the list. That
        // leaves blue, red; identifier 3 is no longer found and index 0 is blue, identifier 4.
        config.AddCardBack(Back("red", 7));
        Assert.Equal(2, config.NumberOfCardBacks);
        Assert.Equal(new[] { "blue", "red" }, config.AllCardBacks.Select(b => b.name));
        Assert.Equal("red", config.GetCardBack(7)!.name);
        Assert.Null(config.GetCardBack(3));
        Assert.Same(config[0], config.GetCardBack(4));
        // A null list behaves as an empty one: the count is zero and a look-up gives null.
        Assert.Equal(0, new CardBackConfig { cardBacks = null }.NumberOfCardBacks);
        Assert.Null(new CardBackConfig { cardBacks = null }.GetCardBack(1));
    }

    static CardBack Back(string name, int id) => new() { name = name, cardBackReference = new CardBackRef { cardBackIdentifier = id } };
}
