/*
 * Drives the badge editor as a player would, by pressing tabs, grid cells and buttons, and reads
 * the result from the emblem, the cells and the recorded popups. Most tests begin with Open, which
 * puts some parts up for sale in the shared badge configuration before the editor is shown. The
 * random roll is also tested by itself over many seeds. The emblem is the state that ties the
 * steps together: picks, rolls and purchases act on it, back restores it and apply hands it out.
 */
using Morvel;
using Zelvo.Tests.Table;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// The badge editor over the shipped badge configuration with some parts for sale: seeded rolls, an unbought
/// decal blocking apply and the tabs, back restoring the first emblem, and shapes keeping the decal position.
/// </summary>
public sealed class BadgeEditorTests : TableCanvasTest
{
    readonly VenueCellFixture.Popups _popups = new();

    /// <summary>
    /// The links have to be in place before an editor is opened. The fixed seed makes the random
    /// button give the same roll on each run.
    /// </summary>
    public BadgeEditorTests()
    {
        SceneUtilityLinks.Current.Popups = _popups;
        ClubScreenLinks.Current.Random = new Random(7);
    }

    /// <summary>
    /// The product's type is the number of the enum value written as text, so the type is recovered
    /// from typeUrl.
    /// </summary>
    static StoreItem ForSale(ItemType type, int identifier, int gems) =>
        new(new Product { typeUrl = ((int)type).ToString(), Identifier = identifier, name = $"{type} {identifier}", priceInGems = gems }, false);

    /// <summary>Decal 2 of every shape and icons 2 and 4 are for sale and not bought.</summary>
    static void PutOnSale(VendaroBadgeConfig config)
    {
        // One item is shared by the decals of all shapes, so buying it once marks decal 2 as
        // bought on each of them.
        var decal = ForSale(ItemType.VendaroBadgeDecal, 2, 10);
        foreach (var shape in config.badges) shape.shapeMasks[2].storeItem = decal;
        config.icons[2].storeItem = ForSale(ItemType.VendaroBadgeIcon, 2, 15);
        config.icons[4].storeItem = ForSale(ItemType.VendaroBadgeIcon, 4, 40);
    }

    /// <summary>
    /// The sale items go in before Show, so that the editor never sees the parts without their
    /// prices. The two frames let it finish its setup before a test presses anything.
    /// </summary>
    EditVendaroBadgePopup Open()
    {
        PutOnSale(Morvel.Configs.GameConfig!.badgeConfig);
        var editor = BadgeWidgetBuilder.Editor(_root);
        editor.Show();
        TestHost.AdvanceFrames(2);
        return editor;
    }

    [Fact]
    public void Seeded_rolls_use_only_parts_the_club_may_use_and_three_new_distinct_colours()
    {
        var config = Morvel.Configs.GameConfig!.badgeConfig;
        PutOnSale(config);
        for (var seed = 1; seed <= 300; seed++)
        {
            var random = new Random(seed);
            // The three starting colours never overlap: shape takes 0 to 3, mask 4 or 5, and icon
            // 6. Seed 5, for example, starts from 1, 5 and 6.
            var emblem = new VendaroEmblem { shapeColor = seed % 4, maskColor = 4 + seed % 2, iconColor = 6 };
            var before = (emblem.shapeColor, emblem.maskColor, emblem.iconColor);
            BadgeEmblemRoll.Roll(emblem, config, random);
            var decal = config.badges[emblem.frameIndex].shapeMasks[emblem.maskIndex];
            // A part with no store item is free to use and passes; the check fails only on one
            // that has an item and is not bought.
            Assert.False(decal.storeItem is { isPurchased: false }, $"seed {seed}: rolled the unbought decal {emblem.maskIndex}");
            Assert.False(config.icons[emblem.iconIndex].storeItem is { isPurchased: false }, $"seed {seed}: rolled the unbought icon {emblem.iconIndex}");
            var colors = new[] { emblem.shapeColor, emblem.maskColor, emblem.iconColor };
            Assert.True(colors.Distinct().Count() == 3, $"seed {seed}: colours {string.Join(",", colors)}");
            // Each layer is compared with its own earlier colour only, so a colour may move from
            // one layer to another.
            Assert.True(emblem.shapeColor != before.shapeColor && emblem.maskColor != before.maskColor && emblem.iconColor != before.iconColor,
                $"seed {seed}: {before} became {string.Join(",", colors)}");
            Assert.InRange(colors.Max(), 0, config.colors.Length - 1);
        }
        // A bought part may be rolled again.
        config.icons[2].storeItem!.isPurchased = true;
        // With icon 2 bought and icon 4 still unbought, the seeds must reach 2 and must not reach
        // 4.
        var icons = Enumerable.Range(1, 300).Select(s => BadgeEmblemRoll.AvailablePosition(config.icons, new Random(s))).ToHashSet();
        Assert.Equal([0, 1, 2, 3], icons.Order());
    }

