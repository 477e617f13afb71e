/*
 * Builds the object trees of ProductCell, BackgroundProductCell and ShopIAPItem in code and hands
 * their parts to the cells' fields. Product, Background and Offer each start from Root, which
 * makes an inactive object, then add a body panel and the parts on it. Product and Background
 * return the cell still inactive, while Offer activates its own. Texts, prices and pictures stay
 * blank or provisional until the cell is given an item. PlainPreviews makes preview popups and
 * keeps a list of them.
 */
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes the store's cells with plain panels, and a plain full-screen preview, for tests and previews.</summary>
public static class StoreCellBuilder
{
    /// <summary>
    /// Border and body follow these sizes, but the parts on the body sit at fixed offsets, so a
    /// changed size does not move them.
    /// </summary>
    public static readonly Vector2 CellSize = new(200, 270);
    public static readonly Vector2 BackgroundCellSize = new(300, 210);
    public static readonly Vector2 OfferSize = new(240, 300);
    static readonly Color CellColor = new(0.14f, 0.18f, 0.27f, 1f);
    static readonly Color Gold = new(0.98f, 0.82f, 0.35f, 1f);

    /// <summary>
    /// Both anchors lie at the parent's zero corner, so centre is measured from there and size is
    /// the cell's full size.
    /// </summary>
    static RectTransform Root(RectTransform parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        (rect.AnchoredPosition, rect.SizeDelta) = (centre, size);
        // The cell is assembled while inactive; ProductCell.ShowProduct activates it later.
        rect.Object.SetActive(false);
        return rect;
    }

    /// <summary>
    /// The panel is 12 larger than the cell both ways, 212 by 282 for a 200 by 270 cell, so a rim
    /// of 6 shows on each side of the body.
    /// </summary>
    static Image Border(RectTransform root, Vector2 size)
    {
        var border = TableUi.Panel(root, "Border", size / 2, size + new Vector2(12, 12), Color.White);
        // Placed first among the siblings so that the body draws over it and leaves just the rim
        // visible.
        border.Object.SetAsFirstSibling();
        return border.Object.GetComponent<Image>()!;
    }

    static RichTextLabel Price(RectTransform parent, float y) => TableUi.Label(parent, "Price", new Vector2(0, y), new Vector2(180, 34), "", 24, Gold);

    /// <summary>
    /// ProductCell.OnCreate adds the click handlers and skips a button that is still null, so both
    /// buttons must be assigned before it runs.
    /// </summary>
    public static ProductCell Product(RectTransform parent, Vector2 centre)
    {
        var root = Root(parent, nameof(ProductCell), centre, CellSize);
        var cell = root.Object.AddComponent<ProductCell>();
        cell.selectedBorderImage = Border(root, CellSize);
        // Matches the cell's unselected start: IsSelected touches the border only when the
        // selection changes, so an enabled one would stay visible.
        cell.selectedBorderImage.Enabled = false;
        var body = TableUi.Panel(root, "Body", CellSize / 2, CellSize, CellColor);
        var picture = RectTransform.Create("Picture", body);
        (picture.AnchoredPosition, picture.SizeDelta) = (new Vector2(0, 25), new Vector2(120, 170));
        cell.genericProductImage = picture.Object.AddComponent<Image>();
        cell.genericProductImage.PreserveAspect = true;
        // Shares its place with the picture above, since ShowProduct activates one of the two and
        // hides the other.
        var face = RectTransform.Create("Character", body);
        (face.AnchoredPosition, face.SizeDelta) = (new Vector2(0, 25), new Vector2(150, 150));
        // Character 0 only fills the avatar until ShowProduct sets the product's own, yet the
        // catalogue must be able to supply it here.
        cell.characterProductImage = Configs.GameConfig.MakeAnimatedAvatar(face.Object, Configs.CharacterCatalog.GetCharacter(0).AvatarReference);
        var status = RectTransform.Create("Status", body);
        (status.AnchoredPosition, status.SizeDelta) = (new Vector2(70, 110), new Vector2(36, 36));
        cell.fillImage = status.Object.AddComponent<Image>();
        var art = SeatArt.Shipped();
        (cell.purchasedSprite, cell.availableSprite) = (art.Check, art.Ring);
        // Panel positions count from the parent's corner, as in CellSize / 2 for the body, while
        // label and button positions count from its centre.
        var banner = TableUi.Panel(body, "New", new Vector2(45, 255), new Vector2(80, 26), new Color(0.85f, 0.2f, 0.25f, 1f));
        TableUi.Label(banner, "Text", Vector2.Zero, new Vector2(80, 26), "", 18).ShowTerm("NewProduct");
        cell.newBanner = banner;
        cell.price = Price(body, -95);
        cell.previewButton = TableUi.Button(body, "Preview", new Vector2(-72, -58), new Vector2(40, 36), "▶", () => { });
        cell.buyEquipButton = TableUi.Button(body, "Select", new Vector2(0, -122), new Vector2(160, 30), "", () => { }).ShowTerm("Select");
        // Right to left the card stands at the right of a wider grid cell, as it stands at the left in English.
        MirroredTemplate.MirrorChildren(root.Object);
        return cell;
    }

