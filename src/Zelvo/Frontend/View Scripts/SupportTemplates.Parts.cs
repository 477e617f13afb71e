/*
 * Builds the shared pieces of the support screen and the ticket chat: the popup panel, the
 * scrolling area, and the labels, buttons and text fields. All but the scrolling area pass
 * straight to SettingsTemplates, with the popup size or the field's input type and alignment
 * filled in.
 */
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

public static partial class SupportTemplates
{
    static T Panel<T>(string title) where T : Popup, new() => SettingsTemplates.Panel<T>(title, PopupSize);

    /// <summary>
    /// Callers add their list component to the returned content and take its VerticalLayoutGroup
    /// from there, so that group must stay on the content.
    /// </summary>
    static (ScrollView Scroll, RectTransform Content) Scroll(EngineObject parent, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create("Scroll", parent, position, size);
        var viewport = RectTransform.Create("Viewport", rect);
        viewport.Stretch();
        viewport.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.15f);
        viewport.Object.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = RectTransform.Create("Content", viewport);
        // Anchored along the top edge, the content takes the viewport's width and grows downwards.
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        (content.Pivot, content.SizeDelta) = (new Vector2(0.5f, 1), Vector2.Zero);
        var stack = content.Object.AddComponent<VerticalLayoutGroup>();
        (stack.Padding, stack.Spacing, stack.ControlChildWidth, stack.ControlChildHeight) = (Padding.All(8), 8, true, true);
        stack.ChildForceExpandWidth = true;
        // Takes the height from the rows: two ticket rows of 84 give 8 + 84 + 8 + 84 + 8 = 192
        // units.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = rect.Object.AddComponent<ScrollView>();
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical) = (content, viewport, false, true);
        return (scroll, content);
    }

    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, string term, float fontSize) =>
        SettingsTemplates.Label(parent, name, position, size, term, fontSize);

    static Button Button(EngineObject parent, string name, Vector2 position, Vector2 size, Color color, string term) =>
        SettingsTemplates.Button(parent, name, position, size, color, term);

    static InputField Field(EngineObject parent, string name, Vector2 position, Vector2 size) =>
        SettingsTemplates.Field(parent, name, position, InputContentType.Standard, size, TextAlignment.Left);
}
