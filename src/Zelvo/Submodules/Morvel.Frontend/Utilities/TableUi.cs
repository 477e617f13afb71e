using System.Numerics;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Plain panels, labels and buttons for the table's stand-in views.</summary>
public static class TableUi
{
    public static readonly Color PanelColor = new(0.08f, 0.12f, 0.16f, 0.92f);
    public static readonly Color ButtonColor = new(0.95f, 0.78f, 0.25f, 1f);

    /// <summary>The translation of a text key in reading order; a label shows it through <see cref="SetText"/>.</summary>
    public static string Text(string key) => TranslateUtility.Translate(key, false);

    /// <summary>
    /// The one way a table label takes a text: ordered and shaped by the shared bidirectional processor, the
    /// label's right-to-left flag following the text, as the text screen sets its labels. Markup stays live and
    /// the alignment stays as it is.
    /// </summary>
    public static void SetText(RichTextLabel label, string text) =>
        label.SetMultilingualText(text, AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: false);

    public static RectTransform Panel(RectTransform parent, string name, Vector2 centre, Vector2 size, Color? color = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        rect.Object.AddComponent<Image>().Color = color ?? PanelColor;
        return rect;
    }

    public static RichTextLabel Label(RectTransform parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Color? color = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var label = rect.Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Alignment, label.RaycastTarget, label.Color) = (fontSize, TextAlignment.Center, false, color ?? Color.White);
        SetText(label, text);
        return label;
    }

    public static Button Button(RectTransform parent, string name, Vector2 at, Vector2 size, string text, Action onClick, Sprite? icon = null) =>
        Button<Button>(parent, name, at, size, text, onClick, icon);

    public static T Button<T>(RectTransform parent, string name, Vector2 at, Vector2 size, string text, Action onClick, Sprite? icon = null)
        where T : Button, new()
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var image = rect.Object.AddComponent<Image>();
        image.Color = ButtonColor;
        var button = rect.Object.AddComponent<T>();
        button.TargetGraphic = image;
        button.Click.Add(onClick);
        if (icon != null)
        {
            var picture = RectTransform.Create("Icon", rect);
            picture.SizeDelta = size * 0.8f;
            var iconImage = picture.Object.AddComponent<Image>();
            (iconImage.Sprite, iconImage.PreserveAspect, iconImage.RaycastTarget) = (icon, true, false);
        }
        else Label(rect, "Text", Vector2.Zero, size, text, 24, Color.Black);
        return button;
    }
}
