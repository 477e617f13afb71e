/*
 * Builds the shared pieces of the season screens, the season panel, rank panel and reward grid,
 * together with the new-season popup, and registers the popup templates in a view cache. Register
 * runs a builder for each popup type the cache lacks; the builder calls Frame, which without a
 * parent hangs the popup under a kept, screen-sized holder. The pieces are assembled bottom up
 * from boxes, labels and icons, and each reference is stored in the component that updates it
 * later. Sizes inside a piece are fractions of its height or badge, so one method serves several
 * places.
 */
using System.Numerics;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Morvel.ClubUi;

namespace Morvel;

/// <summary>
/// The season screens' templates with plain panels (positions from each parent's centre, y up): the season panel,
/// the rank panel, the reward grid, and the new-season, season information, season-ended and leaderboard popups,
/// registered in a view cache by their classes.
/// </summary>
public static partial class SeasonScreenTemplates
{
    /// <summary>
    /// Holders get this size, and a popup root stretches to its holder, so it decides the area a
    /// template covers.
    /// </summary>
    public static readonly Vector2 ScreenSize = new(1280, 720);
    public static readonly Color LayerColor = new(0.06f, 0.17f, 0.27f, 1f);
    public static readonly Color SliderFill = new(0.98f, 0.78f, 0.25f, 1f);
    public static readonly Color RankColor = new(0.85f, 0.65f, 0.2f, 1f);
    public static readonly Color RowColor = new(0.14f, 0.18f, 0.27f, 1f);

    /// <summary>Registers every season popup the view cache does not hold yet.</summary>
    public static void Register(ViewCache cache)
    {
        // Takes a function instead of a finished popup so that nothing is built for a type the
        // cache already holds. Registering again therefore keeps the existing entries, including
        // any put there by other code.
        void Add(Type type, Func<Popup> build)
        {
            if (cache.popupAssets.FindAssetOfType(type) == null) cache.popupAssets.Add(new TypeReference(type), GameAsset.NewTemplate(build()));
        }
        // Lambdas are needed because the builders have an optional parameter, and a method group
        // with one does not convert to Func<Popup>.
        Add(typeof(NewSeasonPopup), () => BuildNewSeason());
        Add(typeof(SeasonInfoPopup), () => BuildSeasonInfo());
        Add(typeof(LeaderboardPopup), () => BuildLeaderboard());
        // This builder is handed its holder directly instead of getting one through Frame. The
        // holder is created inside the lambda, so none is left over when the type is already
        // registered.
        Add(typeof(SeasonEndedPopup), () => SeasonEndedPopupBuilder.Build(Holder(nameof(SeasonEndedPopup))));
    }

    /// <summary>
    /// Makes the parent for a template that has no screen to live in: the object goes to
    /// TemplateStore first, then gets the screen's size so that a stretched child has an area to
    /// fill.
    /// </summary>
    static RectTransform Holder(string name)
    {
        var holder = TemplateStore.Keep(RectTransform.Create(name + "Holder").Object).GetComponent<RectTransform>()!;
        holder.SizeDelta = ScreenSize;
        return holder;
    }

    /// <summary>A full-screen popup root (under <paramref name="parent"/>, else a kept template holder) with a centred panel of that size.</summary>
    static (T Popup, RectTransform Panel) Frame<T>(Vector2 size, RectTransform? parent) where T : Popup, new()
    {
        // The holder is created when no parent is given; with a parent, the popup is built
        // straight into that tree.
        var rect = RectTransform.Create(typeof(T).Name, parent ?? Holder(typeof(T).Name));
        rect.Stretch();
        // Switched off before any component is added, so the builders can fill in the fields while
        // the popup is inactive. It is returned that way, and whoever shows it must activate it.
        rect.Object.SetActive(false);
        var popup = rect.Object.AddComponent<T>();
        popup.canvasGroup = rect.Object.AddComponent<CanvasGroup>();
        // A default for the popups made here; a builder that wants another style sets it after
        // Frame, as BuildNewSeason does.
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        var panel = Box(rect, "Panel", Vector2.Zero, size, PanelColor);
        // Anchors come before the position because the position is measured from them; with both
        // at the middle, zero keeps the panel centred whatever the parent's size.
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.AnchoredPosition = Vector2.Zero;
        return (popup, panel);
    }

