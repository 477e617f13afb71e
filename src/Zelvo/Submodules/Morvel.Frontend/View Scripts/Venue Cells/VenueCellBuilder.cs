/*
 * Builds venue rows in code: a caller gives a parent and a centre and gets back the cell component
 * with its labels, panels and buttons already assigned. Each public method creates the row's root
 * object, adds the cell to it and fills the cell's fields through the private helpers, which place
 * children at fixed offsets. No venue or score is set here, so label texts start empty until the
 * cell itself is filled. Nothing is kept between calls, so one parent can take several rows.
 */
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes venue rows with plain panels, for tests and previews.</summary>
public static class VenueCellBuilder
{
    public static readonly Vector2 RowSize = new(520, 120);

    /// <summary>The term of a row's play button.</summary>
    public const string PlayTerm = "Play";
    public const string LeadersTerm = "Leaders";
    public const string TopTerm = "Top";
    /// <summary>
    /// Serves as both the height of a leader row and the step between rows, so the rows touch
    /// without overlapping.
    /// </summary>
    const float LeaderRowHeight = 24;
    static readonly Color RowColor = new(0.12f, 0.16f, 0.24f, 1f);
    static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>
    /// The height is fixed at 32, so callers choose only the width. Leader rows bypass this helper
    /// because 32 would overlap their step of 24.
    /// </summary>
    static RichTextLabel Label(RectTransform parent, string name, float x, float y, float w, float size = 22, Color? color = null) =>
        TableUi.Label(parent, name, new Vector2(x, y), new Vector2(w, 32), "", size, color);

    static PlainVenuePanel Panel(RectTransform parent, string name, Vector2 size, bool findMatch, bool locked = false)
    {
        // A centre of half the size makes the panel cover its row exactly: a 520 by 120 row gets
        // its panel at (260, 60). Labels inside are offset from the panel's middle instead, hence
        // their negative coordinates.
        var rect = TableUi.Panel(parent, name, size / 2, size, locked ? new Color(0.2f, 0.2f, 0.22f, 1f) : RowColor);
        var panel = rect.Object.AddComponent<PlainVenuePanel>();
        panel.nameLabel = Label(rect, "Name", -90, 30, 300, 26);
        // A locked panel gets only the level label and an open one only cost and reward, so the
        // other fields stay unset.
        if (locked) panel.levelLabel = Label(rect, "Level", -90, -20, 300, 20, Grey);
        else
        {
            panel.costLabel = Label(rect, "Cost", -170, -20, 140, 20);
            panel.rewardLabel = Label(rect, "Reward", -20, -20, 140, 20, new Color(0.98f, 0.82f, 0.35f, 1f));
        }
        // The button raises the panel's own event when pressed, so a listener that a cell attaches
        // later, as FriendlyVenueCell.SetVenue does, is still reached. Without findMatch there is
        // nothing to press.
        if (findMatch) TableUi.Button(rect, "FindMatch", new Vector2(180, 0), new Vector2(130, 56), "", () => panel.OnFindMatch.Invoke()).ShowTerm(PlayTerm);
        return panel;
    }

    static RectTransform Row(RectTransform parent, string name, Vector2 centre, Vector2? size = null)
    {
        var rect = RectTransform.Create(name, parent);
        // With both anchors at zero, the centre is measured from the parent's zero corner and the
        // row keeps its size when the parent is resized.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        (rect.AnchoredPosition, rect.SizeDelta) = (centre, size ?? RowSize);
        return rect;
    }

