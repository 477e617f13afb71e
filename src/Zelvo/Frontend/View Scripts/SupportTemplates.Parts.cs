using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

public static partial class SupportTemplates
{
    static T Panel<T>(string title) where T : Popup, new()
    {
        var root = TemplateStore.Keep(RectTransform.Create(typeof(T).Name).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = PopupSize;
        root.AddComponent<Image>().Color = SettingsTemplates.PanelColor;
        var popup = root.AddComponent<T>();
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        if (title.Length > 0) Label(root, "Title", new Vector2(0, 280), new Vector2(800, 56), title, 36);
        return popup;
    }

    static (ScrollView Scroll, RectTransform Content) Scroll(EngineObject parent, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create("Scroll", parent, position, size);
        var viewport = RectTransform.Create("Viewport", rect);
        viewport.Stretch();
        viewport.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.15f);
        viewport.Object.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = RectTransform.Create("Content", viewport);
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        (content.Pivot, content.SizeDelta) = (new Vector2(0.5f, 1), Vector2.Zero);
        var stack = content.Object.AddComponent<VerticalLayoutGroup>();
        (stack.Padding, stack.Spacing, stack.ControlChildWidth, stack.ControlChildHeight) = (Padding.All(8), 8, true, true);
        stack.ChildForceExpandWidth = true;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = rect.Object.AddComponent<ScrollView>();
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical) = (content, viewport, false, true);
        return (scroll, content);
    }

    /// <summary>A label whose text is a translation term (empty: the code sets it).</summary>
    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, string term, float fontSize)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (fontSize, Color.White, TextAlignment.Center, false);
        if (term.Length > 0) label.Object.AddComponent<TranslatedLabel>().term = term;
        return label;
    }

    static Button Button(EngineObject parent, string name, Vector2 position, Vector2 size, Color color, string term)
    {
        var image = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        image.Color = color;
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(image.Object, "Label", Vector2.Zero, size, term, 24).Rect.Stretch();
        return button;
    }

    static InputField Field(EngineObject parent, string name, Vector2 position, Vector2 size)
    {
        var box = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        box.Color = SettingsTemplates.FieldColor;
        var text = RectTransform.Create("Text", box.Object, Vector2.Zero, size).Object.AddComponent<RichTextLabel>();
        (text.FontSize, text.Color, text.Alignment, text.RaycastTarget) = (24, Color.White, TextAlignment.Left, false);
        var field = box.Object.AddComponent<InputField>();
        (field.TextComponent, field.TargetGraphic) = (text, box);
        return field;
    }
}
