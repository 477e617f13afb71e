using System.Numerics;
using Scenora;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Morvel.Zelvo.SceneFlowLayout;

namespace Morvel.Zelvo;

/// <summary>
/// The client's scene flow as the engine root runs it: the splash scene first, then the authentication scene or,
/// with a stored token, the main menu; the templates of both scenes and of the maintenance and reconnecting popups.
/// </summary>
public static class SceneFlowTemplates
{
    /// <summary>
    /// Registers the templates; unless told to keep the root's own starting scene (the start options for tests), makes
    /// the splash scene the starting scene and the scene utility's splash and authentication scenes.
    /// </summary>
    public static void Install(ScenoraEngine root, bool startAtSplash = true)
    {
        Register(root.viewCache);
        MorvelPopups.MatchInvitePopupType = typeof(ZelvoMatchInvitePopup);
        if (!startAtSplash) return;
        root.startingViewType = typeof(SplashScene);
        SceneUtilityLinks.Current.SplashScene = typeof(SplashScene);
        SceneUtilityLinks.Current.AuthenticationScene = typeof(NewAuthenticationScene);
    }

    public static void Register(ViewCache cache)
    {
        cache.sceneAssets.Add(new TypeReference(typeof(SplashScene)), GameAsset.NewTemplate(BuildSplash()));
        cache.sceneAssets.Add(new TypeReference(typeof(NewAuthenticationScene)), GameAsset.NewTemplate(BuildAuthentication()));
        cache.popupAssets.Add(new TypeReference(typeof(MaintenancePopup)), GameAsset.NewTemplate(BuildMaintenance()));
        cache.popupAssets.Add(new TypeReference(typeof(ReconnectingPopup)), GameAsset.NewTemplate(BuildReconnecting()));
    }

    public static SplashScene BuildSplash()
    {
        var root = SceneRoot(nameof(SplashScene), SplashBackground);
        var scene = root.AddComponent<SplashScene>();
        scene.canvasGroup = root.GetComponent<CanvasGroup>();
        Label(root, "Title", TitlePosition, TitleSize, ProductName, 96, TitleColor);
        Label(root, "Tagline", TaglinePosition, TaglineSize, Tagline, 32, TitleColor);
        return scene;
    }

    public static NewAuthenticationScene BuildAuthentication()
    {
        var root = SceneRoot(nameof(NewAuthenticationScene), AuthenticationBackground);
        var scene = root.AddComponent<NewAuthenticationScene>();
        scene.canvasGroup = root.GetComponent<CanvasGroup>();
        Label(root, "Title", TitlePosition, TitleSize, ProductName, 96, TitleColor);
        Label(root, "Tagline", TaglinePosition, TaglineSize, SignInTitle, 36, TitleColor);
        scene.guestButton = Button(root, "ButtonGuest", GuestButtonPosition, GuestButtonSize, ButtonColor, "PlayAsGuest", 34);
        scene.languageButton = Button(root, "ButtonLanguage", LanguageButtonPosition, LanguageButtonSize, LinkColor, "Language", 26, TitleColor);
        var links = new Action[] { scene.OnPrivacyPolicy, scene.OnUsageTerms, scene.OnEULA };
        for (var i = 0; i < links.Length; i++)
            Button(root, "Link" + i, LinkPositions[i], LinkSize, LinkColor, LinkTexts[i], 22, TitleColor).Click.Add(links[i]);
        return scene;
    }

    public static MaintenancePopup BuildMaintenance()
    {
        var popup = Panel<MaintenancePopup>("Maintenance", "MaintenanceMessage");
        popup.playOfflineButton = Button(popup.Object, "ButtonPlayOffline", PanelButtonPosition, PanelButtonSize, ButtonColor, "PlayOffline", 28);
        return popup;
    }

    public static ReconnectingPopup BuildReconnecting() => Panel<ReconnectingPopup>("Reconnecting", "ReconnectingMessage");

    /// <summary>A popup of its kind on the flow's panel, with a title and a body line (translation terms).</summary>
    static T Panel<T>(string title, string body) where T : Popup, new()
    {
        var root = TemplateStore.Keep(RectTransform.Create(typeof(T).Name).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = PanelSize;
        root.AddComponent<Image>().Color = PanelColor;
        var popup = root.AddComponent<T>();
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        Label(root, "Title", PanelTitlePosition, PanelTextSize, title, 40, PanelTextColor);
        Label(root, "Body", PanelBodyPosition, PanelTextSize, body, 26, PanelTextColor);
        return popup;
    }

    static EngineObject SceneRoot(string name, Color background)
    {
        var root = TemplateStore.Keep(RectTransform.Create(name).Object);
        root.GetComponent<RectTransform>()!.Stretch();
        root.AddComponent<Image>().Color = background;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>A label whose text is a translation term, kept translated (an untranslated term shows as it stands).</summary>
    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, string term, float fontSize, Color color)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (fontSize, color, TextAlignment.Center, false);
        label.Object.AddComponent<TranslatedLabel>().term = term;
        return label;
    }

    static Button Button(EngineObject parent, string name, Vector2 position, Vector2 size, Color color, string term, float fontSize, Color? textColor = null)
    {
        var image = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        image.Color = color;
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(image.Object, "Label", Vector2.Zero, size, term, fontSize, textColor ?? ButtonTextColor);
        label.Rect.Stretch();
        return button;
    }
}