    /// <summary>
    /// The season panel at <paramref name="at"/>: the season layer (rank badge, "Rank N", the time left, the bar to the
    /// next rank's badge) and the no-season layer (the time to the next season), each a button of its own.
    /// </summary>
    public static SeasonPanel Panel(RectTransform parent, Vector2 at, Vector2 size)
    {
        var root = RectTransform.Create("SeasonPanel", parent);
        (root.AnchoredPosition, root.SizeDelta) = (at, size);
        var panel = root.Object.AddComponent<SeasonPanel>();
        // SeasonPanel.Init sets this group's alpha to 0 and UpdateLayers fades it to 1, so both
        // layers appear through one fade.
        panel.selfCanvasGroup = root.Object.AddComponent<CanvasGroup>();
        var (w, h) = (size.X, size.Y);

        // The layer's Box also supplies the image that the button uses as its target graphic, so
        // the whole layer reacts to a click.
        var season = Box(root, "SeasonLayer", Vector2.Zero, size, LayerColor);
        panel.canvasToggle = season;
        panel.seasonButton = season.Object.AddComponent<Button>();
        panel.seasonButton.TargetGraphic = season.Object.GetComponent<Image>();
        // All measures derive from the size. For 260 by 70 the badge is 35 wide with its centre at
        // x -106.5, and the texts to its right are 260 - 35 - 16 = 209 wide, from x -83 to 126.
        var badge = h * 0.5f;
        panel.currentRankImage = Icon(season, "CurrentRank", new Vector2(-w / 2 + badge / 2 + 6, h / 4 - 2), badge);
        panel.currentRankLabel = Label(season, "CurrentRankLabel", new Vector2(badge / 2 + 4, h / 4 + 2), new Vector2(w - badge - 16, h * 0.3f), "", h * 0.24f,
            null, TextAlignment.Left);
        panel.seasonTimerCounter = Label(season, "SeasonTimer", new Vector2(badge / 2 + 4, h * 0.02f), new Vector2(w - badge - 16, h * 0.24f), "", h * 0.17f,
            Grey, TextAlignment.Left);
        // Narrowed and moved left to leave room for the next badge: at 260 by 70 the bar runs from
        // x -117 to 89 and the badge from 98 to 123. The slider sits on this holder, so the parent
        // that SeasonPanel.Init can switch off is the season layer.
        var bar = RectTransform.Create("SliderHolder", season);
        (bar.AnchoredPosition, bar.SizeDelta) = (new Vector2(-h * 0.2f, -h * 0.3f), new Vector2(w - h * 0.6f - 12, h * 0.24f));
        panel.SeasonSlider = Slider(bar);
        panel.seasonSliderText = Label(bar, "SliderText", Vector2.Zero, bar.SizeDelta, "", h * 0.17f);
        panel.nextRankImage = Icon(season, "NextRank", new Vector2(w / 2 - h * 0.22f - 4, -h * 0.3f), h * 0.36f);
        // Right to left: the badge and the texts on the right, the bar filling leftwards to the next badge on the left.
        MirroredTemplate.Mirror(panel.currentRankImage, panel.nextRankImage);
        panel.currentRankLabel.MirroredText();
        panel.seasonTimerCounter.MirroredText();
        panel.SeasonSlider.MirroredSlider();

        // Lies exactly over the season layer and starts hidden; SeasonPanel.UpdateLayers then
        // activates one of the two, or neither when there is no season at all.
        var noSeason = Box(root, "NoSeasonLayer", Vector2.Zero, size, LayerColor);
        panel.noSeasonCanvasToggle = noSeason;
        panel.noSeasonButton = noSeason.Object.AddComponent<Button>();
        panel.noSeasonButton.TargetGraphic = noSeason.Object.GetComponent<Image>();
        Label(noSeason, "Caption", new Vector2(0, h / 5), new Vector2(w - 12, h * 0.3f), "", h * 0.2f, Grey).ShowTerm("NextSeasonIn");
        panel.noSeasonTimerCounter = Label(noSeason, "NoSeasonTimer", new Vector2(0, -h / 5), new Vector2(w - 12, h * 0.32f), "", h * 0.24f);
        noSeason.Object.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A display bar, not an input: Interactable is off and SeasonPanel moves the value.
    /// </summary>
    static Slider Slider(RectTransform holder)
    {
        holder.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);
        var fill = RectTransform.Create("Fill", holder);
        fill.Stretch();
        // After stretching, the right anchor is pulled to the left edge, so the fill begins with
        // no width and the slider widens it with its value. The maximum of 1 holds until
        // UpdateSlider sets the band's span.
        fill.AnchorMax = new Vector2(0, 1);
        fill.Object.AddComponent<Image>().Color = SliderFill;
        var slider = holder.Object.AddComponent<Slider>();
        (slider.FillRect, slider.Interactable, slider.MaxValue) = (fill, false, 1);
        return slider;
    }

