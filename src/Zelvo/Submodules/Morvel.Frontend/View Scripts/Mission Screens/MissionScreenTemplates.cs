/*
 * Builds the two mission popups from code and registers them as templates in the view cache.
 * Register adds a template only where the cache has none for that popup type. Each build method
 * creates a root with background and canvas group, places labels, buttons and mission rows at
 * fixed offsets, and stores them in the fields of the popup, panel and cell components. Those
 * components later supply the values and click handlers, so most labels start empty and the
 * buttons without actions. Sizes and offsets depend on each other, so a change to one usually
 * means rechecking its neighbours.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The mission popups' templates with plain panels: the current set (five mission rows, the set's reward, the
/// countdown and the two set buttons) and the selector (three offered sets side by side and the regeneration).
/// </summary>
public static class MissionScreenTemplates
{
    /// <summary>
    /// Also sets the height of the mission area: 5 rows of 84 plus a gap of 8 each make 460.
    /// </summary>
    public const int Rows = 5;
    public static readonly Vector2 PopupSize = new(900, 620), RowSize = new(840, 84);
    static readonly Color PanelColor = new(0.08f, 0.12f, 0.16f, 0.95f), RowColor = new(0.14f, 0.18f, 0.27f, 1f);

    public static void Register(ViewCache cache)
    {
        // The lookup keeps a template that is already registered and makes a repeated Register
        // harmless: the popup is not built or added a second time.
        if (cache.popupAssets.FindAssetOfType(typeof(MissionSetPopup)) == null)
            cache.popupAssets.Add(new TypeReference(typeof(MissionSetPopup)), GameAsset.NewTemplate(BuildSetPopup()));
        if (cache.popupAssets.FindAssetOfType(typeof(MissionSetSelectorPopup)) == null)
            cache.popupAssets.Add(new TypeReference(typeof(MissionSetSelectorPopup)), GameAsset.NewTemplate(BuildSelectorPopup()));
    }

    /// <summary>
    /// Missions per offered set, separate from the number of sets side by side, which is also 3.
    /// </summary>
    public const int OfferedRows = 3;
    public static readonly Vector2 SelectorSize = new(1180, 640), OfferedPanelSize = new(370, 500), OfferedRowSize = new(350, 96);

    public static MissionSetSelectorPopup BuildSelectorPopup()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(MissionSetSelectorPopup)).Object).GetComponent<RectTransform>()!;
        root.SizeDelta = SelectorSize;
        root.Object.AddComponent<Image>().Color = PanelColor;
        var popup = root.Object.AddComponent<MissionSetSelectorPopup>();
        (popup.canvasGroup, popup.fadeStyle) = (root.Object.AddComponent<CanvasGroup>(), PopupFadeStyle.FadeBackgroundAndHideOnInteract);
        TableUi.Label(root, "Title", new Vector2(0, 285), new Vector2(400, 50), "", 36).ShowTerm("Missions");
        // Three panels match the default panel count of OfferedSets.Arrange, which gives one set
        // per panel.
        popup.missionSetPanels = Enumerable.Range(0, 3).Select(i => OfferedPanel(root, i)).ToArray();
        popup.regenrateButton = Button(root, "Regenerate", new Vector2(0, -290), "RegenerateMissions");
        // Stands to the right of the button: the button is 240 wide and ends at x 120, while this
        // label, 120 wide around 190, starts at 130.
        popup.regenCost = TableUi.Label(root, "RegenerateCost", new Vector2(190, -290), new Vector2(120, 40), "", 24);
        return popup;
    }

    static MissionSetPanel OfferedPanel(RectTransform parent, int index)
    {
        // Panels are 370 wide with a gap of 20, so indexes 0, 1 and 2 land at x -390, 0 and 390.
        // The outer edges reach 575, inside the selector's half width of 590.
        var at = new Vector2((index - 1) * (OfferedPanelSize.X + 20), 10);
        // The colours swap roles here: the panel takes RowColor and its mission rows PanelColor,
        // so that the rows stand out from their background.
        var back = ShopTemplates.Centred(parent, "Set" + index, at, OfferedPanelSize, RowColor);
        var panel = back.Object.AddComponent<MissionSetPanel>();
        TableUi.Label(back, "DurationCaption", new Vector2(-110, 220), new Vector2(120, 34), "", 20).ShowTerm("Duration");
        panel.timeValue = TableUi.Label(back, "Duration", new Vector2(-110, 190), new Vector2(120, 34), "", 26);
        TableUi.Label(back, "RewardCaption", new Vector2(90, 220), new Vector2(150, 34), "", 20).ShowTerm("Reward");
        panel.coinRewardValue = TableUi.Label(back, "Reward", new Vector2(90, 190), new Vector2(150, 34), "", 26, TableUi.ButtonColor);
        panel.missionCells = Enumerable.Range(0, OfferedRows).Select(i =>
        {
            // Rows step down by 96 + 8 = 104, to y 100, -4 and -108. The last one ends at -156,
            // just above the buttons, whose top edge is at -159; a taller row or a fourth one
            // would run into them.
            var row = ShopTemplates.Centred(back, "Mission" + i, new Vector2(0, 100 - i * (OfferedRowSize.Y + 8)), OfferedRowSize, PanelColor);
            var cell = row.Object.AddComponent<MissionCell>();
            cell.missionDescLabel = TableUi.Label(row, "Description", new Vector2(0, 20), new Vector2(330, 36), "", 22);
            cell.missionMaxProgressLabel = TableUi.Label(row, "MaxProgress", new Vector2(-100, -22), new Vector2(100, 30), "", 20);
            cell.coinRewardValue = TableUi.Label(row, "Reward", new Vector2(90, -22), new Vector2(150, 30), "", 20, TableUi.ButtonColor);
            return cell;
        }).ToArray();
        // The buy button and its price below it both stand inside the panel, under the last mission.
        panel.selectSetButton = Button(back, "Select", new Vector2(0, -185), "SelectMissionSet");
        // Shares its place with the select button, so the two are alternatives and would overlap
        // if both were shown.
        panel.purchaseSetButton = Button(back, "Purchase", new Vector2(0, -185), "BuyMissionSet");
        // A child of the purchase button, so it appears and disappears with it. Its offset of -40
        // puts it at -225 in the panel, ending at -238, within the half height of 250.
        panel.purchaseSetPriceValue = TableUi.Label(panel.purchaseSetButton.Rect, "Price", new Vector2(0, -40), new Vector2(200, 26), "", 20);
        return panel;
    }

    public static MissionSetPopup BuildSetPopup()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(MissionSetPopup)).Object).GetComponent<RectTransform>()!;
        root.SizeDelta = PopupSize;
        root.Object.AddComponent<Image>().Color = PanelColor;
        var popup = root.Object.AddComponent<MissionSetPopup>();
        (popup.canvasGroup, popup.fadeStyle) = (root.Object.AddComponent<CanvasGroup>(), PopupFadeStyle.FadeBackgroundAndHideOnInteract);
        TableUi.Label(root, "Title", new Vector2(-250, 270), new Vector2(340, 50), "", 36).ShowTerm("Missions");
        popup.timePanel = ShopTemplates.Centred(root, "TimePanel", new Vector2(250, 270), new Vector2(260, 46), new Color(0, 0, 0, 0.3f));
        popup.timeLeftValue = TableUi.Label(popup.timePanel, "TimeLeft", Vector2.Zero, new Vector2(250, 44), "", 26);
        // 460 high around y 20, the area runs from 250 down to -210, between the title line at 270
        // and the reward line at -270.
        var panel = RectTransform.Create("Missions", root.Object, new Vector2(0, 20), new Vector2(RowSize.X, Rows * (RowSize.Y + 8)));
        var set = panel.Object.AddComponent<CurrentMissionSetPanel>();
        set.missionCells = Enumerable.Range(0, Rows).Select(i => Row(panel, i)).ToArray();
        popup.missionSetPanel = set;
        TableUi.Label(root, "SetRewardCaption", new Vector2(-300, -270), new Vector2(200, 40), "", 24).ShowTerm("Reward");
        popup.coinRewardValue = TableUi.Label(root, "SetReward", new Vector2(-130, -270), new Vector2(200, 40), "", 28, TableUi.ButtonColor);
        popup.claimSetRewardButton = Button(root, "ClaimSet", new Vector2(250, -270), "Collect");
        // Occupies the same spot as the claim button, so only one of them should be visible at a
        // time.
        popup.pickNewSetButton = Button(root, "PickNewSet", new Vector2(250, -270), "PickNewSet");
        return popup;
    }

    /// <summary>
    /// Makes a popup button with a translated caption. The empty action passed on creation is
    /// removed again, which leaves the click list to the component that owns the button.
    /// </summary>
    static Button Button(RectTransform parent, string name, Vector2 at, string term)
    {
        var button = TableUi.Button(parent, name, at, new Vector2(240, 52), "", () => { }).ShowTerm(term);
        button.Click.RemoveAll();
        return button;
    }

    static CurrentMissionCell Row(RectTransform parent, int index)
    {
        // Centres the rows on the parent's middle with a step of 92: index 0 is at 2 * 92 = 184,
        // index 2 at 0 and index 4 at -184. Dividing by 2f keeps the half step that an even row
        // count would need.
        var y = (Rows - 1) / 2f * (RowSize.Y + 8) - index * (RowSize.Y + 8);
        var row = ShopTemplates.Centred(parent, "Mission" + index, new Vector2(0, y), RowSize, RowColor);
        var cell = row.Object.AddComponent<CurrentMissionCell>();
        // The row's own background, which CurrentMissionCell.Set recolours for completed and
        // collected missions.
        cell.cellImage = row.Object.GetComponent<Image>();
        // The three icons lie on top of each other; CurrentMissionCell.Set activates exactly one
        // by the mission's state.
        cell.unfinishedMissionIcon = Icon(row, "Unfinished", new Color(0.6f, 0.6f, 0.6f, 1f));
        cell.finishedMissionIcon = Icon(row, "Finished", new Color(0.3f, 0.85f, 0.4f, 1f));
        cell.expiredMissionIcon = Icon(row, "Expired", new Color(0.85f, 0.3f, 0.3f, 1f));
        cell.missionDescLabel = TableUi.Label(row, "Description", new Vector2(-170, 14), new Vector2(400, 36), "", 24);
        cell.missionMaxProgressLabel = TableUi.Label(row, "MaxProgress", new Vector2(70, 14), new Vector2(70, 36), "", 22);
        cell.coinRewardValue = TableUi.Label(row, "Reward", new Vector2(170, 14), new Vector2(130, 36), "", 22, TableUi.ButtonColor);
        var slider = RectTransform.Create("Progress", row.Object, new Vector2(-150, -22), new Vector2(360, 14));
        slider.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var fill = RectTransform.Create("Fill", slider.Object);
        fill.Stretch();
        fill.AnchorMax = new Vector2(0, 1); // empty until the slider shows a value above its minimum
        fill.Object.AddComponent<Image>().Color = new Color(0.3f, 0.75f, 0.95f, 1f);
        cell.progressSlider = slider.Object.AddComponent<Slider>();
        // The slider drives this rectangle, while its range and value come from
        // CurrentMissionCell.Set.
        cell.progressSlider.FillRect = fill;
        cell.progressText = TableUi.Label(row, "ProgressText", new Vector2(70, -22), new Vector2(80, 30), "", 20);
        // The skip button stands high enough in the row for its cost below it to stay inside the row.
        cell.completeMissionButton = TableUi.Button(row, "Skip", new Vector2(330, 12), new Vector2(150, 48), "", () => { }).ShowTerm("Skip");
        cell.completeMissionButton.Click.RemoveAll();
        // A child of the skip button, so it is hidden together with it. From the button's y of 12
        // the offset leads to -24 and a lower edge of -36, inside the row's half height of 42.
        cell.completeCostValue = TableUi.Label(cell.completeMissionButton.Rect, "Cost", new Vector2(0, -36), new Vector2(150, 24), "", 18);
        // May overlap the skip button because MissionCellState never shows both: a skip needs an
        // uncompleted mission, a collection a completed one.
        cell.collectRewardButton = TableUi.Button(row, "Collect", new Vector2(330, 0), new Vector2(150, 56), "", () => { }).ShowTerm("Collect");
        cell.collectRewardButton.Click.RemoveAll();
        return cell;
    }

    static Image Icon(RectTransform row, string name, Color color)
    {
        // Near the row's left edge: 40 wide around x -385, it begins at -405, with the row itself
        // starting at -420.
        var icon = RectTransform.Create(name, row.Object, new Vector2(-385, 0), new Vector2(40, 40)).Object.AddComponent<Image>();
        (icon.Color, icon.RaycastTarget) = (color, false);
        return icon;
    }
}
