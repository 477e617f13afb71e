/*
 * Builds a UIGameBackground template from a BackgroundTemplate, on a new root object handed to
 * TemplateStore. Build creates the images through Stretched and Centred, then adds the component
 * and gives it references to them. GameBackgroundConfig clones such templates for display.
 */
using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes table background templates: "Background" stretched behind, "Table" centred on it within its share of the background, then the other images.</summary>
public static class UIGameBackgroundBuilder
{
    public static UIGameBackground Build(BackgroundTemplate d)
    {
        var root = RectTransform.Create("GameBackground " + d.identifier);
        TemplateStore.Keep(root.Object);
        root.Stretch();
        // Children are created from back to front, as later siblings draw over earlier ones.
        var bg = Stretched(root, "Background", d.background);
        bg.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // UIGameBackground.Restore reads this rotation back from the template when a reduced
        // background returns to full size.
        bg.Rect.LocalRotation = new Vector3(0, 0, d.backgroundRotation);
        var table = Stretched(root, "Table", d.table);
        table.PreserveAspect = true;
        table.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // Splits the uncovered share evenly between both sides: an area of 0.75 gives anchors from
        // 0.125 to 0.875.
        table.Rect.SetAnchors((Vector2.One - d.tableArea) / 2, (Vector2.One + d.tableArea) / 2);
        table.Rect.AnchoredPosition = d.tableOffset;
        var others = d.others.Select((s, i) => Centred(root, "Other" + i, s)).ToArray();
        var background = root.Object.AddComponent<UIGameBackground>();
        (background._identifier, background.bgImage, background.tableImage, background.otherImages, background.tiltAmount) =
            (d.identifier, bg, table, others, d.tiltAmount);
        return background;
    }

    static Image Stretched(RectTransform parent, string name, Sprite? sprite)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var image = rect.Object.AddComponent<Image>();
        (image.Sprite, image.RaycastTarget) = (sprite, false);
        return image;
    }

    static Image Centred(RectTransform parent, string name, Sprite? sprite)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = rect.Object.AddComponent<Image>();
        (image.Sprite, image.RaycastTarget, image.PreserveAspect) = (sprite, false, true);
        // The anchors coincide, so SizeDelta is the full size; without a sprite the rectangle
        // keeps its created size.
        if (sprite != null) rect.SizeDelta = sprite.NativeSize;
        return image;
    }
}