    [Fact]
    public void An_unbought_decal_disables_apply_and_keeps_the_editor_on_the_decal_tab()
    {
        var editor = Open();
        Assert.Same(editor.editIconTab, editor.CurrentTab);
        // The button of the tab already open cannot be pressed.
        Assert.False(editor.editIconTab.tabButton!.Interactable);
        Assert.True(editor.applyButton!.Interactable);

        editor.editDecalTab.tabButton!.Press();
        Assert.Same(editor.editDecalTab, editor.CurrentTab);
        var cells = editor.BadgeGrid.Cells;
        Assert.Equal(editor.CurrentDecals.Length, cells.Count);
        Assert.True(cells[2].priceLabel!.Object.ActiveSelf, "the decal for sale shows no price");
        Assert.Equal(TextUtility.MakeGemAmount(10, false), cells[2].priceLabel!.Text);
        // An unbought decal can be selected and previewed, but while it is selected apply is off
        // and its cell offers the purchase.
        cells[2].button!.Press();
        Assert.Equal(2, editor.BadgeEmblem.maskIndex);
        Assert.True(editor.UnpurchaseSelected);
        Assert.False(editor.applyButton.Interactable);
        Assert.True(cells[2].purchaseButton!.Object.ActiveSelf, "the selected unbought decal has no purchase button");

        // The press is answered with a popup and the editor stays on the decal tab, so an unbought
        // decal cannot be carried away to another tab.
        editor.editIconTab.tabButton!.Press();
        Assert.Equal((TranslateUtility.Translate("Vendaro"), TranslateUtility.Translate("PurchaseOrChangeSelection")), (_popups.Opened.Single().Header, _popups.Opened.Single().Message));
        Assert.Same(editor.editDecalTab, editor.CurrentTab);

        // Choosing a decal that is not for sale lifts the block on both apply and the tabs.
        cells[1].button!.Press();
        Assert.False(editor.UnpurchaseSelected);
        Assert.True(editor.applyButton.Interactable);
        editor.editIconTab.tabButton.Press();
        Assert.Same(editor.editIconTab, editor.CurrentTab);
    }

    /// <summary>Each colour button reads "Colour" beside a square of its layer's colour, never a bare bar of that colour.</summary>
    [Fact]
    public void Each_colour_button_reads_its_caption_beside_a_square_of_the_colour()
    {
        var editor = Open();
        foreach (var (name, button, swatch) in new[] { ("shape", editor.shapeColorButton!, editor.shapeColorImage!),
                     ("decal", editor.decalColorButton!, editor.decalColorImage!), ("icon", editor.iconColorButton!, editor.iconColorImage!) })
        {
            var caption = button.Object.GetComponentInChildren<Zelvo.Platform.UI.RichTextLabel>(true)!.Text;
            var (size, width) = (swatch.Object.GetComponent<Zelvo.Platform.UI.RectTransform>()!.SizeDelta, button.Rect.SizeDelta.X);
            // Equal sides and less than a third of the button's width rule out a swatch stretched
            // into a bar.
            Assert.True(caption == TranslateUtility.Translate("Colour") && size.X == size.Y && size.X < width / 3,
                $"the {name} colour button reads \"{caption}\" with a {size.X} × {size.Y} swatch on a button {width} wide");
        }
    }

