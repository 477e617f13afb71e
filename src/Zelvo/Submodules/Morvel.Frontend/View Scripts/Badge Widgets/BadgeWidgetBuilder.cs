using System.Numerics;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes plain club badges and a plain badge editor, for tests, previews and the screens until they have their own layouts.</summary>
public static class BadgeWidgetBuilder
{
    static readonly Color PanelColor = new(0.1f, 0.14f, 0.22f, 1f);
    static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>
    /// A badge centred at <paramref name="at"/> (relative to the parent's centre): the shape with its pivot at
    /// two thirds of its height, the decal over it, the icon at the shape's middle and the crown on its top.
    /// </summary>
    public static PlayerBadge Badge(RectTransform parent, Vector2 at, float scale = 1)
    {
        var root = RectTransform.Create(nameof(PlayerBadge), parent);
        (root.AnchoredPosition, root.SizeDelta) = (at, new Vector2(64, 64) * scale);
        var badge = root.Object.AddComponent<PlayerBadge>();
        badge.shapeImage = Layer(root, "Shape", new Vector2(0.5f, 0.67f));
        badge.maskImage = Layer(root, "Decal", new Vector2(0.5f, 0.67f));
        badge.iconImage = Layer(root, "Icon", new Vector2(0.5f, 0.5f));
        badge.crownImage = Layer(root, "Crown", new Vector2(0.5f, 0));
        (badge.crownYPos, badge.iconYPos, badge.maskOffset) = (18, -10.9f, 0);
        badge.nativeSize = scale;
        return badge;
    }

    static Image Layer(RectTransform root, string name, Vector2 pivot)
    {
        var rect = RectTransform.Create(name, root);
        rect.Pivot = pivot;
        var image = rect.Object.AddComponent<Image>();
        (image.PreserveAspect, image.RaycastTarget) = (true, false);
        return image;
    }

    /// <summary>A grid cell: its panel, the part over an optional background, the blank marker, the price and the purchase button.</summary>
    public static BadgeElementCell Cell(RectTransform parent)
    {
        var rect = RectTransform.Create(nameof(BadgeElementCell), parent);
        rect.SizeDelta = new Vector2(96, 96);
        var cell = rect.Object.AddComponent<BadgeElementCell>();
        var panel = rect.Object.AddComponent<Image>();
        cell.selfImage = panel;
        cell.button = rect.Object.AddComponent<Button>();
        cell.button.TargetGraphic = panel;
        cell.normalPanelSprite = ShippedSprite("icons/badges/cell-normal.png");
        cell.selectedPanelSprite = ShippedSprite("icons/badges/cell-selected.png");
        cell.selectedNotPurchasedPanelSprite = ShippedSprite("icons/badges/cell-selected-unbought.png");
        cell.purchaseablePanelSprite = ShippedSprite("icons/badges/cell-for-sale.png");
        cell.imageBg = Picture(rect, "Background", 64);
        cell.image = Picture(rect, "Part", 64);
        cell.shadow = cell.image.Object.AddComponent<Shadow>();
        (cell.shadow.Distance, cell.shadow.Enabled) = (new Vector2(2, -2), false);
        var blank = RectTransform.Create("Blank", rect);
        blank.SizeDelta = new Vector2(40, 6);
        blank.Object.AddComponent<Image>().Color = Grey;
        cell.noElementImage = blank;
        cell.priceLabel = TableUi.Label(rect, "Price", new Vector2(0, -38), new Vector2(90, 20), "", 16, new Color(0.6f, 0.85f, 1f, 1f));
        cell.purchaseButton = TableUi.Button(rect, "Buy", new Vector2(0, 30), new Vector2(70, 26), "", () => { }).ShowTerm("Buy");
        return cell;
    }

    static Image Picture(RectTransform parent, string name, float size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(size, size);
        var image = rect.Object.AddComponent<Image>();
        (image.PreserveAspect, image.RaycastTarget) = (true, false);
        return image;
    }

