/*
 * Assembles the popup's panel, labels, button row and button template in code and wires them into
 * the popup component's fields. Register builds one such template and stores it in a view cache
 * under the popup's type. MessagePopup later fills the labels and clones the button template into
 * the row for each button added.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Morvel.MessagePopupLayout;

namespace Morvel;

/// <summary>Builds the plain message popup's template and registers it in a view cache.</summary>
public static class MessagePopupTemplate
{
    /// <summary>
    /// The key is the exact MessagePopup type, the one PlainMessagePopups asks the popup stack for;
    /// a derived popup needs its own entry.
    /// </summary>
    public static void Register(ViewCache cache) =>
        cache.popupAssets.Add(new TypeReference(typeof(MessagePopup)), GameAsset.NewTemplate(Build()));

    public static MessagePopup Build() => Build<MessagePopup>();

    /// <summary>The same panel with a popup of its own kind on it.</summary>
    public static T Build<T>() where T : MessagePopup, new()
    {
        // The root is named after the concrete type, so derived popups can be told apart.
        var root = TemplateStore.Keep(RectTransform.Create(typeof(T).Name).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = PanelSize;
        root.AddComponent<Image>().Color = PanelColor;
        var popup = root.AddComponent<T>();
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        popup.headerLabel = Label(root, "Header", HeaderPosition, HeaderSize, 40);
        popup.messageLabel = Label(root, "Message", MessagePosition, MessageSize, 28);
        var row = RectTransform.Create("Buttons", root, RowPosition, RowSize);
        var group = row.Object.AddComponent<HorizontalLayoutGroup>();
        (group.ChildAlignment, group.Spacing) = (BoxAlignment.MiddleCenter, ButtonSpacing);
        popup.buttonRow = row;
        // Placed under the root instead of the row, so the layout group doesn't reserve space for
        // it; MessagePopup deactivates it on creation and activates the clones.
        popup.buttonTemplate = ButtonTemplate(root);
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
        // The image must sit on the button's own object, because MessagePopup looks for it there
        // to colour a grey button.
        var image = RectTransform.Create("ButtonTemplate", parent, Vector2.Zero, ButtonSize).Object.AddComponent<Image>();
        image.Color = ButtonColor;
        // Gives the row's layout group a preferred size for each clone.
        var element = image.Object.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (ButtonSize.X, ButtonSize.Y);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        // MessagePopup finds this label by searching the clone's children and writes the
        // translated text into it.
        var label = RectTransform.Create("Label", image.Object).Object.AddComponent<RichTextLabel>();
        label.Rect.Stretch();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (30, Color.White, TextAlignment.Center, false);
        return button;
    }
}