    public static FriendlyVenueCell Friendly(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "FriendlyVenueCell", centre);
        var cell = row.Object.AddComponent<FriendlyVenueCell>();
        cell.mainPanel = Panel(row, "VenuePanel", RowSize, true);
        return cell;
    }

    public static LockedVenueCell Locked(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "LockedVenueCell", centre);
        var cell = row.Object.AddComponent<LockedVenueCell>();
        cell.mainPanel = Panel(row, "LockedPanel", RowSize, false, true);
        return cell;
    }

    public static RankedVenueCell Ranked(RectTransform parent, Vector2 centre)
    {
        // The extra 120 of height makes room for the leaders: the row is 240 high, so its lower
        // edge lies at -120 from the middle.
        var size = RowSize + new Vector2(0, 120);
        var row = Row(parent, "RankedVenueCell", centre, size);
        var cell = row.Object.AddComponent<RankedVenueCell>();
        var pressed = Panel(row, "PressedPanel", size, true);
        // The three rows are centred at -52, -76 and -100, so the lowest ends at -112, 8 above the
        // panel's edge.
        pressed.leaderLabels = [.. Enumerable.Range(0, 3).Select(i => Leader(pressed.Rect, i))];
        TableUi.Button(pressed.Rect, "Leaders", new Vector2(180, -80), new Vector2(130, 44), "", () => pressed.OnLeaders.Invoke()).ShowTerm(LeadersTerm);
        // One panel fills both roles, so a change made through either field, hiding included,
        // affects the other.
        cell.mainPanel = pressed;
        cell.pressedPanel = pressed;
        return cell;
    }

    /// <summary>
    /// The day's leader of that place, one of three rows stacked under the cost and reward, the lowest still inside
    /// the cell (each row just holds one line of its text).
    /// </summary>
    static RichTextLabel Leader(RectTransform panel, int place) =>
        TableUi.Label(panel, $"Leader{place + 1}", new Vector2(-90, -52 - place * LeaderRowHeight), new Vector2(300, LeaderRowHeight), "", 18, Grey);

    public static VenueScoreCell Score(RectTransform parent, Vector2 centre)
    {
        var rect = TableUi.Panel(parent, "VenueScoreCell", centre, new Vector2(100, 50));
        var cell = rect.Object.AddComponent<VenueScoreCell>();
        var toggle = rect.Object.AddComponent<Toggle>();
        // The toggle's target is the panel's own image, which VenueScoreCell tints when the toggle
        // changes.
        toggle.TargetGraphic = rect.Object.GetComponent<Image>();
        (cell.toggle, cell.scoreLabel) = (toggle, Label(rect, "Score", 0, 0, 90, 24));
        // The cell recolours only on a change of the toggle, so the starting colour has to be set
        // here.
        toggle.TargetGraphic!.Color = cell.offColor;
        return cell;
    }

    public static SpecialVenueCell Special(RectTransform parent, Vector2 centre)
    {
        var size = new Vector2(560, 260);
        var root = TableUi.Panel(parent, "SpecialVenueCell", centre, size, RowColor);
        var cell = root.Object.AddComponent<SpecialVenueCell>();
        // The waiting, running and ended parts lie on top of each other and all are left active;
        // choosing one is up to the cell.
        cell.waitingStatePanel = State(root, "Waiting");
        cell.runningStatePanel = State(root, "Running");
        var running = cell.runningStatePanel.root!;
        // The button spans 125 to 255 from the middle. The third prize label spans -5 to 115,
        // which leaves a gap of 10.
        cell.startMatchButton_runningState = TableUi.Button(running, "Play", new Vector2(190, -90), new Vector2(130, 50), "", () => { }).ShowTerm(PlayTerm);
        cell.leaderboardButton = TableUi.Button(running, "Leaderboard", new Vector2(190, 100), new Vector2(130, 40), "", () => { }).ShowTerm(TopTerm);
        cell.scoreLimit = Label(running, "ScoreLimit", -230, 100, 80, 20, Grey);
        // The three prizes share the bottom row left of the play button, the third ending clear of it.
        cell.prizesLabels = [.. Enumerable.Range(0, 3).Select(i => Label(running, $"Prize{i + 1}", -205 + i * 130, -90, 120, 20))];
        var ended = TableUi.Panel(root, "Ended", size / 2, size, RowColor);
        cell.root_endedState = ended;
        var winners = RectTransform.Create("Winners", ended);
        winners.Stretch();
        // Winners and end prizes share this root, while the spinner and message sit beside it, so
        // the results can be hidden without hiding those two.
        cell.winnersPanelsRoot = winners;
        cell.winnerPanels = [.. Enumerable.Range(0, 3).Select(i => Winner(winners, i))];
        cell.endPrizeValues = [.. Enumerable.Range(0, 3).Select(i => Label(winners, $"EndPrize{i + 1}", -170 + i * 170, -60, 160, 20))];
        var spinner = RectTransform.Create("Spinner", ended);
        spinner.SizeDelta = new Vector2(40, 40);
        spinner.Object.AddComponent<Image>().Color = Grey;
        cell.spinner = spinner;
        cell.endMessage = Label(ended, "EndMessage", 0, 0, 520, 22);
        return cell;
    }

    /// <summary>
    /// Gives the labels that the waiting and running states have in common; the caller adds the
    /// running state's extras to the returned root.
    /// </summary>
    static SpecialVenuePanel State(RectTransform root, string name)
    {
        var rect = RectTransform.Create(name, root);
        rect.Stretch();
        return new SpecialVenuePanel
        {
            root = rect,
            nameLabel = Label(rect, "Name", -20, 100, 280, 26),
            coinCostLabel = Label(rect, "Cost", -170, 40, 150, 20),
            coinRewardLabel = Label(rect, "Reward", 0, 40, 150, 20, new Color(0.98f, 0.82f, 0.35f, 1f)),
            timeCounterLabel = Label(rect, "Time", 170, 40, 180, 22),
        };
    }

    static ISimplePlayerPanel Winner(RectTransform parent, int place)
    {
        // Centres fall at 110, 280 and 450 across the 560 width, which matches the end prize
        // labels at -170, 0 and 170 from the middle.
        var rect = TableUi.Panel(parent, $"Winner{place + 1}", new Vector2(110 + place * 170, 150), new Vector2(160, 60), new Color(0.18f, 0.22f, 0.32f, 1f));
        var panel = rect.Object.AddComponent<PlainPlayerPanel>();
        panel.nameLabel = Label(rect, "Name", 0, 0, 150, 20);
        return panel;
    }
}
