/*
 * Builds two UI trees in code and stores the created parts in the fields of their components.
 * ReportCell stands alone, while the profile popup is layered: ProfilePopup makes the panel with
 * the statistics and calls Graph for each bar graph, FullProfilePopup centres it and adds the
 * framework's parts and a close button, and Register turns that full popup into a template in the
 * view cache. Positions are plain numbers worked out for the two panel sizes, so sizes and offsets
 * have to be changed together.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Makes the game's report cell and profile popup with plain panels, for tests and previews.</summary>
public static class ZelvoSocialCellBuilder
{
    public static readonly Vector2 ReportCellSize = new(560, 110);
    /// <summary>
    /// Graph and the close button work out their positions from half of this size, while the
    /// statistics labels use fixed offsets such as (-250, 160), so a new size moves only the
    /// former.
    /// </summary>
    public static readonly Vector2 ProfileSize = new(720, 640);
    static readonly Color CellColor = new(0.14f, 0.18f, 0.27f, 1f);
    static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>
    /// Fixes the height at 30 and leaves the text empty; it comes from ShowTerm or from whatever
    /// fills the view later.
    /// </summary>
    static RichTextLabel Label(RectTransform parent, string name, float x, float y, float w, float size, Color? color = null) =>
        TableUi.Label(parent, name, new Vector2(x, y), new Vector2(w, 30), "", size, color);

    /// <summary>
    /// Stretched over the whole root, so the Closed and Opened containers cover the same area;
    /// neither is switched off here.
    /// </summary>
    static RectTransform State(RectTransform root, string name)
    {
        var rect = RectTransform.Create(name, root);
        rect.Stretch();
        return rect;
    }

    /// <summary>A report cell with <paramref name="buttons"/> report buttons in its opened state.</summary>
    public static ZelvoReportCell ReportCell(RectTransform parent, Vector2 centre, int buttons = 4)
    {
        var root = TableUi.Panel(parent, nameof(ZelvoReportCell), centre, ReportCellSize, CellColor);
        // Switched off before the cell component is added and its fields are filled, and still off
        // on return: the caller has to activate the cell to show it.
        root.Object.SetActive(false);
        var cell = root.Object.AddComponent<ZelvoReportCell>();
        var closed = State(root, "Closed");
        cell.AvatarBG = TableUi.Panel(closed, "AvatarBG", new Vector2(55, 55), new Vector2(80, 80)).Object.GetComponent<Image>();
        var panel = RectTransform.Create("PlayerPanel", closed);
        panel.Stretch();
        var player = panel.Object.AddComponent<ProfilePlayerPanel>();
        player.nameLabel = Label(panel, "Name", -60, 0, 280, 26);
        cell.playerPanel = player;
        // This button and the "Reported" label below share the spot (200, 0), so they would
        // overlap if both were shown at once.
        cell.reportToggleButton = TableUi.Button(closed, "Report", new Vector2(200, 0), new Vector2(120, 44), "", () => { }).ShowTerm("Report");
        cell.reportedLabel = Label(closed, "Reported", 200, 0, 140, 22, Grey).ShowTerm("Reported");
        var opened = State(root, "Opened");
        cell.cellOpenedName = Label(opened, "Name", -150, 32, 240, 24);
        cell.closeButton = TableUi.Button(opened, "Close", new Vector2(240, 32), new Vector2(60, 36), "X", () => { });
        // Buttons stand 140 apart and are 130 wide, which leaves gaps of 10. The default four get
        // x = -210, -70, 70 and 210; a fifth would land at 350, beyond half the cell's width of
        // 560.
        cell.reportButtons = [.. Enumerable.Range(0, buttons).Select(i =>
            TableUi.Button(opened, $"Type{i}", new Vector2(-210 + i * 140, -25), new Vector2(130, 40), "", () => { }))];
        foreach (var button in cell.reportButtons)
        {
            // The root is already inactive here, so the search must include inactive objects
            // (true). Each button needs a label in its tree, or this line throws.
            button.Object.GetComponentInChildren<RichTextLabel>(true)!.FontSize = 17;
            button.Object.SetActive(false);
        }
        cell.cellClosed = closed;
        cell.cellOpened = opened;
        return cell;
    }

    /// <summary>A profile popup with its statistics panel: totals, six bars for won and for lost calls, and the favourite suit.</summary>
    /// <summary>Registers the profile popup with its statistics and actions, and the other social screens.</summary>
    public static void Register(ViewCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        var scratch = RectTransform.Create("ProfileTemplate");
        // Must come before the scratch root is destroyed, because the popup is built as its child
        // and would be destroyed with it.
        var popup = TemplateStore.Keep(FullProfilePopup(scratch));
        scratch.Object.DestroyImmediate();
        cache.popupAssets.Add(new TypeReference(typeof(ZelvoProfilePopup)), GameAsset.NewTemplate(popup));
        SocialTemplates.Register(cache);
    }

    /// <summary>
    /// The whole popup as the view cache keeps it, centred in <paramref name="parent"/>: the statistics, the
    /// framework's header (name, rank), friend buttons and club part, and the close button. The header stands above
    /// the statistics and the club part below the graphs' scales.
    /// </summary>
    public static ZelvoProfilePopup FullProfilePopup(RectTransform parent)
    {
        var popup = ProfilePopup(parent, Vector2.Zero);
        // Replaces the anchors the panel was made with by the parent's middle; together with the
        // zero position this centres the popup whatever the parent's size.
        popup.rectTransform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        popup.rectTransform.AnchoredPosition = Vector2.Zero;
        SocialTemplates.AddProfileParts(popup, popup.rectTransform);
        // The offset is (320, 290) from the sizes 720 and 640, near the top right corner.
        TableUi.Button(popup.rectTransform, "Close", new Vector2(ProfileSize.X / 2 - 40, ProfileSize.Y / 2 - 30), new Vector2(50, 44), "X", popup.Hide);
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        return popup;
    }

    public static ZelvoProfilePopup ProfilePopup(RectTransform parent, Vector2 centre)
    {
        var root = TableUi.Panel(parent, nameof(ZelvoProfilePopup), centre, ProfileSize, CellColor);
        root.Object.AddComponent<CanvasGroup>();
        var popup = root.Object.AddComponent<ZelvoProfilePopup>();
        // The group is added to the object before the popup component and handed over explicitly,
        // so the popup and its CanvasGroup sit on the same object.
        popup.canvasGroup = root.Object.GetComponent<CanvasGroup>();
        var stats = popup.statsPanel;
        TableUi.Label(root, "GamesTitle", new Vector2(-250, 160), new Vector2(180, 30), "", 22, Grey).ShowTerm("Games");
        stats.wonTotalGamesLabel = Label(root, "GamesWon", -300, 120, 90, 30, new Color(0.4f, 0.85f, 0.45f, 1f));
        stats.lostTotalGamesLabel = Label(root, "GamesLost", -200, 120, 90, 30, new Color(0.95f, 0.4f, 0.4f, 1f));
        TableUi.Label(root, "CallsTitle", new Vector2(0, 160), new Vector2(180, 30), "", 22, Grey).ShowTerm("Calls");
        stats.totalCallsLabel = Label(root, "CallsTotal", 0, 120, 90, 30);
        stats.wonTotalCallsLabel = Label(root, "CallsWon", 100, 120, 90, 30, new Color(0.4f, 0.85f, 0.45f, 1f));
        stats.lostTotalCallsLabel = Label(root, "CallsLost", 200, 120, 90, 30, new Color(0.95f, 0.4f, 0.4f, 1f));
        stats.wonCallsGraph = Graph(root, "WonCalls", -170, new Color(0.4f, 0.85f, 0.45f, 1f));
        stats.lostCallsGraph = Graph(root, "LostCalls", 170, new Color(0.95f, 0.4f, 0.4f, 1f));
        var suit = RectTransform.Create("FavoriteSuit", root);
        (suit.AnchoredPosition, suit.SizeDelta) = (new Vector2(300, 150), new Vector2(50, 50));
        stats.favoriteSuitImage = suit.Object.AddComponent<Image>();
        // Keeps the suit picture's proportions inside the square of 50 by 50.
        stats.favoriteSuitImage.PreserveAspect = true;
        return popup;
    }

    /// <summary>
    /// The x offset is counted from the popup's middle: -170 for won calls becomes 360 - 170 = 190
    /// and 170 for lost calls becomes 530. With a width of 300 the two panels stay apart.
    /// </summary>
    static UIBarGraph Graph(RectTransform root, string name, float x, Color colour)
    {
        var rect = TableUi.Panel(root, name, new Vector2(ProfileSize.X / 2 + x, ProfileSize.Y / 2 + 5), new Vector2(300, 200), new Color(0.08f, 0.1f, 0.16f, 1f));
        var graph = rect.Object.AddComponent<UIBarGraph>();
        graph.orientation = Orientation.Vertical;
        // One bar for each entry of CallAmounts, in its order, so a bar's index in the graph is
        // also the index of its amount.
        graph.bars = [.. ZelvoProfilePopup.CallAmounts.Select((amount, i) =>
        {
            var bar = RectTransform.Create($"Bar{amount}", rect);
            // Anchored to the panel's bottom left corner with the pivot at the bar's foot, so a
            // growing height extends the bar upwards only. It starts at height 0.
            bar.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
            bar.Pivot = new Vector2(0.5f, 0);
            (bar.AnchoredPosition, bar.SizeDelta) = (new Vector2(30 + i * 48, 0), new Vector2(32, 0));
            bar.Object.AddComponent<Image>().Color = colour;
            // The label's offset runs from the panel's middle, the bar's from its left edge, hence
            // -120 = 30 - 150. For index 2 the bar is at 126 and the label at -24, the same place;
            // -115 puts it below the panel's lower edge at -100.
            TableUi.Label(rect, $"Amount{amount}", new Vector2(-120 + i * 48, -115), new Vector2(40, 24), amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 18, Grey);
            return new UIBarGraph.Bar { barTransform = bar };
        })];
        return graph;
    }
}