    /// <summary>A shipped image, or a blank one of its name when the assets are not at hand.</summary>
    static Sprite ShippedSprite(string path)
    {
        try
        {
            return new SpriteLibrary(AssetFolder.Find(ConfigAssetLoader.ManifestPath)).Get(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DirectoryNotFoundException)
        {
            return Sprite.Blank(path, 96, 96);
        }
    }

    /// <summary>
    /// The editor over the parent: preview with its colour button on the left, the tabs and the grid on the
    /// right, random, reset, back and apply at the bottom, and the colour picker that slides in over the preview.
    /// </summary>
    public static EditVendaroBadgePopup Editor(RectTransform parent)
    {
        var root = RectTransform.Create(nameof(EditVendaroBadgePopup), parent);
        root.Stretch();
        root.Object.SetActive(false);
        root.Object.AddComponent<CanvasGroup>();
        var panel = TableUi.Panel(root, "Panel", new Vector2(640, 360), new Vector2(1040, 620), PanelColor);
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.AnchoredPosition = Vector2.Zero;
        var popup = root.Object.AddComponent<EditVendaroBadgePopup>();
        popup.canvasGroup = root.Object.GetComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        popup.badgePreview = Badge(panel, new Vector2(-330, 70), 3);
        popup.editShapeTab = Tab(panel, "Shape", -40, "BadgeShape");
        popup.editDecalTab = Tab(panel, "Decal", 150, "BadgeDecal");
        popup.editIconTab = Tab(panel, "Icon", 340, "BadgeIcon");
        (popup.shapeColorButton, popup.shapeColorImage) = ColorButton(panel, "ShapeColor");
        (popup.decalColorButton, popup.decalColorImage) = ColorButton(panel, "DecalColor");
        (popup.iconColorButton, popup.iconColorImage) = ColorButton(panel, "IconColor");
        var grid = RectTransform.Create("Grid", panel);
        (grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(150, 10), new Vector2(560, 400));
        var layout = grid.Object.AddComponent<GridLayoutGroup>();
        (layout.CellSize, layout.Spacing, layout.Constraint, layout.ConstraintCount) = (new Vector2(96, 96), new Vector2(14, 14), GridConstraint.FixedColumnCount, 5);
        layout.ChildAlignment = BoxAlignment.UpperLeft;
        var template = Cell(panel);
        template.Object.SetActive(false);
        popup.BadgeGrid = new BadgeElementGrid { badgeElementCellPrefab = template, gridParent = grid };
        popup.randomButton = TableUi.Button(panel, "Random", new Vector2(-400, -250), new Vector2(130, 50), "", () => { }).ShowTerm("Random");
        popup.resetButton = TableUi.Button(panel, "Reset", new Vector2(-250, -250), new Vector2(130, 50), "", () => { }).ShowTerm("Reset");
        popup.backButton = TableUi.Button(panel, "Back", new Vector2(230, -250), new Vector2(150, 50), "", () => { }).ShowTerm("Back");
        popup.applyButton = TableUi.Button(panel, "Apply", new Vector2(410, -250), new Vector2(150, 50), "", () => { }).ShowTerm("Apply");
        popup.colorPickerPanel = ColorPicker(panel);
        return popup;
    }

    static BadgeSelectorTab Tab(RectTransform panel, string name, float x, string term)
    {
        var button = TableUi.Button(panel, name + "Tab", new Vector2(x, 250), new Vector2(170, 50), "", () => { }).ShowTerm(term);
        var label = button.Object.GetComponentInChildren<RichTextLabel>(true);
        button.Transition = SelectionTransition.ColorTint;
        button.Colors = button.Colors with { Disabled = new Color(0.55f, 0.55f, 0.55f, 1f) };
        return new BadgeSelectorTab { tabButton = button, tabName = label };
    }

    static (Button, Image) ColorButton(RectTransform panel, string name)
    {
        // Named, with the layer's colour as a square at its start: a bare bar of the colour read as an empty white
        // bar whenever the colour was white.
        var button = TableUi.Button(panel, name, new Vector2(-330, -150), new Vector2(200, 50), "", () => { }).ShowTerm("Colour");
        var swatch = RectTransform.Create("Swatch", button.Rect);
        (swatch.AnchoredPosition, swatch.SizeDelta) = (new Vector2(-75, 0), new Vector2(34, 34));
        var image = swatch.Object.AddComponent<Image>().Mirrored(); // at the caption's start in either direction
        image.RaycastTarget = false;
        return (button, image);
    }

    /// <summary>The colour picker: a grid of colour cells, the three layer markers, save and cancel; hidden until opened.</summary>
    public static ColorPickerPanel ColorPicker(RectTransform panel)
    {
        var root = TableUi.Panel(panel, "ColorPicker", new Vector2(190, 330), new Vector2(340, 420), new Color(0.06f, 0.08f, 0.12f, 1f));
        TableUi.Label(root, "Title", new Vector2(0, 180), new Vector2(300, 30), "", 22, Grey).ShowTerm("Colour");
        var grid = RectTransform.Create("Colors", root);
        (grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(0, 30), new Vector2(300, 220));
        var layout = grid.Object.AddComponent<GridLayoutGroup>();
        (layout.CellSize, layout.Spacing, layout.Constraint, layout.ConstraintCount) = (new Vector2(64, 64), new Vector2(12, 12), GridConstraint.FixedColumnCount, 4);
        var cell = RectTransform.Create("ColorCell", root);
        cell.SizeDelta = new Vector2(64, 64);
        var cellImage = cell.Object.AddComponent<Image>();
        cell.Object.AddComponent<Button>().TargetGraphic = cellImage;
        cell.Object.SetActive(false);
        RectTransform Marker(string name, string letter, float x)
        {
            var marker = RectTransform.Create(name, root);
            (marker.AnchoredPosition, marker.SizeDelta) = (new Vector2(x, 0), new Vector2(26, 26));
            marker.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.7f);
            TableUi.Label(marker, "Letter", Vector2.Zero, new Vector2(26, 26), letter, 16);
            return marker;
        }
        var picker = new ColorPickerPanel
        {
            colorPickerPanel = root.Object, colorsGrid = grid, colorCellTemplate = cell.Object,
            shapeIcon = Marker("ShapeMarker", "S", -16), decalIcon = Marker("DecalMarker", "D", 0), iconIcon = Marker("IconMarker", "I", 16),
            saveButton = TableUi.Button(root, "Save", new Vector2(-75, -170), new Vector2(130, 44), "", () => { }).ShowTerm("Save"),
            cancelButton = TableUi.Button(root, "Cancel", new Vector2(75, -170), new Vector2(130, 44), "", () => { }).ShowTerm("Cancel"),
        };
        root.Object.SetActive(false);
        return picker;
    }
}
