/*
 * Assembles the starting scene and its popup in code and registers each in the view cache under
 * its type. ZelvoClientScene calls Register while the engine root is still inactive, so both
 * templates are in the cache before the root starts up. The scene's button knows the popup only by
 * its type, so the two are joined through the cache and not by a reference.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using static Morvel.Zelvo.WelcomeLayout;

namespace Morvel.Zelvo;

/// <summary>Builds the templates of the starting scene and its popup and registers them in a view cache.</summary>
public static class WelcomeTemplates
{
    public static void Register(ViewCache cache)
    {
        cache.sceneAssets.Add(new TypeReference(typeof(WelcomeScene)), GameAsset.NewTemplate(BuildScene()));
        cache.popupAssets.Add(new TypeReference(typeof(WelcomePopup)), GameAsset.NewTemplate(BuildPopup()));
    }

    public static WelcomeScene BuildScene()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(WelcomeScene)).Object);
        root.GetComponent<RectTransform>()!.Stretch();
        root.AddComponent<Image>().Color = Background;
        var scene = root.AddComponent<WelcomeScene>();
        scene.canvasGroup = root.AddComponent<CanvasGroup>();
        Label(root, "Title", TitlePosition, TitleSize, ProductName, 96, TitleColor);
        Label(root, "Tagline", TaglinePosition, TaglineSize, Tagline, 32, TitleColor);
        var open = Button<ShowViewButton>(root, "ButtonOpen", OpenButtonPosition, OpenButtonSize, ButtonColor, OpenText, ButtonTextColor);
        (open.viewType, open.showType) = (typeof(WelcomePopup), ShowViewButton.ShowViewType.Popup);
        return scene;
    }

    public static WelcomePopup BuildPopup()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(WelcomePopup)).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = PanelSize;
        root.AddComponent<Image>().Color = PanelColor;
        var popup = root.AddComponent<WelcomePopup>();
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        // The body text promises that a tap outside closes the popup, so text and style must
        // agree.
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        Label(root, "Title", PopupTitlePosition, PopupTextSize, PopupTitle, 44, PanelTextColor);
        Label(root, "Body", PopupBodyPosition, PopupTextSize, PopupBody, 26, PanelTextColor);
        // WelcomePopup adds its close handler to this field in OnCreate and skips a null one
        // silently, so without the assignment the button would do nothing.
        popup.closeButton = Button<Button>(root, "ButtonClose", CloseButtonPosition, CloseButtonSize, CloseColor, CloseText, Color.White);
        return popup;
    }

    /// <summary>
    /// Labels are not raycast targets, so a tap on a button's caption goes to the button's image
    /// behind it.
    /// </summary>
    static TextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (text, fontSize, color, BoxAlignment.MiddleCenter, false);
        return label;
    }

    /// <summary>
    /// The type argument picks the behaviour: ShowViewButton opens a view by type, while a plain
    /// Button needs a click handler from its owner.
    /// </summary>
    static T Button<T>(EngineObject parent, string name, Vector2 position, Vector2 size, Color color, string text, Color textColor)
        where T : Button, new()
    {
        var image = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        image.Color = color;
        var button = image.Object.AddComponent<T>();
        button.TargetGraphic = image;
        var label = Label(image.Object, "Label", Vector2.Zero, size, text, 34, textColor);
        // Ties the caption to the button's rectangle, so it follows a later change of size.
        label.Rect.Stretch();
        return button;
    }
}