    /// <summary>
    /// Starts with the sprite for rank 1, which the owner replaces once the rank is known. Raycasts
    /// are off so that an icon on a button does not take the click.
    /// </summary>
    static Image Icon(RectTransform parent, string name, Vector2 at, float size)
    {
        var image = Box(parent, name, at, new Vector2(size, size), Color.White).Object.GetComponent<Image>()!;
        (image.Sprite, image.PreserveAspect, image.RaycastTarget) = (RankSprites.For(1), true, false);
        // Without a sprite the image would be a plain white square, so it gets the rank colour
        // instead.
        if (image.Sprite == null) image.Color = RankColor;
        return image;
    }

    /// <summary>A rank panel: the badge above "Rank N" and the golden cards.</summary>
    public static RankPanel RankPanel(RectTransform parent, string name, Vector2 at, float badge)
    {
        // Everything scales with the badge: 90 gives a root of 216 by 171 with the badge at y
        // 40.5, the rank at -27 and the golden cards at -64.8.
        var root = RectTransform.Create(name, parent);
        (root.AnchoredPosition, root.SizeDelta) = (at, new Vector2(badge * 2.4f, badge * 1.9f));
        var panel = root.Object.AddComponent<RankPanel>();
        panel.rankImage = Icon(root, "RankImage", new Vector2(0, badge * 0.45f), badge);
        panel.rankNumberLabel = Label(root, "RankNumber", new Vector2(0, -badge * 0.3f), new Vector2(badge * 2.4f, badge * 0.4f), "", badge * 0.3f);
        panel.goldenCardsLabel = Label(root, "GoldenCards", new Vector2(0, -badge * 0.72f), new Vector2(badge * 2.4f, badge * 0.36f), "", badge * 0.26f, Gold);
        return panel;
    }

