using System.Numerics;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The rewards view's plain layout, drawn at 0.6 of its own units in the middle of the game-over view: the header and
/// the coin line (reward on the left, balance on the right) above the row of 300 × 560 panels, the skip button at the
/// upper right.
/// </summary>
public sealed partial class GameOverRewardsViewV2
{
    public const float LayoutScale = 0.6f;
    public static readonly Vector2 PanelSize = new(300, 560);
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
        view.rewardAmountPanel = CoinLine(root, "RewardAmount", -230, "+");
        view.coinBalancePanel = CoinLine(root, "CoinBalance", 230, "=");
        var grid = RectTransform.Create("PanelGrid", root);
        (grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(0, -70), new Vector2(1400, PanelSize.Y));
        view.panelGrid = grid.Object.AddComponent<AnimatedHorizontalLayout>();
        view.winStreakPanel = StreakPanel(grid);
        view.selfRankPanel = RankPanel(grid);
        view.vendaroRankPanel = ClubPanel(grid);
        view.xpPanel = XpPanel(grid);
        var skip = TableUi.Button(root, "SkipRewards", new Vector2(600, 330), new Vector2(150, 56), TableUi.Text("Skip"), () => { });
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
        group.Alpha = 0;
        TableUi.Label(rect, "Sign", new Vector2(-150, 0), new Vector2(60, 80), sign, 48, Gold);
        var coin = RectTransform.Create("Coin", rect);
        (coin.AnchoredPosition, coin.SizeDelta) = (new Vector2(-95, 0), new Vector2(52, 52));
        coin.Object.AddComponent<Image>().Color = Gold;
        var number = TableUi.Label(rect, "Number", new Vector2(50, 0), new Vector2(260, 80), "0", 56);
        number.Alignment = TextAlignment.Left;
        return new LabelRewardPanel { canvas = group, numberLabel = number };
    }

    static (RectTransform rect, CanvasGroup group, Image bg, RichTextLabel caption) PanelRoot(RectTransform grid, string name, string title)
    {
        var rect = RectTransform.Create(name, grid);
        rect.SizeDelta = PanelSize;
        var bg = rect.Object.AddComponent<Image>();
        bg.Color = PanelColor;
        var group = rect.Object.AddComponent<CanvasGroup>();
        rect.Object.SetActive(false);
        var caption = TableUi.Label(rect, "Title", new Vector2(0, 235), new Vector2(280, 50), title, 32, Gold);
        return (rect, group, bg, caption);
    }

    static void Bar(GameRewardPanel panel, RectTransform rect)
    {
        var bar = TableUi.Panel(rect, "Bar", Vector2.Zero, new Vector2(240, 22), new Color(1, 1, 1, 0.15f));
        bar.SetAnchors(Centre, Centre);
        bar.AnchoredPosition = new Vector2(0, -120);
        var fill = TableUi.Panel(bar, "Fill", Vector2.Zero, Vector2.Zero, Gold);
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        var slider = bar.Object.AddComponent<Slider>();
        (slider.FillRect, slider.Interactable) = (fill, false);
        panel.rewardSlider = new GameOverRewardSlider
        {
            valueSlider = slider,
            rewardLabel = TableUi.Label(rect, "Reward", new Vector2(0, -60), new Vector2(260, 60), "", 44, Gold),
            currentValueLabel = TableUi.Label(rect, "Value", new Vector2(0, -175), new Vector2(260, 44), "", 30),
        };
        panel.levelUpCanvas = Mark(rect, "LevelUp", "▲", new Color(0.4f, 0.9f, 0.45f, 1));
        panel.levelDownCanvas = Mark(rect, "LevelDown", "▼", new Color(0.95f, 0.4f, 0.35f, 1));
    }

    static CanvasGroup Mark(RectTransform rect, string name, string text, Color color)
    {
        var label = TableUi.Label(rect, name, new Vector2(105, 110), new Vector2(60, 60), text, 44, color);
        var group = label.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        return group;
    }

    static RectTransform Picture(RectTransform rect, Color color)
    {
        var picture = RectTransform.Create("Image", rect);
        (picture.AnchoredPosition, picture.SizeDelta) = (new Vector2(0, 110), new Vector2(140, 140));
        var image = picture.Object.AddComponent<Image>();
        (image.Color, image.PreserveAspect, image.RaycastTarget) = (color, true, false);
        return picture;
    }

    static RankRewardPanel RankPanel(RectTransform grid)
    {
        var (rect, group, bg, _) = PanelRoot(grid, "SeasonRank", TableUi.Text("Season"));
        var picture = Picture(rect, Color.White);
        var panel = new RankRewardPanel
        {
            canvas = group, bgImage = bg, image = picture, rankImage = picture.Object.GetComponent<Image>(),
            rankConfig = Configs.GameConfigOrNull?._rankConfig,
            imageFooterLabel = TableUi.Label(rect, "RankName", new Vector2(0, 10), new Vector2(280, 44), "", 30),
        };
        Bar(panel, rect);
        return panel;
    }

    static VendaroRankRewardPanel ClubPanel(RectTransform grid)
    {
        var (rect, group, bg, _) = PanelRoot(grid, "ClubRank", TableUi.Text("Vendaro"));
        var badge = BadgeWidgetBuilder.Badge(rect, new Vector2(0, 110), 2);
        var panel = new VendaroRankRewardPanel
        {
            canvas = group, bgImage = bg, image = badge.Rect, vendaroBadge = badge,
            imageFooterLabel = TableUi.Label(rect, "RankName", new Vector2(0, 10), new Vector2(280, 44), "", 30),
        };
        Bar(panel, rect);
        return panel;
    }

    static XPRewardPanel XpPanel(RectTransform grid)
    {
        var (rect, group, bg, _) = PanelRoot(grid, "Experience", TableUi.Text("Experience"));
        var picture = Picture(rect, new Color(0.3f, 0.55f, 0.95f, 1));
        var panel = new XPRewardPanel
        {
            canvas = group, bgImage = bg, image = picture,
            levelLabel = TableUi.Label(picture, "Level", Vector2.Zero, new Vector2(140, 140), "", 64),
            imageFooterLabel = TableUi.Label(rect, "LevelName", new Vector2(0, 10), new Vector2(280, 44), TableUi.Text("Level"), 30),
        };
        Bar(panel, rect);
        return panel;
    }

    static WinStreakPanel StreakPanel(RectTransform grid)
    {
        var (rect, group, bg, header) = PanelRoot(grid, "WinStreak", "");
        var sliderRect = RectTransform.Create("StreakSlider", rect);
        (sliderRect.AnchoredPosition, sliderRect.SizeDelta) = (new Vector2(-20, -40), new Vector2(220, 24));
        sliderRect.Object.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        var fill = TableUi.Panel(sliderRect, "Fill", Vector2.Zero, Vector2.Zero, Gold);
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        var streak = sliderRect.Object.AddComponent<PlainStreakSlider>();
        streak.slider = sliderRect.Object.AddComponent<Slider>();
        (streak.slider.FillRect, streak.slider.Interactable) = (fill, false);
        streak.streakLabel = TableUi.Label(sliderRect, "Streak", new Vector2(140, 0), new Vector2(60, 40), "", 30);
        return new WinStreakPanel
        {
            canvas = group, bgImage = bg, headerLabel = header, streakSlider = streak, streakSliderRect = sliderRect,
            streakOfLabel = TableUi.Label(rect, "StreakOf", new Vector2(0, 80), new Vector2(280, 60), "", 36),
        };
    }
}
