using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The main menu's tab bar and the strip of tab views (canvas units of the 1280 × 720 reference, positions from the
/// centre, y up). Each tab's body is the class that <see cref="TabBodies"/> names, made from the template that its
/// builder registered in the view cache (<see cref="ViewCache.AddView"/>); a tab whose class has no template shows
/// the empty state.
/// </summary>
public static class MainMenuTabBar
{
    public const float ScreenWidth = 1280;
    public static readonly Vector2 BarPosition = new(0, -310), BarSize = new(1280, 100);
    public static readonly Vector2 StripPosition = new(0, -55), StripSize = new(1280, 410);
    public static readonly Vector2 TabSize = new(256, 100), IconPosition = new(0, 12), IconSize = new(44, 44);
    public static readonly Vector2 TabLabelPosition = new(0, -30), TabLabelSize = new(240, 34);
    public static readonly Vector2 BadgePosition = new(50, 30), BadgeSize = new(40, 40);
    public static readonly Vector2 EmptyPanelSize = new(620, 240);
    public static readonly Color BarColor = Color.FromBytes(0x10, 0x2C, 0x44);
    public static readonly Color HighlightColor = Color.FromBytes(0x2F, 0x6E, 0xA0);
    public static readonly Color IconColor = Color.FromBytes(0xF4, 0xC4, 0x30);
    public static readonly Color ChatIconColor = Color.FromBytes(0x7C, 0xD0, 0xF0);
    public const string ChatIconFile = "icons/bubble-side.png";

    /// <summary>Each tab's caption, in tab order (more, shop, play, club, friends).</summary>
    public static readonly IReadOnlyList<string> Tabs = ["More", "Shop", "Play", "Club", "Friends"];

    /// <summary>The text term each tab's caption shows, in the order of <see cref="Tabs"/>.</summary>
    public static readonly IReadOnlyList<string> TabTerms = ["Tab_More", "Tab_Shop", "Tab_Play", "Vendaro", "Friends"];

    /// <summary>The class of each tab's body, by tab index; none yet shows the empty state.</summary>
    public static readonly IReadOnlyList<Type?> TabBodies = [typeof(MoreGamesViews), typeof(ShopView), typeof(PlayView), typeof(VendaroView), typeof(FriendsView)];

    /// <summary>The bar (with its selector) and the strip, added to the main menu's root.</summary>
    public static MainMenuViewSelector Build(EngineObject root)
    {
        var strip = RectTransform.Create("ViewGrid", root, StripPosition, StripSize);
        var bar = RectTransform.Create("TabBar", root, BarPosition, BarSize);
        bar.Object.AddComponent<Image>().Color = BarColor;
        var selector = bar.Object.AddComponent<MainMenuViewSelector>();
        (selector.viewGrid, selector.screenWidth) = (strip, ScreenWidth);
        var highlight = RectTransform.Create("SelectionHighlight", bar.Object, TabX(selector.defaultTabIndex), TabSize);
        (highlight.Object.AddComponent<Image>().Color, selector.selectionHighlight) = (HighlightColor, highlight);
        highlight.Object.GetComponent<Image>()!.RaycastTarget = false;
        selector.tabs = new MainMenuTab[Tabs.Count];
        for (var i = 0; i < Tabs.Count; i++) selector.tabs[i] = BuildTab(bar.Object, i);
        selector.emptyTabTemplate = EmptyView();
        var chat = RectTransform.Create("FriendsChatIcon", selector.tabs[4].tabButtonRect!.Object, new Vector2(-50, 30), new Vector2(22, 22));
        selector.friendsChatIcon = chat.Object.AddComponent<Image>().Mirrored();
        (selector.friendsChatIcon.Color, selector.friendsChatIcon.RaycastTarget) = (ChatIconColor, false);
        // The chat bubble tinted by the general channel's state; without the picture the icon stays hidden rather
        // than drawing a plain square.
        (selector.friendsChatIcon.Sprite, selector.friendsChatIcon.PreserveAspect) = (SceneEffects.ShippedSprite(ChatIconFile), true);
        chat.Object.SetActive(selector.friendsChatIcon.Sprite != null);
        return selector;
    }

    /// <summary>Registers the bodies that the game has so far (the more-games tab) in the view cache.</summary>
    public static void RegisterBodies(ViewCache cache)
    {
        if (!cache.HasView(typeof(MoreGamesViews))) cache.AddView(ZelvoMainMenuTemplate.BuildMoreGames());
        if (!cache.HasView(typeof(VendaroView))) cache.AddView(ClubScreenTemplates.BuildTabBody());
        if (!cache.HasView(typeof(ShopView))) cache.AddView(ShopTemplates.BuildShop());
        if (!cache.HasView(typeof(PlayView))) PlayViewTemplate.Register(cache);
    }

    public static Vector2 TabX(int index) => new((index - 2) * TabSize.X, 0);

    /// <summary>Where a tab's button stands in a right-to-left language: the other side of the bar.</summary>
    public static Vector2 MirroredTabX(int index) => -TabX(index);

    /// <summary>The centre of a tab's button in screen pixels (origin top left) on a 1280 × 720 window.</summary>
    public static Vector2 TabScreenPoint(int index, bool rightToLeft = false) =>
        new(640 + (rightToLeft ? MirroredTabX(index) : TabX(index)).X, 360 - BarPosition.Y);

    static MainMenuTab BuildTab(EngineObject bar, int index)
    {
        var title = Tabs[index];
        // In a right-to-left language the tabs run from the right: the more tab at the right end, friends at the left.
        var button = RectTransform.Create("ButtonTab" + index, bar, TabX(index), TabSize).Mirrored();
        // The icon rests at y 0 of its own root, so that lowering it returns it to its place.
        var iconRoot = RectTransform.Create("IconRoot", button.Object, IconPosition, IconSize);
        var icon = RectTransform.Create("Icon", iconRoot.Object, Vector2.Zero, IconSize);
        var image = icon.Object.AddComponent<Image>();
        (image.Color, image.RaycastTarget) = (IconColor, false);
        Label(button.Object, "Label", TabLabelPosition, TabLabelSize, 24).ShowTerm(TabTerms[index]);
        var badge = RectTransform.Create("CounterBadge", button.Object, BadgePosition, BadgeSize).Object.AddComponent<Image>().Mirrored();
        (badge.Color, badge.RaycastTarget) = (ZelvoMainMenuTemplate.BadgeColor, false);
        var counter = Label(badge.Object, "Counter", Vector2.Zero, BadgeSize, 22);
        badge.Object.SetActive(false);
        return new MainMenuTab
        {
            tabButtonRect = button, tabIcon = icon, counterRoot = badge, counterText = counter, title = title, viewType = TabBodies[index],
        };
    }

    static EmptyTabView EmptyView()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(EmptyTabView)).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = EmptyPanelSize;
        root.AddComponent<Image>().Color = ZelvoMainMenuTemplate.PanelColor;
        var view = root.AddComponent<EmptyTabView>();
        view.canvasGroup = root.AddComponent<CanvasGroup>();
        view.titleLabel = Label(root, "Title", new Vector2(0, 50), new Vector2(560, 60), 40);
        view.messageLabel = Label(root, "Message", new Vector2(0, -30), new Vector2(560, 50), 28);
        return view;
    }

    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (fontSize, Color.White, TextAlignment.Center, false);
        return label;
    }
}
