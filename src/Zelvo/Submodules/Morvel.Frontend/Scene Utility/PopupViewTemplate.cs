/*
 * Assembles a popup as one root object with child objects, and hands the finished component to the
 * cache under the PopupView type. Build creates the root, adds the popup component and fills its
 * public fields as the parts appear, with Label and ButtonTemplate making the text and button
 * children. PopupView later works through those fields: its setters skip a missing label, while
 * AddButton throws without a template button.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Morvel.PopupViewLayout;

namespace Morvel;

/// <summary>
/// Builds the message popup's template (panel, header with its banner shadow, message, template button) and
/// registers it in a view cache. The header stays hidden until a header is set.
/// </summary>
public static class PopupViewTemplate
{
    public static void Register(ViewCache cache) =>
        cache.popupAssets.Add(new TypeReference(typeof(PopupView)), GameAsset.NewTemplate(Build()));

    public static PopupView Build() => Build<PopupView>();

    /// <summary>The same panel with a popup of its own kind on it.</summary>
    public static T Build<T>() where T : PopupView, new()
    {
        var root = TemplateStore.Keep(RectTransform.Create(typeof(T).Name).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = PanelSize;
        root.AddComponent<Image>().Color = PanelColor;
        var popup = root.AddComponent<T>();
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        popup.header = Label(root, "Header", HeaderPosition, HeaderSize, 40);
        popup.header.Object.SetActive(false);
        // Starts at alpha 0 because ViewWillShow fades the shadow to 1 and ViewWillHide back to 0.
        var shadow = RectTransform.Create("BannerShadow", root, BannerShadowPosition, BannerShadowSize).Object.AddComponent<Image>();
        (shadow.Color, shadow.RaycastTarget) = (ShadowColor with { A = 0 }, false);
        popup.bannerShadow = shadow;
        popup.message = Label(root, "Message", MessagePosition, MessageSize, 28);
        popup.popupButton = ButtonTemplate(root);
        var fitter = root.AddComponent<ChildContentFitter>();
        // Needs the three parts built above. Inactive children are not ignored, so the hidden
        // header, and the template button once AddButton hides it, still count towards the panel's
        // size.
        fitter.targetChildren = [popup.header.Rect, popup.message.Rect, popup.popupButton.Object.GetComponent<RectTransform>()];
        (fitter.additiveVerticalSize, fitter.ignoreInactiveChildren, fitter.margin) = (true, false, PanelMargin);
        popup.contentFitter = fitter;
        return popup;
    }

    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (fontSize, TextColor, TextAlignment.Center, false);
        return label;
    }

    static Button ButtonTemplate(EngineObject parent)
    {
        var image = RectTransform.Create("ButtonTemplate", parent, ButtonPosition, ButtonSize).Object.AddComponent<Image>();
        image.Color = ButtonColor;
        var button = image.Object.AddComponent<Button>();
        // AddCancelButton tints the face through TargetGraphic; without this link a cancel button
        // would keep ButtonColor.
        button.TargetGraphic = image;
        // Gets no text here: ViewWillShow looks for this label among the button's children and
        // writes the default term when no button was added.
        var label = RectTransform.Create("Label", image.Object).Object.AddComponent<RichTextLabel>();
        label.Rect.Stretch();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (30, Color.White, TextAlignment.Center, false);
        return button;
    }
}
