/*
 * Builds the play tab's header and holds the layout numbers, colours and widget builders shared
 * with the body. Register is the way in: it calls BuildHeader when the view cache has no PlayView
 * yet. BuildHeader creates the asset cache, fills it with the body and the setup, then makes the
 * header's widgets, stores them in the view's fields and mirrors them last. The builders at the
 * end each make one widget under a given parent and return the component the caller has to keep.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Particles;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The play tab's templates (canvas units of the tab's 1280 × 410 area, positions from its centre, y up): the
/// header row with the player, the balances, the season and the missions button, and under it the body with the
/// three ways to play, the players online, settings, inbox, the daily reward and the video button.
/// </summary>
public static partial class PlayViewTemplate
{
    /// <summary>
    /// With the origin at the centre, x runs from -640 to 640 and y from -205 to 205; the positions
    /// below have to stay inside that.
    /// </summary>
    public static readonly Vector2 AreaSize = new(1280, 410);
    public static readonly Color PanelColor = Color.FromBytes(0x24, 0x5A, 0x84);
    public static readonly Color PlayColor = Color.FromBytes(0xD4, 0xA0, 0x17);
    public static readonly Color CurrencyColor = Color.FromBytes(0x10, 0x2C, 0x44);
    public static readonly Color BadgeColor = Color.FromBytes(0xD0, 0x30, 0x30);
    public static readonly Color RewardColor = Color.FromBytes(0x3C, 0xA0, 0x4C);
    public static readonly Color VideoColor = Color.FromBytes(0x8A, 0x4C, 0xC8);

    /// <summary>
    /// Name and slider are both 260 wide and centred on x -420, so they share the left edge -550;
    /// the level's 40 wide box is centred just left of it, on -560.
    /// </summary>
    public static readonly Vector2 NamePosition = new(-420, 180), LevelPosition = new(-560, 150), SliderPosition = new(-420, 148);
    /// <summary>
    /// At 200 wide the coins span x -160 to 40 and the gems 70 to 270, and the season panel starts
    /// at 295. A wider CurrencySize soon closes those gaps.
    /// </summary>
    public static readonly Vector2 CoinsPosition = new(-60, 165), GemsPosition = new(170, 165), CurrencySize = new(200, 56);
    public static readonly Vector2 SeasonPosition = new(380, 165), SeasonSize = new(170, 72), MissionsPosition = new(560, 170);
    public static readonly Vector2 SinglePlayerPosition = new(-300, 30), RankedPosition = new(0, 30), FriendlyPosition = new(300, 30);
    /// <summary>
    /// Centres 300 apart and a width of 260 leave 40 between neighbouring play buttons.
    /// </summary>
    public static readonly Vector2 PlayButtonSize = new(260, 120);
    public static readonly Vector2 OnlinePosition = new(0, -70), SettingsPosition = new(-560, -150), InboxPosition = new(-440, -150);
    public static readonly Vector2 DailyRewardPosition = new(440, -150), DailyRewardSize = new(220, 80);
    /// <summary>
    /// The video button's height is taken from PlayViewMain, so template and view share one value.
    /// The go-online button, 240 wide, ends at x 320, 10 short of the daily reward's left edge.
    /// </summary>
    public static readonly Vector2 VideoPosition = new(580, PlayViewMain.VideoBtnOnY), GoOnlinePosition = new(200, -150);
    public static readonly Vector2 WinStreakPosition = new(-120, -165);
    public const float WinStreakScale = 0.45f;

    /// <summary>Registers the play tab's root in the view cache under its class (the main menu's tab 2 makes it from there).</summary>
    public static void Register(ViewCache cache)
    {
        // The check makes repeated calls harmless: once a PlayView is registered, no second set of
        // templates is built.
        if (!cache.HasView(typeof(PlayView))) cache.AddView(BuildHeader());
    }

    /// <summary>The header template with the body and the single-player setup in its asset cache.</summary>
    public static PlayView BuildHeader()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(PlayView)).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = AreaSize;
        var view = root.AddComponent<PlayView>();
        view.canvasGroup = root.AddComponent<CanvasGroup>();
        // The cache must exist before BuildBody runs, because the body stores the reference. The
        // setup added two lines later is visible to the body through that same instance.
        view.assetCache = new AssetCache();
        view.assetCache.AddAsset(BuildBody(view.assetCache));
        view.assetCache.AddAsset(BuildSetup());

        var avatar = Box(root, "Avatar", new Vector2(-600, 165), new Vector2(64, 64), PlayColor);
        view.avatarImage = avatar;
        view.playerNameLabel = Label(root, "PlayerName", NamePosition, new Vector2(260, 36), 28, TextAlignment.Left);
        view.levelLabel = Label(root, "Level", LevelPosition, new Vector2(40, 28), 22);
        view.levelSlider = Slider(root, "LevelSlider", SliderPosition, new Vector2(260, 14));
        // A fully transparent image laid over the avatar and the start of the name, x -630 to
        // -330, gives the profile button its area and target graphic without hiding what is there.
        var profile = RectTransform.Create("ButtonProfile", root, new Vector2(-480, 165), new Vector2(300, 72)).Object.AddComponent<Image>();
        profile.Color = Color.White.WithAlpha(0);
        view.profileButton = profile.Object.AddComponent<Button>();
        view.profileButton.TargetGraphic = profile;
        (view.coinsPanel, view.gemsPanel) = (Currency(root, "Coins", CoinsPosition), Currency(root, "Gems", GemsPosition));

        view.seasonPanel = SeasonScreenTemplates.Panel(root.GetComponent<RectTransform>()!, SeasonPosition, SeasonSize);

        // The button and its badge are siblings under this holder, so placing or mirroring the
        // holder moves both together.
        var holder = RectTransform.Create("MissionsHolder", root, MissionsPosition, new Vector2(96, 72));
        var missions = Box(holder.Object, "ButtonMissions", Vector2.Zero, new Vector2(96, 72), PlayColor);
        // With autoPlay off the shine stays still until code starts it.
        view.missionsShineAnimation = missions.Object.AddComponent<ShineAnimation>();
        (view.missionsShineAnimation.image, view.missionsShineAnimation.autoPlay) = (missions, false);
        Label(missions.Object, "Caption", Vector2.Zero, new Vector2(96, 30), 20).ShowTerm("Missions");
        view.missionsButton = new BadgeButton { button = missions.Object.AddComponent<Button>() };
        view.missionsButton.button.TargetGraphic = missions;
        (view.missionsButton.badgeParent, view.missionsButton.badgeLabel) = Badge(holder.Object, new Vector2(42, 30));
        // The badge sticks out 11 units past the button's right and top edges. Mirroring the
        // holder covers its place in the header, so the badge needs its own call for its place
        // inside the holder.
        view.missionsButton.badgeParent.Mirrored();
        var timer = RectTransform.Create("MissionsTimerHolder", root, new Vector2(560, 118), new Vector2(110, 28));
        view.missionsTimer = Label(timer.Object, "MissionsTimer", Vector2.Zero, new Vector2(110, 28), 20);
        // Right to left the header runs from the right: the player at the right end, the missions at the left.
        MirroredTemplate.Mirror(avatar, view.levelLabel, view.profileButton, view.coinsPanel, view.gemsPanel, view.seasonPanel, holder, timer);
        // The name and the slider are left out of the list above and get their own kinds of
        // mirroring, for text and for a slider.
        view.playerNameLabel.MirroredText();
        view.levelSlider.slider!.MirroredSlider();
        return view;
    }

    /// <summary>
    /// The name serves twice: "Coins" gives the object name "CoinsPanel" and is also the caption's
    /// translation term, so it must be an existing term. Inside the 200 wide box the caption sits
    /// left, the amount in the middle and the plus button right; the loop at the end mirrors these
    /// direct children, while the panel's own place is mirrored by BuildHeader.
    /// </summary>
    static CurrencyPanel Currency(EngineObject root, string name, Vector2 position)
    {
        var box = Box(root, name + "Panel", position, CurrencySize, CurrencyColor);
        var panel = box.Object.AddComponent<CurrencyPanel>();
        panel.changeAnimationType = CurrencyChangeAnimationType.None;
        Label(box.Object, "Caption", new Vector2(-62, 0), new Vector2(70, 30), 18).ShowTerm(name);
        var value = Label(box.Object, "Value", new Vector2(10, 0), new Vector2(90, 36), 26);
        // The animator sits on the label's own object and needs textField set to know which label
        // to write to.
        panel.currencyLabel = value.Object.AddComponent<TextNumberAnimator>();
        panel.currencyLabel.textField = value;
        var more = Box(box.Object, "ButtonGetMore", new Vector2(78, 0), new Vector2(40, 40), PlayColor);
        Label(more.Object, "Plus", Vector2.Zero, new Vector2(40, 40), 30).Text = "+";
        panel.getMoreButton = more.Object.AddComponent<Button>();
        panel.getMoreButton.TargetGraphic = more;
        // The caption first from the right, the plus at the left end; the amount's digits keep their order.
        foreach (var part in box.Object.Children) part.GetComponent<RectTransform>()!.Mirrored();
        return panel;
    }

    /// <summary>
    /// A display-only bar: a faint track, a fill stretched over it and a Slider that drives the
    /// fill. The panel wraps the slider, and BuildHeader relies on panel.slider being set when it
    /// mirrors it.
    /// </summary>
    static ProgressSliderPanel Slider(EngineObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent, position, size);
        rect.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.25f);
        var fill = RectTransform.Create("Fill", rect.Object, Vector2.Zero, size);
        fill.Stretch();
        fill.Object.AddComponent<Image>().Color = PlayColor;
        // The maximum of 1 means callers pass a fraction: 0.5 fills 130 of the level bar's 260
        // units.
        var slider = rect.Object.AddComponent<Slider>();
        (slider.MaxValue, slider.FillRect, slider.Interactable) = (1, fill, false);
        var panel = rect.Object.AddComponent<ProgressSliderPanel>();
        panel.slider = slider;
        return panel;
    }

    /// <summary>A red count badge (hidden) at <paramref name="position"/>; its parent's scale is what the highlight swells.</summary>
    static (RectTransform, RichTextLabel) Badge(EngineObject parent, Vector2 position)
    {
        // The count label is a child of the badge, so showing or hiding the returned rect covers
        // both. The tuple's order, rect then label, matches how callers assign badgeParent and
        // badgeLabel.
        var badge = Box(parent, "Badge", position, new Vector2(34, 34), BadgeColor);
        // The badge overlaps its button, so it must let taps through.
        badge.RaycastTarget = false;
        var label = Label(badge.Object, "Count", Vector2.Zero, new Vector2(34, 34), 20);
        badge.Object.SetActive(false);
        return (badge.Rect, label);
    }

    /// <summary>
    /// A plain coloured rectangle, positioned relative to its parent. Its raycast setting is left
    /// alone, so callers laying a box over a button switch it off themselves.
    /// </summary>
    static Image Box(EngineObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A white label without text: the caller sets a term for translated words or Text for literal
    /// ones. It ignores raycasts so that a label on a button doesn't take its taps, and it is
    /// centred unless an alignment is given.
    /// </summary>
    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAlignment? alignment = null)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (fontSize, Color.White, alignment ?? TextAlignment.Center, false);
        return label;
    }

    /// <summary>
    /// A coloured box with a Button on it and a translated label of the same size. The name
    /// identifies the object and the term picks the text; smaller buttons pass a font size below
    /// the default of 30.
    /// </summary>
    static Button PlainButton(EngineObject parent, string name, Vector2 position, Vector2 size, Color color, string term, float fontSize = 30)
    {
        var image = Box(parent, name, position, size, color);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(image.Object, "Label", Vector2.Zero, size, fontSize).ShowTerm(term);
        return button;
    }
}
