/*
 * Builds the whole widget tree of a win-streak card in code and hands the widgets to the cell's
 * panels. Build makes the card with its front and back faces, adds the flipper, then lets one
 * method per panel fill its own full-size face. The builder sets only layout and fixed titles; the
 * panels' own SetVenue and Show methods supply the changing texts and handlers. The finished cell
 * shows no streak panel until it receives a venue and a score, normally through Initialize.
 */
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes a win-streak venue cell with plain panels: the front card with its three streak panels and the info panel on the back.</summary>
public static class WinStreakCellBuilder
{
    public static readonly Vector2 Size = new(600, 320);
    static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    public static WinStreakVenueCell Build(RectTransform parent, Vector2 centre)
    {
        var card = TableUi.Panel(parent, "WinStreakVenueCell", centre, Size, new Color(0.1f, 0.14f, 0.22f, 1f));
        // The panels are created as fields of this component, so they exist from here on and only
        // need their widgets assigned.
        var cell = card.Object.AddComponent<WinStreakVenueCell>();
        var front = Face(card, "Front");
        var back = Face(card, "Back");
        back.Object.SetActive(false);
        // Switched off while the flipper is added, so both faces are assigned by the time the
        // component sits on an active object.
        card.Object.SetActive(false);
        var flipper = card.Object.AddComponent<Flipper>();
        (flipper.frontFace, flipper.backFace) = (front.Object, back.Object);
        card.Object.SetActive(true);
        Pending(cell.pendingPanel, Face(front, "PendingPanel"), flipper);
        Active(cell.activePanel, Face(front, "ActivePanel"), flipper);
        // Gets no flipper, in line with the cell, which passes no info action to the finished
        // panel.
        Finished(cell.finishedPanel, Face(front, "FinishedPanel"));
        Info(cell.infoPanel, back);
        // The three faces cover the same area, so all start hidden and UpdateSpecialVenue reveals
        // the one that fits the venue's state.
        foreach (var panel in new WinStreakVenueCell.BaseStreakPanel[] { cell.pendingPanel, cell.activePanel, cell.finishedPanel }) panel.Hide();
        return cell;
    }

    static RectTransform Face(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Label height is fixed at 34; x and y count from the middle of the parent.
    /// </summary>
    static RichTextLabel Label(RectTransform parent, string name, float x, float y, float w, string text = "", float size = 22, Color? color = null) =>
        TableUi.Label(parent, name, new Vector2(x, y), new Vector2(w, 34), text, size, color);

    /// <summary>
    /// Sets up what the three streak panels share. Without a flipper no info button is made and
    /// infoButton stays unassigned.
    /// </summary>
    static void Common(WinStreakVenueCell.BaseStreakPanel panel, RectTransform root, Flipper? flipper)
    {
        panel.root = root;
        panel.nameLabel = Label(root, "Name", 0, 130, 420, size: 28);
        panel.infoFlipper = flipper;
        if (flipper != null) panel.infoButton = TableUi.Button(root, "Info", new Vector2(265, 130), new Vector2(44, 44), "i", () => { });
    }

    static void Pending(WinStreakVenueCell.PendingPanel p, RectTransform root, Flipper flipper)
    {
        Common(p, root, flipper);
        // Not stored in the panel, because this title never changes; the labels that are stored
        // get filled or toggled later.
        Label(root, "StartsInTitle", -150, 80, 200, size: 20, color: Grey).ShowTerm("StartsIn");
        p.startsInLabel = Label(root, "StartsIn", 80, 80, 260);
        p.rewardsLabel = Label(root, "RewardsTitle", 0, 40, 300, size: 20, color: Grey).ShowTerm("Rewards");
        // Here x = 300 is the middle of the 600-wide card, while labels use 0 for the middle:
        // panels and labels are placed from different origins.
        var scroll = TableUi.Panel(root, "Rewards", new Vector2(300, 100), new Vector2(560, 130), new Color(0, 0, 0, 0.25f));
        p.rewardsScrollView = scroll.Object.AddComponent<ScrollView>();
        var grid = RectTransform.Create("Grid", scroll);
        grid.Stretch();
        var layout = grid.Object.AddComponent<HorizontalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment) = (8, BoxAlignment.MiddleCenter);
        p.rewardsGrid = grid;
        // The template lives in the grid beside its clones. It is never added to rewardCells, so a
        // refresh that destroys the old cells leaves it alone, and being switched off it stays out
        // of sight.
        p.rewardCellPrefab = RewardCell(grid);
        p.rewardCellPrefab.Object.SetActive(false);
        (p.lockedRoot, p.lockedLabel) = Lock(root);
    }

