/*
 * Builds the object tree of the rewards view and hands its parts to the view's fields and to the
 * panel objects that animate them. Build lays out the header, the two coin lines, the row and the
 * skip button; the row's panels start from the common frame of PanelRoot and add their own
 * content. The rank, club and experience panels get their bar and marks from Bar, while the streak
 * panel makes its own slider. The header, coin lines and marks start transparent and the row's
 * panels inactive, so the tree can be built whole before the animation reveals it.
 */
using System.Numerics;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The rewards view's plain layout, drawn at 0.55 of its own units in the middle of the game-over view: the header and
/// the coin line (reward on the left, balance on the right) above the row of 270 × 560 panels, the skip button at the
/// upper right. A panel hangs from its top edge, its parts placed from the top, so that the collapse to 438 takes the
/// bottom strip where the change ("+n") stood, which folds away at the same time.
/// </summary>
public sealed partial class GameOverRewardsViewV2
{
    /// <summary>
    /// Sizes and positions below are in the root's own units: its 1400 × 760 covers 770 × 418 in
    /// the parent, and a panel 560 high covers 308.
    /// </summary>
    public const float LayoutScale = 0.55f;
    public static readonly Vector2 PanelSize = new(270, 560);
    static readonly Vector2 TopCentre = new(0.5f, 1);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color PanelColor = new(0.1f, 0.16f, 0.24f, 1f);
    static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);

    /// <summary>A rewards view under the game-over view's root <paramref name="parent"/>.</summary>
    public static GameOverRewardsViewV2 Build(RectTransform parent)
    {
        var root = RectTransform.Create("GameOverRewards", parent);
        (root.AnchorMin, root.AnchorMax, root.SizeDelta, root.AnchoredPosition) = (Centre, Centre, new Vector2(1400, 760), new Vector2(0, 20));
        root.LocalScale = new Vector3(LayoutScale, LayoutScale, 1);
        var header = TableUi.Label(root, "Header", new Vector2(0, 330), new Vector2(600, 70), TableUi.Text("Rewards"), 52, Gold);
        var headerGroup = header.Object.AddComponent<CanvasGroup>();
        headerGroup.Alpha = 0;
        var view = root.Object.AddComponent<GameOverRewardsViewV2>();
        (view.headerLabel, view.headerGroup) = (header, headerGroup);
        // The lines are 360 wide and centred at -230 and 230, which leaves a gap of 100 between
        // them.
        view.rewardAmountPanel = CoinLine(root, "RewardAmount", -230, "+");
        view.coinBalancePanel = CoinLine(root, "CoinBalance", 230, "=");
        // The row's top edge is at -70 + 280 = 210, just where the coin lines end (250 - 40), so a
        // taller panel or a higher row would run into them.
        var grid = RectTransform.Create("PanelGrid", root);
        (grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(0, -70), new Vector2(1400, PanelSize.Y));
        view.panelGrid = grid.Object.AddComponent<AnimatedHorizontalLayout>();
        // Four panels and three gaps take 4 × 270 + 3 × 30 = 1170 of the row's 1400. A fifth panel
        // would need 1470 and no longer fit.
        view.panelGrid.spacing = 30;
        // The order of these four calls is the order of the panels as children of the row.
        view.winStreakPanel = StreakPanel(grid);
        view.selfRankPanel = RankPanel(grid);
        view.vendaroRankPanel = ClubPanel(grid);
        view.xpPanel = XpPanel(grid);
        var skip = TableUi.Button(root, "SkipRewards", new Vector2(600, 330), new Vector2(150, 56), TableUi.Text("Skip"), () => { });
        // The button is made with an empty handler; clearing it leaves the view's own skip as the
        // click's handler.
        skip.Click.RemoveAll();
        skip.Click.Add(view.OnSkipAnimation);
        view.skipAnimationButton = skip;
        return view;
    }

    static LabelRewardPanel CoinLine(RectTransform root, string name, float x, string sign)
    {
        var rect = RectTransform.Create(name, root);
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(x, 250), new Vector2(360, 80));
        var group = rect.Object.AddComponent<CanvasGroup>();
        // LabelRewardPanel.Animate raises this alpha to 1 in the first half second of the
        // sequence.
        group.Alpha = 0;
        TableUi.Label(rect, "Sign", new Vector2(-150, 0), new Vector2(60, 80), sign, 48, Gold);
        var coin = RectTransform.Create("Coin", rect);
        (coin.AnchoredPosition, coin.SizeDelta) = (new Vector2(-95, 0), new Vector2(52, 52));
        coin.Object.AddComponent<Image>().Color = Gold;
        var number = TableUi.Label(rect, "Number", new Vector2(90, 0), new Vector2(260, 80), "0", 56);
        // Left alignment keeps the first digit in place beside the coin while the count gains or
        // loses digits.
        number.Alignment = TextAlignment.Left;
        return new LabelRewardPanel { canvas = group, numberLabel = number };
    }

    /// <summary>
    /// Makes the frame the row's panels share. With the pivot on the top edge, and that edge 280
    /// above the row's middle, a change of height moves only the bottom edge: the collapse from 560
    /// to 438 takes 122 off below.
    /// </summary>
    static (RectTransform rect, CanvasGroup group, Image bg, RichTextLabel caption) PanelRoot(RectTransform grid, string name, string title)
    {
        var rect = RectTransform.Create(name, grid);
        (rect.Pivot, rect.SizeDelta, rect.AnchoredPosition) = (TopCentre, PanelSize, new Vector2(0, PanelSize.Y / 2));
        var bg = rect.Object.AddComponent<Image>();
        bg.Color = PanelColor;
        // The group must sit on the panel's root: Panel.Collapse finds the rectangle to shrink
        // through the group's object, and Panel.Initialize fades the whole panel through it.
        var group = rect.Object.AddComponent<CanvasGroup>();
        // The panel stays inactive until its turn to join the row.
        rect.Object.SetActive(false);
        // The title is returned because the streak panel keeps it as a header to fill later; the
        // other panels drop it.
        var caption = Top(TableUi.Label(rect, "Title", Vector2.Zero, new Vector2(260, 50), title, 32, Gold), 0, 45);
        return (rect, group, bg, caption);
    }

    /// <summary>
    /// Gives a panel its value bar, labels and level marks, replacing the empty reward slider it
    /// was created with.
    /// </summary>
    static void Bar(GameRewardPanel panel, RectTransform rect)
    {
        var bar = TableUi.Panel(rect, "Bar", Vector2.Zero, new Vector2(220, 22), new Color(1, 1, 1, 0.15f));
        Top(bar, 0, 330);
        var fill = TableUi.Panel(bar, "Fill", Vector2.Zero, Vector2.Zero, Gold);
        // The fill starts as a strip of no width at the bar's left end, over its full height, and
        // the slider widens it with the value.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        var slider = bar.Object.AddComponent<Slider>();
        (slider.FillRect, slider.Interactable) = (fill, false);
        // The change label spans 460 to 520 below the top, beyond the collapsed height of 438, so
        // it has to fold away. The value label ends at 407 and stays inside.
        panel.rewardSlider = new GameOverRewardSlider
        {
            valueSlider = slider,
            rewardLabel = Top(TableUi.Label(rect, "Reward", Vector2.Zero, new Vector2(250, 60), "", 44, Gold), 0, 490),
            currentValueLabel = Top(TableUi.Label(rect, "Value", Vector2.Zero, new Vector2(250, 44), "", 30), 0, 385),
        };
        // Both marks stand at the same spot, and OnRankUpOrDown fades in the one that fits the
        // direction.
        panel.levelUpCanvas = Mark(rect, "LevelUp", "▲", new Color(0.4f, 0.9f, 0.45f, 1));
        panel.levelDownCanvas = Mark(rect, "LevelDown", "▼", new Color(0.95f, 0.4f, 0.35f, 1));
    }

    static CanvasGroup Mark(RectTransform rect, string name, string text, Color color)
    {
        // Centred 100 to the right and 60 wide, the mark begins at 70, where the 140 wide picture
        // ends, and stops at 130, inside the panel's half width of 135.
        var label = Top(TableUi.Label(rect, name, Vector2.Zero, new Vector2(60, 60), text, 44, color), 100, 170);
        var group = label.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        return group;
    }

    static RectTransform Picture(RectTransform rect, Color color)
    {
        var picture = RectTransform.Create("Image", rect);
        picture.SizeDelta = new Vector2(140, 140);
        Top(picture, 0, 170);
        var image = picture.Object.AddComponent<Image>();
        (image.Color, image.PreserveAspect, image.RaycastTarget) = (color, true, false);
        return picture;
    }

    static RankRewardPanel RankPanel(RectTransform grid)
    {
        var (rect, group, bg, _) = PanelRoot(grid, "SeasonRank", TableUi.Text("Season"));
        var picture = Picture(rect, Color.White);
        // The picture is passed twice: its rectangle is what a band change punches, its image
        // component is what carries the rank's sprite. Without a game config the rank config stays
        // null.
        var panel = new RankRewardPanel
        {
            canvas = group, bgImage = bg, image = picture, rankImage = picture.Object.GetComponent<Image>(),
            rankConfig = Configs.GameConfigOrNull?._rankConfig,
            imageFooterLabel = Footer(rect, "RankName", ""),
        };
        Bar(panel, rect);
        return panel;
    }

    static VendaroRankRewardPanel ClubPanel(RectTransform grid)
    {
        var (rect, group, bg, _) = PanelRoot(grid, "ClubRank", TableUi.Text("Vendaro"));
        // The badge stands in for the picture, so it is also the part that a band change punches.
        var badge = BadgeWidgetBuilder.Badge(rect, Vector2.Zero, 2);
        Top(badge.Rect, 0, 170);
        var panel = new VendaroRankRewardPanel
        {
            canvas = group, bgImage = bg, image = badge.Rect, vendaroBadge = badge,
            imageFooterLabel = Footer(rect, "RankName", ""),
        };
        Bar(panel, rect);
        return panel;
    }

    static XPRewardPanel XpPanel(RectTransform grid)
    {
        var (rect, group, bg, _) = PanelRoot(grid, "Experience", TableUi.Text("Experience"));
        var picture = Picture(rect, new Color(0.3f, 0.55f, 0.95f, 1));
        // The level number is a child of the picture and so scales with it when the picture is
        // punched.
        var panel = new XPRewardPanel
        {
            canvas = group, bgImage = bg, image = picture,
            levelLabel = TableUi.Label(picture, "Level", Vector2.Zero, new Vector2(140, 140), "", 64),
            imageFooterLabel = Footer(rect, "LevelName", TableUi.Text("Level")),
        };
        Bar(panel, rect);
        return panel;
    }

    /// <summary>
    /// The title is empty at first, as the panel holds it as its header label. This panel has no
    /// change label or level marks, which is why it does not use Bar.
    /// </summary>
    static WinStreakPanel StreakPanel(RectTransform grid)
    {
        var (rect, group, bg, header) = PanelRoot(grid, "WinStreak", "");
        var sliderRect = RectTransform.Create("StreakSlider", rect);
        sliderRect.SizeDelta = new Vector2(190, 24);
        // Shifted 20 to the left, the bar spans -115 to 75. The streak number, 125 right of the
        // bar's middle and 60 wide, then fills 75 to 135, up to the panel's edge.
        Top(sliderRect, -20, 330);
        sliderRect.Object.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        var fill = TableUi.Panel(sliderRect, "Fill", Vector2.Zero, Vector2.Zero, Gold);
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        var streak = sliderRect.Object.AddComponent<PlainStreakSlider>();
        streak.slider = sliderRect.Object.AddComponent<Slider>();
        (streak.slider.FillRect, streak.slider.Interactable) = (fill, false);
        streak.streakLabel = TableUi.Label(sliderRect, "Streak", new Vector2(125, 0), new Vector2(60, 40), "", 30);
        return new WinStreakPanel
        {
            canvas = group, bgImage = bg, headerLabel = header, streakSlider = streak, streakSliderRect = sliderRect,
            streakOfLabel = Top(TableUi.Label(rect, "StreakOf", Vector2.Zero, new Vector2(260, 60), "", 36), 0, 200),
        };
    }

    /// <summary>
    /// The caption under the picture: 44 high around 270, it spans 248 to 292, between the
    /// picture's end at 240 and the bar's start at 319.
    /// </summary>
    static RichTextLabel Footer(RectTransform rect, string name, string text) =>
        Top(TableUi.Label(rect, name, Vector2.Zero, new Vector2(260, 44), text, 30), 0, 270);

    /// <summary>Places a part of a panel <paramref name="down"/> below the panel's top edge, <paramref name="x"/> from its middle.</summary>
    static T Top<T>(T part, float x, float down) where T : UiComponent
    {
        Top(part.Rect, x, down);
        return part;
    }

    static void Top(RectTransform rect, float x, float down)
    {
        (rect.AnchorMin, rect.AnchorMax) = (TopCentre, TopCentre);
        // The offset is negated because y grows upwards. Being tied to the top edge, the part
        // keeps its place when the panel collapses.
        rect.AnchoredPosition = new Vector2(x, -down);
    }
}
