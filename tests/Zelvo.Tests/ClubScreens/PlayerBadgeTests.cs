/*
 * Checks how a PlayerBadge turns an emblem and a rank into sprites, colours and sizes. Each
 * display test builds a badge on the inherited canvas root, calls SetEmblem and compares the
 * images with entries of the badge's own configuration, so most expectations follow the shipped
 * lists. The last test leaves the canvas aside and loads broken configurations from a temporary
 * folder, because the modulo lookup relies on each part's number being its position.
 */
using System.Numerics;
using Morvel;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.ClubScreens;

/// <summary>The club badge over the shipped badge configuration: the crown of a rank, parts taken modulo their lists, the no-club badge.</summary>
public sealed class PlayerBadgeTests : TableCanvasTest
{
    PlayerBadge Badge() => BadgeWidgetBuilder.Badge(_root, Vector2.Zero);

    /// <summary>
    /// The columns are rank, crown and tint. Rank minus one is split by ten: 25 gives 24, so crown
    /// 4 in tint 2. Ranks below 1 count as 1 and ranks above 30 as 30, so 45 shows the same as 30.
    /// </summary>
    public static TheoryData<int, int, int> Crowns() => new()
    {
        { 0, 0, 0 }, { 1, 0, 0 }, { -3, 0, 0 }, { 10, 9, 0 }, { 11, 0, 1 }, { 30, 9, 2 }, { 45, 9, 2 }, { 25, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Crowns))]
    public void A_rank_shows_its_crown_in_its_tint(int rank, int crown, int tint)
    {
        var badge = Badge();
        badge.SetEmblem(new VendaroEmblem(), rank);
        var config = badge.Config;
        Assert.Equal((crown, tint), badge.crownIndex);
        Assert.Same(config.crowns[crown], badge.crownImage!.Sprite);
        Assert.Equal(config.crownColors[tint], badge.crownImage.Color);
        Assert.True(badge.crownImage.Object.ActiveSelf, $"rank {rank}: the crown is hidden");
    }

    [Fact]
    public void Indices_past_the_end_of_a_list_show_the_part_at_the_index_modulo_its_length()
    {
        var badge = Badge();
        var config = badge.Config;
        var emblem = new VendaroEmblem { frameIndex = 4, maskIndex = 9, iconIndex = 7, shapeColor = 10, maskColor = 1, iconColor = 2 };
        badge.SetEmblem(new Vendaro { emblem = emblem, rankInfo = new RankInfo { rankLevel = 12 } });
        // The expected parts use the same modulo on the real list lengths, and the mask is looked
        // up within the chosen shape's own list.
        var shape = config.badges[4 % config.badges.Length];
        Assert.Same(shape.shapeSprite, badge.shapeImage!.Sprite);
        Assert.Same(shape.shapeMasks[9 % shape.shapeMasks.Length].sprite, badge.maskImage!.Sprite);
        Assert.Same(config.icons[7 % config.icons.Length].sprite, badge.iconImage!.Sprite);
        Assert.Equal(config.colors[10 % config.colors.Length], badge.shapeImage.Color);
        // Rank level 12 gives 11 after subtracting one, so crown 1 in tint 1.
        Assert.Equal((1, 1), badge.crownIndex);
        Assert.Same(emblem, badge.Emblem);

        badge.NativeSize = 2;
        Assert.Equal(shape.shapeSprite!.NativeSize * 2, badge.shapeImage.Rect.SizeDelta);
        // Icons are drawn at 0.85 of the scaled size. Icon 2 is written out here, which matches
        // index 7 modulo the list length only when the list has five icons.
        Assert.Equal(config.icons[2].sprite!.NativeSize * 2 * 0.85f, badge.iconImage.Rect.SizeDelta);
        Assert.Equal(badge.crownYPos * 2, badge.crownImage!.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void Without_a_club_only_the_no_club_image_shows_in_white()
    {
        var badge = Badge();
        // Gives the badge a colour and a crown first, so the null call has to clear earlier state
        // rather than find a fresh badge.
        badge.SetEmblem(new VendaroEmblem { shapeColor = 3 }, 5);
        badge.SetEmblem(null);
        Assert.Null(badge.Emblem);
        Assert.Same(badge.Config.noVendaroBadge, badge.shapeImage!.Sprite);
        Assert.Equal(Zelvo.Platform.UI.Color.White, badge.shapeImage.Color);
        // The order is crown, shape, mask, icon: the shape image carries the no-club picture and
        // the other three are hidden.
        Assert.Equal([false, true, false, false], new[] { badge.crownImage, badge.shapeImage, badge.maskImage, badge.iconImage }.Select(i => i!.Object.ActiveSelf));
        Assert.Equal(0.55f, badge.shapeImage.Rect.Pivot.Y);
    }

    [Fact]
    public void A_badge_configuration_whose_part_numbers_differ_from_their_positions_is_refused_naming_the_part()
    {
        var dir = Directory.CreateTempSubdirectory("zelvo-badges");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "configs"));
            void Write(string json) => File.WriteAllText(Path.Combine(dir.FullName, "configs", "Badges.json"), json);
            // Only the second mask of the second shape is wrong. The message counts shapes and
            // decals from 0, hence "decal 1 of shape 1".
            Write("""{"$class": "Morvel.VendaroBadgeConfig", "badges": [{"shapeMasks": [{"productIdentifier": 0}, {"productIdentifier": 1}]}, {"shapeMasks": [{"productIdentifier": 0}, {"productIdentifier": 111}]}]}""");
            var error = Assert.Throws<InvalidDataException>(() => new ConfigAssetLoader(dir.FullName).Load<VendaroBadgeConfig>("Badges"));
            Assert.Contains("decal 1 of shape 1 has the product identifier 111, not its position 1", error.Message);
            Write("""{"$class": "Morvel.VendaroBadgeConfig", "icons": [{"productIdentifier": 0}, {"productIdentifier": 2}]}""");
            // A new loader reads the overwritten file, so the second failure comes from the icon
            // list alone.
            error = Assert.Throws<InvalidDataException>(() => new ConfigAssetLoader(dir.FullName).Load<VendaroBadgeConfig>("Badges"));
            Assert.Contains("icon 1 has the product identifier 2", error.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