    static WinStreakRewardCell RewardCell(RectTransform parent)
    {
        var rect = TableUi.Panel(parent, "RewardCell", Vector2.Zero, new Vector2(84, 110), new Color(0.18f, 0.22f, 0.32f, 1f));
        // Tells the layout group the cell's size, which must match the panel size above. Six cells
        // of 84 with five gaps of 8 take 544 of the 560 available; a seventh would not fit without
        // scrolling.
        var element = rect.Object.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (84, 110);
        var cell = rect.Object.AddComponent<WinStreakRewardCell>();
        cell.streakCount = Label(rect, "Streak", 0, 30, 80, size: 28);
        // Coin and gem share one spot, because SetReward shows just one of them.
        cell.coinRewardIcon = Icon(rect, "Coin", new Color(0.98f, 0.78f, 0.2f, 1f), new Vector2(-22, -22));
        cell.gemRewardIcon = Icon(rect, "Gem", new Color(0.3f, 0.85f, 0.95f, 1f), new Vector2(-22, -22));
        cell.rewardAmount = Label(rect, "Amount", 12, -22, 50, size: 20);
        return cell;
    }

    /// <summary>
    /// The icon takes no raycasts, so it does not catch presses meant for what lies beneath it.
    /// </summary>
    static Image Icon(RectTransform parent, string name, Color color, Vector2 at)
    {
        var rect = RectTransform.Create(name, parent);
        (rect.AnchoredPosition, rect.SizeDelta) = (at, new Vector2(22, 22));
        var image = rect.Object.AddComponent<Image>();
        (image.Color, image.RaycastTarget) = (color, false);
        return image;
    }

    /// <summary>
    /// Starts hidden; the panel that receives the pair decides when to show it and writes the text.
    /// </summary>
    static (RectTransform, RichTextLabel) Lock(RectTransform root)
    {
        var rect = TableUi.Panel(root, "Locked", new Vector2(300, 100), new Vector2(560, 120), new Color(0, 0, 0, 0.6f));
        var label = Label(rect, "LockedText", 0, 0, 520);
        rect.Object.SetActive(false);
        return (rect, label);
    }

    static void Active(WinStreakVenueCell.ActivePanel p, RectTransform root, Flipper flipper)
    {
        p.panelImage = root.Object.AddComponent<Image>();
        p.panelImage.Color = new Color(1, 1, 1, 0.05f);
        Common(p, root, flipper);
        p.numGamePlayersIcon = Icon(root, "Players", Color.White, new Vector2(-265, 130));
        p.scoreLimitLabel = Label(root, "ScoreLimit", -170, 90, 220, size: 20);
        p.timeLeftLabel = Label(root, "TimeLeft", 170, 90, 220, size: 20);
        p.playersLabel = Label(root, "Players", 170, 60, 220, size: 18, color: Grey);
        p.leaderboardButton = TableUi.Button(root, "Leaderboard", new Vector2(-240, 60), new Vector2(90, 34), "", () => { }).ShowTerm(VenueCellBuilder.TopTerm);
        var sliderRect = RectTransform.Create("StreakSlider", root);
        (sliderRect.AnchoredPosition, sliderRect.SizeDelta) = (new Vector2(0, 10), new Vector2(480, 24));
        sliderRect.Object.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        // Sits on the bar's own object with the number as a child, so SetActive(false) on the
        // streak slider hides bar and number together.
        var slider = sliderRect.Object.AddComponent<PlainStreakSlider>();
        slider.slider = sliderRect.Object.AddComponent<Slider>();
        slider.streakLabel = Label(sliderRect, "Streak", 270, 0, 60);
        p.streakSlider = slider;
        // Lies over the slider on purpose: WinStreakDecision shows the label exactly when it hides
        // the slider.
        p.cutoffReachedLabel = Label(root, "CutoffReached", 0, 10, 520, size: 20, color: new Color(0.95f, 0.45f, 0.35f, 1f));
        // Overlaps the button area below, which works because the decision shows the status only
        // when neither play nor continue is shown.
        p.statusLabel = Label(root, "Status", 0, -60, 520, size: 24);
        var buttons = RectTransform.Create("Buttons", root);
        (buttons.AnchoredPosition, buttons.SizeDelta) = (new Vector2(0, -80), new Vector2(560, 90));
        // One group around both buttons, so that they can be dimmed together.
        p.buttonsCanvas = buttons.Object.AddComponent<CanvasGroup>();
        p.playStreakButton = TableUi.Button<MorvelButton>(buttons, "Play", new Vector2(-130, 0), new Vector2(250, 60), "", () => { });
        // The button is made with an empty text and its label is picked out of the children here,
        // inactive ones included. First throws if the button has no label.
        p.playStreakButtonLabel = p.playStreakButton.Object.GetComponentsInChildren<RichTextLabel>(true).First();
        p.retryStreakButton = TableUi.Button(buttons, "Continue", new Vector2(140, 0), new Vector2(250, 60), "", () => { });
        p.continueStreakButtonLabel = p.retryStreakButton.Object.GetComponentsInChildren<RichTextLabel>(true).First();
        // A child of the play button, so it moves and disappears with it.
        var timeRoot = RectTransform.Create("PlayTimeLeft", p.playStreakButton.Rect);
        (timeRoot.AnchoredPosition, timeRoot.SizeDelta) = (new Vector2(0, -44), new Vector2(250, 26));
        p.playButtonTimeLeftLabel = Label(timeRoot, "Time", 0, 0, 250, size: 18);
        (p.lockedRoot, p.lockedLabel) = Lock(root);
    }

