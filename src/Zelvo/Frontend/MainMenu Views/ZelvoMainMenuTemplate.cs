using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The main menu's numbers (canvas units of the 1280 × 720 reference, positions from the centre, y up) and its
/// template: the background with a sun and its glow, the version label, the tab bar with its bodies (the play tab's
/// header holds the player, the balance and the settings), the matchmaking overlay, and the more-games panel with
/// the support button and its unread badge.
/// </summary>
public static class ZelvoMainMenuTemplate
{
    public static readonly Color Background = Color.FromBytes(0x17, 0x3F, 0x5F);
    public static readonly Color SunColor = Color.FromBytes(0xF4, 0xC4, 0x30);
    public static readonly Color PanelColor = Color.FromBytes(0x24, 0x5A, 0x84);
    public static readonly Color ButtonColor = Color.FromBytes(0xD4, 0xA0, 0x17);
    public static readonly Color BadgeColor = Color.FromBytes(0xD0, 0x30, 0x30);

    public static readonly Vector2 SunPosition = new(520, 260), SunSize = new(120, 120), GlowSize = new(180, 180);
    public static readonly Vector2 PanelSize = new(620, 240);
    public static readonly Vector2 SupportPosition = new(0, -40), ButtonSize = new(300, 76);
    public static readonly Vector2 BadgePosition = new(150, 38), BadgeSize = new(44, 44);

    /// <summary>The version label in the sky's top-left corner, above the band the window tests read.</summary>
    public static readonly Vector2 VersionPosition = new(-545, 340), VersionSize = new(170, 26);
    public static readonly Color VersionColor = new(1, 1, 1, 0.55f);

    /// <summary>The template and the tab bodies registered with the engine root, and the scene utility's main menu made this scene.</summary>
    public static void Install(Scenora.ScenoraEngine root)
    {
        Register(root.viewCache);
        MainMenuTabBar.RegisterBodies(root.viewCache);
        ZelvoMatchInvitePopup.RegisterTemplate(root.viewCache);
        FriendlyMatchTemplates.Register(root.viewCache);
        SceneUtilityLinks.Current.MainMenuScene = typeof(ZelvoMainMenuScene);
    }

    public static void Register(ViewCache cache)
    {
        cache.sceneAssets.Add(new TypeReference(typeof(ZelvoMainMenuScene)), GameAsset.NewTemplate(Build()));
        SettingsTemplates.Register(cache);
        SupportTemplates.Register(cache);
        MorvelAppRating.OpenNewTicket = CustomerSupportView.OpenNewTicket;
    }

