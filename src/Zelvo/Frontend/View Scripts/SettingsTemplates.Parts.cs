/*
 * Supplies the building blocks from which the settings popups are put together: the popup's root
 * panel, and the labels, buttons, sliders, fields and switches placed on it. Panel comes first, as
 * the other helpers need a parent object; each of them creates a child there and returns the
 * component that a builder stores in its popup. Box is the common base for coloured, clickable
 * shapes, and Label for translated text. The colours and default sizes come from the static values
 * in the other half of this partial class.
 */
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

public static partial class SettingsTemplates
{
    /// <summary>
    /// The title hangs from the top edge, whatever the height: with a height of 420 its centre is
    /// 420 / 2 - 45 = 165, so its 60 units end 15 below the edge. An empty title creates no label.
    /// </summary>
    internal static T Panel<T>(string title, Vector2 size) where T : Popup, new()
    {
        var root = TemplateStore.Keep(RectTransform.Create(typeof(T).Name).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = size;
        root.AddComponent<Image>().Color = PanelColor;
        var popup = root.AddComponent<T>();
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        if (title.Length > 0) Label(root, "Title", new Vector2(0, size.Y / 2 - 45), new Vector2(size.X - 40, 60), title, 38);
        return popup;
    }

    /// <summary>
    /// Creates confirm before cancel and returns them in that order, which callers rely on when
    /// they deconstruct the pair. At 200 wide and centred on -120 and 120, the buttons leave a gap
    /// of 40.
    /// </summary>
    static (Button Confirm, Button Cancel) ConfirmAndCancel(EngineObject root, string confirm, float y = -120, string cancel = "Cancel") =>
        (Button(root, "ButtonConfirm", new Vector2(-120, y), PopupButtonSize, ButtonColor, confirm),
         Button(root, "ButtonCancel", new Vector2(120, y), PopupButtonSize, LinkColor, cancel));

    static Image Box(EngineObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A label whose text is a translation term, kept translated; an empty term leaves the text to the code.</summary>
    internal static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, string term, float fontSize)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (fontSize, TextColor, TextAlignment.Center, false);
        // TranslatedLabel is added only for a real term, so nothing competes with the popup's code
        // over a text such as the gem cost.
        if (term.Length > 0) label.Object.AddComponent<TranslatedLabel>().term = term;
        return label;
    }

    internal static Button Button(EngineObject parent, string name, Vector2 position, Vector2 size, Color color, string term)
    {
        var image = Box(parent, name, position, size, color);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        // Stretching ties the caption to the button's rectangle. Label has turned its raycast off,
        // so the press reaches the image behind it.
        Label(image.Object, "Label", Vector2.Zero, size, term, 24).Rect.Stretch();
        return button;
    }

    static Slider Slider(EngineObject parent, string name, Vector2 position)
    {
        var track = Box(parent, name, position, SliderSize, TrackColor);
        var fill = RectTransform.Create("Fill", track.Object);
        fill.Stretch();
        fill.Object.AddComponent<Image>().Color = FillColor;
        // The fill lies over the track; taking it out of raycasts lets a drag that starts on the
        // filled part still reach the slider on the track.
        fill.Object.GetComponent<Image>()!.RaycastTarget = false;
        var slider = track.Object.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.TargetGraphic = track;
        return slider;
    }

    /// <summary>A text field; with <paramref name="placeholderTerm"/> an empty field shows that term's translation in grey, saying what goes in it.</summary>
    internal static InputField Field(EngineObject parent, string name, Vector2 position, InputContentType type, Vector2? size = null,
        TextAlignment? alignment = null, string placeholderTerm = "")
    {
        var box = Box(parent, name, position, size ?? FieldSize, FieldColor);
        // Built without Label and without a TranslatedLabel, because this text is what the player
        // types.
        var text = RectTransform.Create("Text", box.Object, Vector2.Zero, size ?? FieldSize).Object.AddComponent<RichTextLabel>();
        (text.FontSize, text.Color, text.Alignment, text.RaycastTarget) = (28, TextColor, alignment ?? TextAlignment.Center, false);
        var field = box.Object.AddComponent<InputField>();
        (field.TextComponent, field.ContentType, field.TargetGraphic) = (text, type, box);
        if (placeholderTerm.Length > 0)
        {
            // Label gives the hint the normal text colour and centres it, so both are overwritten
            // afterwards to match the field.
            var hint = Label(box.Object, "Placeholder", Vector2.Zero, size ?? FieldSize, placeholderTerm, 24);
            (hint.Color, hint.Alignment) = (PlaceholderColor, alignment ?? TextAlignment.Center);
            field.Placeholder = hint;
        }
        return field;
    }

    static Toggle Switch(EngineObject parent, string name, Vector2 position, string term)
    {
        var row = RectTransform.Create(name, parent, position, new Vector2(480, 46));
        Label(row.Object, "Label", new Vector2(-60, 0), new Vector2(340, 46), term, 24);
        var box = Box(row.Object, "Box", new Vector2(190, 0), new Vector2(46, 46), TrackColor);
        var check = Box(box.Object, "Check", Vector2.Zero, new Vector2(30, 30), FillColor);
        check.RaycastTarget = false;
        // The toggle sits on the box, not on the row, so only the 46-unit square switches it; the
        // label takes no raycasts.
        var toggle = box.Object.AddComponent<Toggle>();
        (toggle.TargetGraphic, toggle.Checkmark) = (box, check);
        // Label and box are placed relative to the row, so the row needs its own mirroring for
        // them to change sides within it.
        MirroredTemplate.MirrorChildren(row.Object);
        return toggle;
    }
}