    static void Finished(WinStreakVenueCell.FinishedPanel p, RectTransform root)
    {
        Common(p, root, null);
        p.numGamePlayersIcon = Icon(root, "Players", Color.White, new Vector2(-265, 130));
        p.leaderboardButton = TableUi.Button(root, "Leaderboard", new Vector2(240, 130), new Vector2(90, 34), "", () => { }).ShowTerm(VenueCellBuilder.TopTerm);
        Label(root, "BestTitle", -150, 85, 200, size: 20, color: Grey).ShowTerm("BestStreak");
        p.bestStreakLabel = Label(root, "Best", -150, 55, 200, size: 30);
        Label(root, "RewardTitle", 150, 85, 200, size: 20, color: Grey).ShowTerm("Reward");
        p.rewardLabel = Label(root, "Reward", 150, 55, 200, size: 30);
        // Has the same place and size as the claimed group below, since SetClaimed replaces one
        // with the other.
        var unclaimed = RectTransform.Create("Unclaimed", root);
        (unclaimed.AnchoredPosition, unclaimed.SizeDelta) = (new Vector2(0, -60), new Vector2(560, 150));
        p.unclaimedRoot = unclaimed.Object.AddComponent<CanvasGroup>();
        // The click handler does nothing yet; SetVenue replaces it with OnClaimReward.
        p.claimRewardButton = TableUi.Button(unclaimed, "Claim", new Vector2(0, -30), new Vector2(220, 56), "", () => { }).ShowTerm("Claim");
        var claimed = RectTransform.Create("Claimed", root);
        (claimed.AnchoredPosition, claimed.SizeDelta) = (new Vector2(0, -60), new Vector2(560, 150));
        p.claimedRoot = claimed.Object.AddComponent<CanvasGroup>();
        // Belongs to the claimed group, so it appears only along with the top players; its own
        // canvas group lets it fade out separately.
        var spinner = RectTransform.Create("Spinner", claimed);
        spinner.SizeDelta = new Vector2(40, 40);
        spinner.Object.AddComponent<Image>().Color = Grey;
        p.loadingSpinner = spinner.Object.AddComponent<CanvasGroup>();
        // Array order is display order: SetTopPlayers puts the first entry into the leftmost
        // panel.
        p.topPlayers = [.. Enumerable.Range(0, 3).Select(i => TopPlayer(claimed, i))];
    }

    /// <summary>
    /// Places 0, 1 and 2 land at x = 100, 280 and 460, centred in the 560-wide group with gaps of
    /// 10 between the 170-wide panels.
    /// </summary>
    static WinStreakTopPlayer TopPlayer(RectTransform parent, int place)
    {
        var rect = TableUi.Panel(parent, $"Top{place + 1}", new Vector2(100 + place * 180, 75), new Vector2(170, 110), new Color(0.18f, 0.22f, 0.32f, 1f));
        var top = rect.Object.AddComponent<WinStreakTopPlayer>();
        top.canvasGroup = rect.Object.AddComponent<CanvasGroup>();
        // Invisible until Show fades it in, so a place without an entry stays blank.
        top.canvasGroup.Alpha = 0;
        var panel = rect.Object.AddComponent<PlainPlayerPanel>();
        panel.nameLabel = Label(rect, "Name", 0, 20, 160, size: 20);
        top.playerPanel = panel;
        top.streakLabel = Label(rect, "Streak", 0, -25, 160, size: 26);
        return top;
    }

    /// <summary>
    /// The root is the back face itself, which makes the whole back one button; InfoPanel.Show
    /// wires it to Hide.
    /// </summary>
    static void Info(WinStreakVenueCell.InfoPanel p, RectTransform root)
    {
        p.panelButton = root.Object.AddComponent<Button>();
        p.nameLabel = Label(root, "Name", 0, 130, 420, size: 28);
        p.descriptionLabel = Label(root, "Description", 0, 80, 560, size: 18);
        p.streakCounterLabel = Label(root, "StreakCounter", -80, 10, 100, size: 40);
        p.rewardCounterLabel = Label(root, "RewardCounter", 90, 10, 100, size: 40);
        // Both icons share one spot beside the counter, and ShowStep switches between them at each
        // step.
        p.coinRewardIcon = Icon(root, "Coin", new Color(0.98f, 0.78f, 0.2f, 1f), new Vector2(20, 10));
        p.gemRewardIcon = Icon(root, "Gem", new Color(0.3f, 0.85f, 0.95f, 1f), new Vector2(20, 10));
        p.countdownTitleLabel = Label(root, "CountdownTitle", -100, -90, 240, size: 18, color: Grey);
        p.countdownValueLabel = Label(root, "Countdown", 120, -90, 200);
    }
}