    public static ZelvoMainMenuScene Build()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(ZelvoMainMenuScene)).Object);
        root.GetComponent<RectTransform>()!.Stretch();
        var scene = root.AddComponent<ZelvoMainMenuScene>();
        scene.canvasGroup = root.AddComponent<CanvasGroup>();
        var background = RectTransform.Create("Background", root);
        background.Stretch();
        scene.backgroundImage = background.Object.AddComponent<Image>();
        scene.backgroundImage.Color = Background;
        var colours = background.Object.AddComponent<MainMenuBackground>();
        colours.skyGradient = scene.backgroundImage;
        colours.sunGlow1 = Box(root, ZelvoMainMenuScene.SunGlow, SunPosition, GlowSize, SunColor * 0.45f);
        var glowFlicker = colours.sunGlow1.Object.AddComponent<LightFlickers>();
        (glowFlicker.image, glowFlicker.normalColor, glowFlicker.dimColor) = (colours.sunGlow1, SunColor * 0.45f, SunColor * 0.3f);
        (glowFlicker.minFlickerDuration, glowFlicker.maxFlickerDuration) = (1.6f, 2.4f);
        colours.sun = Box(root, ZelvoMainMenuScene.Sun, SunPosition, SunSize, SunColor);
        colours.clouds = Clouds(root);
        scene.versionLabel = Label(root, "VersionLabel", VersionPosition, VersionSize, 16);
        scene.versionLabel.Color = VersionColor;
        scene.mainMenuViewSelector = MainMenuTabBar.Build(root);
        // The matchmaking overlay covers the tabs and whatever they have open.
        scene.matchmakingView = MatchmakingView.Build(root.GetComponent<RectTransform>()!);
        SceneEffects.AddScreenEffects(root);
        return scene;
    }

    /// <summary>
    /// Cloud places in the sky (centre x, y and width; a cloud is half as high as wide). No cloud ever crosses the
    /// band from y 272 to 302, where the window tests read the sky's own colour.
    /// </summary>
    public static readonly Vector3[] CloudPlaces = [new(-380, 215, 220), new(160, 180, 150), new(420, 336, 120)];

    /// <summary>A slow drift (the widest about 6 units a second): the width over this modifier is the speed.</summary>
    public const float CloudSpeedModifier = 36;

    public static readonly Color CloudColor = new(1, 1, 1, 0.16f);

    static CloudAnimator Clouds(EngineObject root)
    {
        var layer = RectTransform.Create("Clouds", root);
        layer.Stretch();
        var animator = layer.Object.AddComponent<CloudAnimator>();
        animator.cloudInverseSpeedToSizeModifier = CloudSpeedModifier;
        var sprite = SceneEffects.ShippedSprite("icons/cloud.png");
        animator.clouds = CloudPlaces.Select((p, i) =>
        {
            var cloud = Box(layer.Object, "Cloud" + (i + 1), new Vector2(p.X, p.Y), new Vector2(p.Z, p.Z / 2), CloudColor);
            (cloud.Sprite, cloud.RaycastTarget) = (sprite, false);
            return cloud;
        }).ToArray();
        return animator;
    }

    /// <summary>The more-games tab: the support button with its unread badge and the promotional grid.</summary>
    public static MoreGamesViews BuildMoreGames()
    {
        var panel = TemplateStore.Keep(RectTransform.Create("MoreGames").Object).AddComponent<Image>();
        (panel.Rect.SizeDelta, panel.Color) = (PanelSize, PanelColor);
        var view = panel.Object.AddComponent<MoreGamesViews>();
        view.canvasGroup = panel.Object.AddComponent<CanvasGroup>();
        view.moreGamesLabel = Label(panel.Object, "MoreGamesLabel", new Vector2(0, 80), new Vector2(560, 50), 30);
        view.moreGamesLabel.ShowTerm("MoreGames");
        view.gamesGrid = RectTransform.Create("GamesGrid", panel.Object, new Vector2(0, 40), new Vector2(560, 10));
        var support = Button(panel.Object, "ButtonSupport", SupportPosition, ButtonColor, "Support");
        view.supportButton = support;
        var badge = Box(support.Object, "CounterBadge", BadgePosition, BadgeSize, BadgeColor);
        // An unread answer calls for attention: the badge punches every two seconds and a ring pulses around it.
        var punch = badge.Object.AddComponent<PunchScaler>();
        (punch.target, punch.scaleDuration, punch.delayBetweenPunches) = (badge.Rect, 0.2f, 2f);
        var ring = Box(badge.Object, "Pulse", Vector2.Zero, BadgeSize * 1.5f, new Color(1, 1, 1, 0));
        (ring.Sprite, ring.RaycastTarget) = (SceneEffects.ShippedSprite("icons/ring.png"), false);
        var pulse = ring.Object.AddComponent<ColorPulser>();
        (pulse.image, pulse.pulseColor, pulse.animationDelay, pulse.enablePulser) = (ring, new Color(1, 1, 1, 0.8f), 1.75f, true);
        view.counterText = Label(badge.Object, "Counter", Vector2.Zero, BadgeSize, 26);
        badge.Object.SetActive(false);
        return view;
    }

    static Image Box(EngineObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (fontSize, Color.White, TextAlignment.Center, false);
        return label;
    }

    static Button Button(EngineObject parent, string name, Vector2 position, Color color, string term)
    {
        var image = Box(parent, name, position, ButtonSize, color);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(image.Object, "Label", Vector2.Zero, ButtonSize, 32);
        label.Rect.Stretch();
        label.ShowTerm(term);
        return button;
    }
}