    public static BackgroundProductCell Background(RectTransform parent, Vector2 centre)
    {
        var root = Root(parent, nameof(BackgroundProductCell), centre, BackgroundCellSize);
        var cell = root.Object.AddComponent<BackgroundProductCell>();
        cell.borderImage = Border(root, BackgroundCellSize);
        var body = TableUi.Panel(root, "Body", BackgroundCellSize / 2, BackgroundCellSize, CellColor);
        var frame = RectTransform.Create("Background", body);
        (frame.AnchoredPosition, frame.SizeDelta) = (new Vector2(0, 15), new Vector2(280, 150));
        frame.Object.AddComponent<Mask>();
        // This one image is the black backing of the frame and also the target graphic of the
        // button added below.
        frame.Object.AddComponent<Image>().Color = Color.Black;
        cell.backgroundParent = frame;
        var button = frame.Object.AddComponent<Button>();
        button.TargetGraphic = frame.Object.GetComponent<Image>();
        cell.productButton = button;
        cell.priceLabel = Price(body, -80);
        cell.previewButton = TableUi.Button(body, "Preview", new Vector2(115, -80), new Vector2(50, 32), "▶", () => { });
        MirroredTemplate.MirrorChildren(root.Object);
        return cell;
    }

    public static ShopIAPItem Offer(RectTransform parent, Vector2 centre, IReadOnlyDictionary<string, Sprite>? pictures = null)
    {
        var root = Root(parent, nameof(ShopIAPItem), centre, OfferSize);
        var body = TableUi.Panel(root, "Body", OfferSize / 2, OfferSize, CellColor);
        var cell = root.Object.AddComponent<ShopIAPItem>();
        var picture = RectTransform.Create("Picture", body);
        (picture.AnchoredPosition, picture.SizeDelta) = (new Vector2(0, 30), new Vector2(200, 130));
        cell.selfImage = picture.Object.AddComponent<Image>();
        cell.selfImage.PreserveAspect = true;
        cell.itemPageLocalize = picture.Object.AddComponent<TermPicture>();
        cell.itemPageLocalize.image = cell.selfImage;
        // Keys must be the offer's title key plus ShopIAPItem.PictureSuffix, the term the cell
        // looks up. No coinBackground is set here, so an offer without a picture has its image
        // switched off.
        foreach (var (term, sprite) in pictures ?? new Dictionary<string, Sprite>()) cell.itemPageLocalize.pictures[term] = sprite;
        cell.itemTitle = TableUi.Label(body, "Title", new Vector2(0, 125), new Vector2(220, 34), "", 24);
        cell.itemValue = TableUi.Label(body, "Value", new Vector2(0, -60), new Vector2(220, 34), "", 26, Gold);
        var save = TableUi.Panel(body, "Save", new Vector2(200, 270), new Vector2(70, 26), new Color(0.2f, 0.6f, 0.3f, 1f));
        cell.savePanel = save;
        // The empty handler is dropped when Initialize clears the clicks and adds the real
        // purchase action.
        cell.buyButton = TableUi.Button(body, "Buy", new Vector2(0, -115), new Vector2(170, 44), "", () => { });
        // The price is the buy button's own label; true includes inactive objects, needed because
        // the root is still inactive.
        cell.itemPrice = cell.buyButton.Object.GetComponentInChildren<RichTextLabel>(true);
        // ShopIAPItem has no method that shows it, so it is activated here, once its fields are
        // filled.
        root.Object.SetActive(true);
        return cell;
    }

    /// <summary>A full-screen dark popup whose content holds the product, with a close button over it.</summary>
    public sealed class PlainPreviews(RectTransform parent) : IProductPreviews
    {
        /// <summary>
        /// Holds the popups in order of creation; closing one destroys its object but leaves its
        /// entry here.
        /// </summary>
        public List<IProductPreviewPopup> Opened { get; } = [];

        public IProductPreviewPopup CreateFullScreenPreview()
        {
            var root = RectTransform.Create("ProductFullScreenPreviewPopup", parent);
            root.Stretch();
            root.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.85f);
            var close = TableUi.Button(root, "Close", Vector2.Zero, new Vector2(120, 44), "", () => root.Object.Destroy()).ShowTerm("Close");
            // Anchored to the top right corner, so the offset below keeps the button there at any
            // screen size.
            close.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
            close.Rect.AnchoredPosition = new Vector2(-80, -40);
            // Stays hidden until Show, which lets the caller fill Content first.
            root.Object.SetActive(false);
            var popup = new Popup(root);
            Opened.Add(popup);
            return popup;
        }

        sealed class Popup(RectTransform root) : IProductPreviewPopup
        {
            public EngineObject Content => root.Object;

            public void Show() => root.Object.SetActive(true);
        }
    }
}