    /// <summary>A reward grid in a row: coins, gems, a character and a card back, with a separator between each two.</summary>
    public static RewardGrid RewardGrid(RectTransform parent, Vector2 at, Vector2 size, Color background)
    {
        var root = Box(parent, "RewardGrid", at, size, background);
        var grid = root.Object.AddComponent<RewardGrid>();
        (grid.selfImage, grid.ownColor) = (root.Object.GetComponent<Image>(), new Color(1, 1, 1, 0.06f));
        var row = RectTransform.Create("Elements", root);
        row.Stretch();
        // The group places the children but leaves their sizes alone, so each element must bring
        // its own SizeDelta; the spacing of 4 applies on both sides of a separator.
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment, layout.ControlChildWidth, layout.ControlChildHeight) = (4, BoxAlignment.MiddleCenter, false, false);
        grid.rewardGrid = root;
        var h = size.Y;
        // Creation order is display order, and elements and separators must keep alternating for
        // SeasonRules.Separators. With coins and cards visible, indexes 0 and 6, it shows the
        // separator at 5 and hides those at 1 and 3.
        grid.coinReward = Value(row, "Coins", h, Gold);
        Separator(row, h);
        grid.gemReward = Value(row, "Gems", h, new Color(0.45f, 0.85f, 0.95f, 1f));
        Separator(row, h);
        grid.characterReward = Plain(row, "Character", h, "CharacterReward");
        Separator(row, h);
        grid.cardsReward = Plain(row, "Cards", h, "CardBackReward");
        return grid;
    }

    /// <summary>
    /// The name is also the caption's translation term, so renaming the object changes the text.
    /// The caption fills the left half and the number the right; at h 44 each is 48.4 wide.
    /// </summary>
    static RewardGridValue Value(RectTransform row, string name, float h, Color color)
    {
        var root = RectTransform.Create(name, row);
        root.SizeDelta = new Vector2(h * 2.2f, h);
        root.Object.AddComponent<LayoutElement>().PreferredWidth = h * 2.2f;
        Label(root, "Caption", new Vector2(-h * 0.55f, 0), new Vector2(h * 1.1f, h), "", h * 0.36f, Grey).ShowTerm(name);
        var value = Label(root, "Value", new Vector2(h * 0.55f, 0), new Vector2(h * 1.1f, h), "", h * 0.5f, color);
        return new RewardGridValue { root = root, valueLabel = value };
    }

    /// <summary>
    /// For rewards without an amount: the caption takes the full width and there is no value label.
    /// The width equals that of Value, so the elements line up evenly.
    /// </summary>
    static RectTransform Plain(RectTransform row, string name, float h, string term)
    {
        var root = RectTransform.Create(name, row);
        root.SizeDelta = new Vector2(h * 2.2f, h);
        root.Object.AddComponent<LayoutElement>().PreferredWidth = h * 2.2f;
        Label(root, "Caption", Vector2.Zero, root.SizeDelta, "", h * 0.36f).ShowTerm(term);
        return root;
    }

    /// <summary>
    /// Carries a LayoutElement like the rewards do, so the row counts its 2 units of width; at 70
    /// percent of the height it stays shorter than the elements beside it.
    /// </summary>
    static void Separator(RectTransform row, float h)
    {
        var separator = RectTransform.Create("Separator", row);
        separator.SizeDelta = new Vector2(2, h * 0.7f);
        separator.Object.AddComponent<Image>().Color = Grey;
        separator.Object.AddComponent<LayoutElement>().PreferredWidth = 2;
    }

    /// <summary>The new-season popup, under <paramref name="parent"/> or as a kept template.</summary>
    public static NewSeasonPopup BuildNewSeason(RectTransform? parent = null)
    {
        var (popup, panel) = Frame<NewSeasonPopup>(new Vector2(620, 480), parent);
        // Replaces the style set by Frame, so this popup does not use the hide-on-interact style
        // of the others.
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        Label(panel, "Title", new Vector2(0, 200), new Vector2(560, 48), "", 36, Gold).ShowTerm("NewSeason");
        popup.newRankPanel = RankPanel(panel, "NewRank", new Vector2(0, 90), 90);
        // Previous rank and bonus share one parent, so the popup can show, hide or move them
        // together while the new rank above stays put.
        var bottom = RectTransform.Create("BottomPanels", panel);
        (bottom.AnchoredPosition, bottom.SizeDelta) = (new Vector2(0, -80), new Vector2(560, 150));
        popup.bottomPanels = bottom;
        Label(bottom, "PreviousCaption", new Vector2(-150, 60), new Vector2(240, 30), "", 20, Grey).ShowTerm("PreviousSeason");
        popup.previousRankPanel = RankPanel(bottom, "PreviousRank", new Vector2(-150, -10), 50);
        Label(bottom, "BonusCaption", new Vector2(120, 40), new Vector2(300, 30), "", 20, Grey).ShowTerm("NewSeasonBonus");
        // Left empty here; SeasonRules.BonusText gives the form it is meant for, such as "+5" for
        // a bonus of 5.
        popup.bonusValueLabel = Label(bottom, "BonusValue", new Vector2(120, -10), new Vector2(240, 50), "", 40, Gold);
        popup.okButton = Button(panel, "OK", new Vector2(0, -200), new Vector2(200, 56), "").ShowTerm("OK");
        return popup;
    }
}
