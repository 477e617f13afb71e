/*
 * Shows the game's score sheet in a shared pop-up. Show and Toggle open it and pass the sheet to
 * SetScores, which rewrites the totals, restarts the bars and lays out the rows again. Rows come
 * from a pool that calls back into this class to make, wake and hide them. The pad keeps no copy
 * of the sheet, so SetScores must be called again whenever the scores change.
 */
using System.Globalization;
using System.Numerics;
using Scenora;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The score sheet pop-up: one row per round (the round in progress last), both totals with the limit and two bars.
/// The left column is always the blue team. Rows are pooled and rebuilt from the sheet on every refresh.
/// </summary>
public sealed class ZelvoScorePad : IObjectPoolProvider<ZelvoScoreCell>
{
    /// <summary>
    /// Sets the grid's height (9 × 40 = 360), the number of rounds laid out and the place of the
    /// top row.
    /// </summary>
    const int VisibleRows = 9;
    readonly TablePopup _popup;
    /// <summary>
    /// Made by the first SetScores; until then Rows is an empty list.
    /// </summary>
    ObjectPool<ZelvoScoreCell>? _cellPool;

    public ZelvoScorePad(RectTransform parent)
    {
        _popup = new TablePopup(parent, "ScorePad", new Vector2(620, 560), "Scores");
        var root = _popup.Root;
        leftTotalScore = TableUi.Label(root, "LeftTotal", new Vector2(-235, 180), new Vector2(90, 40), "0", 30, TeamColors.Of(true));
        maxScoreValue = TableUi.Label(root, "MaxScore", new Vector2(0, 180), new Vector2(120, 40), "", 22);
        rightTotalScore = TableUi.Label(root, "RightTotal", new Vector2(235, 180), new Vector2(90, 40), "0", 30, TeamColors.Of(false));
        leftSlider = Bar(root, "LeftBar", -1, TeamColors.Of(true));
        rightSlider = Bar(root, "RightBar", 1, TeamColors.Of(false));
        grid = RectTransform.Create("Grid", root);
        (grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(0, -40), new Vector2(ZelvoScoreCell.Width, ZelvoScoreCell.Height * VisibleRows));
        closeButton = TableUi.Button(root, "Close", new Vector2(0, -250), new Vector2(140, 44), TableUi.Text("Close"), Hide);
    }

    /// <summary>The pad's own rectangle and group (the game-over view slides and fades the embedded pad).</summary>
    public RectTransform Root => _popup.Root;
    public CanvasGroup Group => _popup.Group;
    public Button closeButton { get; }
    public Image TitleBanner => _popup.TitleBanner;

    public RectTransform grid { get; }
    public RichTextLabel leftTotalScore { get; }
    public RichTextLabel rightTotalScore { get; }
    public RichTextLabel maxScoreValue { get; }
    public Slider leftSlider { get; }
    public Slider rightSlider { get; }
    public bool IsShown => _popup.IsShown;
    public IReadOnlyList<ZelvoScoreCell> Rows => _cellPool?.activeObjects ?? [];

    public void Show(UIZelvoPlayerHandler players, ZelvoPlayerScores sheet, bool isLocalPlayerBlue)
    {
        _popup.Show(isLocalPlayerBlue);
        SetScores(players, sheet);
    }

    /// <summary>
    /// IsShown follows the pop-up's active state, so a pad closed by its own button opens again on
    /// the next toggle.
    /// </summary>
    public void Toggle(UIZelvoPlayerHandler players, ZelvoPlayerScores sheet, bool isLocalPlayerBlue)
    {
        if (IsShown) Hide();
        else Show(players, sheet, isLocalPlayerBlue);
    }

    public void Hide() => _popup.Hide();

    public void SetScores(UIZelvoPlayerHandler players, ZelvoPlayerScores sheet)
    {
        maxScoreValue.Text = sheet.scoreLimit.ToString(CultureInfo.InvariantCulture);
        leftTotalScore.Text = sheet.Team1Score.ToString(CultureInfo.InvariantCulture);
        rightTotalScore.Text = sheet.Team2Score.ToString(CultureInfo.InvariantCulture);
        foreach (var (slider, score) in new[] { (leftSlider, sheet.Team1Score), (rightSlider, sheet.Team2Score) })
        {
            // A bar still filling from the last refresh would overwrite the reset to 0, so its
            // tween is stopped first.
            Tweens.KillTarget(slider);
            (slider.Value, slider.MaxValue) = (0, Math.Max(1, sheet.scoreLimit));
            // Caps the bar at the limit while the label shows the full total: 45 of 41 fills the
            // bar to 41. With a limit of 0 the maximum is 1 and the bar stays empty.
            slider.TweenValue(Math.Min(score, sheet.scoreLimit), 1).WithTarget(slider);
        }
        _cellPool ??= new ObjectPool<ZelvoScoreCell>(this, 20);
        // All rows go back before any is requested, so a refresh reuses them and no row of the
        // last layout stays visible.
        _cellPool.PoolAllActiveObjects();
        // The latest rounds stay in view when the sheet is longer than the pad.
        var first = Math.Max(0, sheet.Count - VisibleRows);
        // Twelve rounds give first = 3, so rounds 3 to 11 are shown; with nine or fewer it starts
        // at 0.
        for (var i = first; i < sheet.Count; i++)
        {
            var cell = _cellPool.RequestObject();
            cell.Set(players, sheet[i]);
            // Pooled rows need not come back in their old order, so each is moved to the end to
            // keep the children in round order.
            cell.Root.Object.SetAsLastSibling();
            // Counts down from the grid's centre: the top row stands at 4 × 40 = 160, each next
            // one 40 lower, and the ninth at −160. A short sheet therefore fills from the top.
            cell.Root.AnchoredPosition = new Vector2(0, (VisibleRows - 1) / 2f * ZelvoScoreCell.Height - (i - first) * ZelvoScoreCell.Height);
        }
    }

    /// <summary>
    /// The side is −1 for left and 1 for right, which puts the bar's centre at x −150 or 150; at
    /// 260 wide, the two leave 40 between them.
    /// </summary>
    static Slider Bar(RectTransform parent, string name, int side, Color color)
    {
        // The bars stand between the totals and the top row, touching neither.
        var rect = TableUi.Panel(parent, name, new Vector2(side * 150, 150), new Vector2(260, 14), new Color(1, 1, 1, 0.15f));
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var fill = TableUi.Panel(rect, "Fill", Vector2.Zero, Vector2.Zero, color);
        // The fill starts with no width at the bar's left edge and spans its full height; the
        // slider drives it through FillRect.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        // The slider serves as a progress bar only, so it is made not interactable and the player
        // cannot drag it.
        var slider = rect.Object.AddComponent<Slider>();
        (slider.FillRect, slider.Interactable) = (fill, false);
        return slider;
    }

    /// <summary>
    /// New rows go straight under the grid, whose centre SetScores measures their positions from.
    /// </summary>
    ZelvoScoreCell IObjectPoolProvider<ZelvoScoreCell>.OnPoolNeedsNewObject() => new(grid);

    void IObjectPoolProvider<ZelvoScoreCell>.OnPoolWillReuse(ZelvoScoreCell obj) => obj.Root.Object.SetActive(true);

    /// <summary>
    /// A pooled row is only deactivated and keeps its old texts; SetScores calls Set on each row it
    /// takes out again.
    /// </summary>
    void IObjectPoolProvider<ZelvoScoreCell>.OnPoolWillPool(ZelvoScoreCell obj) => obj.Root.Object.SetActive(false);
}