    [Fact]
    public void Back_after_edits_restores_the_first_emblem_and_applies_nothing_while_apply_hands_over_the_edit_once()
    {
        var editor = Open();
        // A copy keeps the starting values, whatever the editor does to its own emblem.
        var first = Copy(editor.BadgeEmblem);
        var applied = new List<VendaroEmblem>();
        editor.onApplyEmblem += applied.Add;
        editor.editShapeTab.tabButton!.Press();
        // Picks a shape other than the current one among the first three; from shape 2, for
        // example, (2 + 1) % 3 gives 0.
        editor.BadgeGrid.Cells[(first.frameIndex + 1) % 3].button!.Press();
        editor.ColorPicked(Morvel.Zelvo.ColorPickerPanel.colorType.icon, 7);
        editor.randomButton!.Press();
        Assert.NotEqual(first, editor.BadgeEmblem);
        editor.backButton!.Press();
        Assert.Equal(first, editor.BadgeEmblem);
        Assert.Empty(applied);

        var second = BadgeWidgetBuilder.Editor(_root);
        second.Show();
        TestHost.AdvanceFrames(2);
        var club = new VendaroEmblem { frameIndex = 2, maskIndex = 4, iconIndex = 1, shapeColor = 5, maskColor = 6, iconColor = 7 };
        // The club's emblem is set after Show and as a copy, so that club stays untouched for the
        // comparison below.
        second.BadgeEmblem = Copy(club);
        second.onApplyEmblem += applied.Add;
        second.ColorPicked(Morvel.Zelvo.ColorPickerPanel.colorType.shape, 0);
        second.applyButton!.Press();
        // The second press must add nothing: the first one has handed over the emblem and closed
        // the editor.
        second.applyButton.Press();
        var edited = Copy(club);
        edited.shapeColor = 0;
        Assert.Equal([edited], applied);
        Assert.False(second.isVisible);
    }

    /// <summary>
    /// Shape 2 is left with decal 4 selected, and shape 0 has three decals. The emblem keeps 4,
    /// while the preview and the grid show 4 % 3 = 1, so the original position is not lost by
    /// trying another shape.
    /// </summary>
    [Fact]
    public void A_new_shape_keeps_the_decal_position_wrapping_on_a_shape_with_fewer_decals()
    {
        var editor = Open();
        editor.BadgeEmblem = new VendaroEmblem { frameIndex = 2, maskIndex = 4, iconIndex = 1, shapeColor = 0, maskColor = 1, iconColor = 2 };
        editor.editShapeTab.tabButton!.Press();
        editor.BadgeGrid.Cells[0].button!.Press();
        var config = editor.Config;
        Assert.Equal((0, 4), (editor.BadgeEmblem.frameIndex, editor.BadgeEmblem.maskIndex));
        Assert.Same(config.badges[0].shapeMasks[4 % config.badges[0].shapeMasks.Length].sprite, editor.badgePreview!.maskImage!.Sprite);
        editor.editDecalTab.tabButton!.Press();
        Assert.Equal(config.badges[0].shapeMasks.Length, editor.BadgeGrid.Cells.Count);
        Assert.True(editor.BadgeGrid.Cells[4 % 3].isSelected, "the wrapped decal is not marked");
    }

    [Fact]
    public void Buying_outside_a_club_says_so_and_a_failed_purchase_changes_nothing()
    {
        var editor = Open();
        editor.editDecalTab.tabButton!.Press();
        var cell = editor.BadgeGrid.Cells[2];
        cell.button!.Press();
        cell.purchaseButton!.Press();
        Assert.Equal(TranslateUtility.Translate("CantBuyIfNotInVendaro"), _popups.Opened.Single().Message);

        var item = cell.currentBadgeElement!.storeItem!;
        // The replies are passed in directly, because outside a club the purchase button only
        // opens a popup. A failed one must leave both the item and the block as they were.
        editor.OnProductPurchase(new ProductPurchaseResponse(7, false, item.productDefinition));
        Assert.Equal((TranslateUtility.Translate("Error"), TranslateUtility.Translate("PurchaseFailMsg")), (_popups.Opened[^1].Header, _popups.Opened[^1].Message));
        Assert.True(editor.UnpurchaseSelected);
        Assert.False(item.isPurchased);

        editor.OnProductPurchase(new ProductPurchaseResponse(7, true, item.productDefinition));
        Assert.True(item.isPurchased);
        // This holds after one purchase because the shapes share a single store item for decal 2.
        Assert.All(editor.Config.badges, shape => Assert.True(shape.shapeMasks[2].storeItem!.isPurchased));
        Assert.False(editor.UnpurchaseSelected);
        Assert.False(editor.BadgeGrid.Cells[2].priceLabel!.Object.ActiveSelf);
        // The bought decal stays selected and loses its price, so the player can go on without
        // choosing it again.
        Assert.True(editor.BadgeGrid.Cells[2].isSelected);
    }

    /// <summary>
    /// Carries over these six fields and no others, so a field added to the emblem must be added
    /// here too for the comparisons to cover it.
    /// </summary>
    static VendaroEmblem Copy(VendaroEmblem e) => new()
    {
        frameIndex = e.frameIndex, maskIndex = e.maskIndex, iconIndex = e.iconIndex, shapeColor = e.shapeColor, maskColor = e.maskColor, iconColor = e.iconColor,
    };
}
