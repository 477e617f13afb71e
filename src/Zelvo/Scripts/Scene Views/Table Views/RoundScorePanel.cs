/*
 * Builds the whole score strip once in the constructor, then updates it in place.
 * SetLocalPlayerTeam comes first, because the later choices between left and right read
 * _reverseLayout. A round then goes through Show, one AddBlueEat or AddRedEat per trick, and
 * HideAndReset, which must run before the next round since Show leaves old markers and their lists
 * alone. Cells are numbered from blue's side, and RepositionToGridEat alone mirrors them for the
 * screen. Markers come from an object pool that calls back into this class to make, wake and hide
 * them.
 */
using System.Globalization;
using System.Numerics;
using Scenora;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The table's score panel: both team totals with the score limit and, during a round, each team's tricks against its
/// need on a track of nine markers with a target on the decisive trick. The left side is always the local team.
/// </summary>
public sealed class RoundScorePanel : IRoundScorePanel, IObjectPoolProvider<RoundEatIndicator>
{
    /// <summary>
    /// Cells run from 0 to 8, one for each of the nine tricks; red's cells and the mirrored layout
    /// are counted back from this index.
    /// </summary>
    public const int LastEatIndex = 8;
    public const float ScoreCountSeconds = 2f;
    /// <summary>
    /// Distance between cell centres. The graphics derive from it: cells are 4 smaller, which
    /// leaves gaps, markers 8 smaller and the target 2 larger, so it shows around a cell.
    /// </summary>
    const float CellSize = 22;

    /// <summary>
    /// Blue's markers in the order the tricks were taken; the count gives both the next free cell
    /// and the number on the label.
    /// </summary>
    readonly List<RoundEatIndicator> _blueIndicators = new(9);
    readonly List<RoundEatIndicator> _redIndicators = new(9);
    /// <summary>
    /// Stays null until the first trick is added, so HideAndReset has to allow for a missing pool.
    /// </summary>
    ObjectPool<RoundEatIndicator>? _indicatorPool;
    /// <summary>
    /// True when the local player is on team 1 (red): red then takes the left side and the cells
    /// are mirrored.
    /// </summary>
    bool _reverseLayout;

    public RoundScorePanel(RectTransform parent)
    {
        var panel = TableUi.Panel(parent, "RoundScorePanel", new Vector2(215, 668), new Vector2(410, 88), new Color(0, 0, 0, 0.55f));
        canvasGroup = panel.Object.AddComponent<CanvasGroup>();
        leftScoreLabel = new CountingLabel(TableUi.Label(panel, "LeftScore", new Vector2(-150, 20), new Vector2(90, 40), "0", 32));
        maxScoreLabel = TableUi.Label(panel, "MaxScore", new Vector2(0, 20), new Vector2(120, 40), "", 22, new Color(1, 1, 1, 0.75f));
        rightScoreLabel = new CountingLabel(TableUi.Label(panel, "RightScore", new Vector2(150, 20), new Vector2(90, 40), "0", 32));
        leftEatsLabel = TableUi.Label(panel, "LeftEats", new Vector2(-172, -20), new Vector2(30, 30), "", 22);
        leftMaxEatsLabel = TableUi.Label(panel, "LeftMaxEats", new Vector2(-143, -20), new Vector2(36, 30), "", 18);
        rightEatsLabel = TableUi.Label(panel, "RightEats", new Vector2(143, -20), new Vector2(30, 30), "", 22);
        rightMaxEatsLabel = TableUi.Label(panel, "RightMaxEats", new Vector2(172, -20), new Vector2(36, 30), "", 18);
        var track = RectTransform.Create("Track", panel);
        track.AnchoredPosition = new Vector2(0, -20);
        track.SizeDelta = new Vector2(CellSize * 9, CellSize);
        indicatorGrid = RectTransform.Create("IndicatorGrid", track);
        indicatorGrid.SizeDelta = track.SizeDelta;
        // Centres the nine cells on the track: c = 0 stands at −88, c = 4 at 0 and c = 8 at 88.
        // The order of creation matters, as the child index in the grid serves as the cell number.
        for (var c = 0; c <= LastEatIndex; c++)
        {
            var cell = TableUi.Panel(indicatorGrid, "Cell" + c, Vector2.Zero, new Vector2(CellSize - 4, CellSize - 4), new Color(1, 1, 1, 0.12f));
            cell.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            cell.AnchoredPosition = new Vector2((c - 4) * CellSize, 0);
        }
        var target = TableUi.Panel(track, "TargetIndicator", Vector2.Zero, new Vector2(CellSize + 2, CellSize + 2), new Color(1f, 0.85f, 0.2f, 0.9f));
        target.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        targetIndicator = target.Object.GetComponent<Image>()!;
        target.Object.SetActive(false);
        // The template is never shown; OnPoolNeedsNewObject reads its parent, anchors, size and
        // colour to make each real marker.
        var template = TableUi.Panel(track, "EatIndicator", Vector2.Zero, new Vector2(CellSize - 8, CellSize - 8), Color.White);
        template.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        eatIndicatorTemplate = template.Object.GetComponent<Image>()!;
        template.Object.SetActive(false);
        EnableEatScores(false);
    }

    public CanvasGroup canvasGroup { get; }
    public RichTextLabel leftEatsLabel { get; }
    public RichTextLabel rightEatsLabel { get; }
    public RichTextLabel leftMaxEatsLabel { get; }
    public RichTextLabel rightMaxEatsLabel { get; }
    public CountingLabel leftScoreLabel { get; }
    public CountingLabel rightScoreLabel { get; }
    public RichTextLabel maxScoreLabel { get; }
    public Image eatIndicatorTemplate { get; }
    public RectTransform indicatorGrid { get; }
    public Image targetIndicator { get; }
    public bool reverseLayout => _reverseLayout;
    public IReadOnlyList<RoundEatIndicator> blueIndicators => _blueIndicators;
    public IReadOnlyList<RoundEatIndicator> redIndicators => _redIndicators;

    /// <summary>
    /// Only sets the flag, the colours and empty needs. Scores, markers and the target already on
    /// screen are not moved to the other side, so this belongs before Show, SetScores and the first
    /// trick.
    /// </summary>
    public void SetLocalPlayerTeam(int teamIndex)
    {
        _reverseLayout = teamIndex == 1;
        var local = TeamColors.Of(!_reverseLayout);
        var other = TeamColors.Of(_reverseLayout);
        (leftScoreLabel.Label.Color, leftEatsLabel.Color) = (local, local);
        (rightScoreLabel.Label.Color, rightEatsLabel.Color) = (other, other);
        leftMaxEatsLabel.Text = "";
        rightMaxEatsLabel.Text = "";
    }

    /// <summary>
    /// Both totals count to 0 over ScoreCountSeconds rather than jump. Markers and target are left
    /// to HideAndReset.
    /// </summary>
    public void ResetScores(int maxScore)
    {
        SetMaxScore(maxScore);
        SetScores(0, 0);
        EnableEatScores(false);
    }

    public void SetMaxScore(int maxScore) => maxScoreLabel.Text = maxScore.ToString(CultureInfo.InvariantCulture);

    public void EnableEatScores(bool on) =>
        (leftEatsLabel.Enabled, rightEatsLabel.Enabled, leftMaxEatsLabel.Enabled, rightMaxEatsLabel.Enabled) = (on, on, on, on);

    /// <summary>
    /// Takes the bid and the caller's colour, and derives both needs and the target cell from them.
    /// It writes "0" on both trick labels, so tricks restored by RevertScoresAndEats must be added
    /// after it.
    /// </summary>
    public void Show(int requiredEats, bool isCallerBlue)
    {
        leftEatsLabel.Text = "0";
        rightEatsLabel.Text = "0";
        // The forced call has the amount 4 only as a marker value; the caller needs five tricks
        // for it.
        var required = requiredEats == UICallAmount.MalzoomAmount ? 5 : requiredEats;
        // Blue stands left in the normal layout and red in the reversed one, so the caller is on
        // the left exactly when these two flags differ.
        var callerOnLeft = isCallerBlue != _reverseLayout;
        // With nine tricks the two needs add up to 10, so exactly one team can reach its own: on a
        // bid of 6 the others need 4, which leaves the caller at most 5.
        var (left, right) = callerOnLeft ? (required, 10 - required) : (10 - required, required);
        leftMaxEatsLabel.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", left);
        rightMaxEatsLabel.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", right);
        targetIndicator.Object.SetActive(true);
        EnableEatScores(true);
        // Marks the cell that the caller's deciding trick will fill. Blue fills from cell 0 up, so
        // a bid of 6 gives cell 5; red fills from cell 8 down, so it gives cell 3. Mirroring is
        // left to the call.
        RepositionToGridEat(targetIndicator.Rect, isCallerBlue ? required - 1 : 9 - required);
    }

    /// <summary>Moves <paramref name="target"/> onto the track's cell (mirrored when the local player is red).</summary>
    public void RepositionToGridEat(RectTransform target, int cell)
    {
        // Callers pass cells counted from blue's side, so they must not mirror them too: for a red
        // local player cell 3 becomes 5.
        if (_reverseLayout) cell = LastEatIndex - cell;
        var cells = indicatorGrid.Object.Children;
        // An index off the track, such as a team's tenth marker (9 or −1), is logged and the
        // target stays where it was.
        if (cell < 0 || cell >= cells.Count)
        {
            Log.Warning("Could not assign grid eat at index " + cell);
            return;
        }
        // Markers and target are children of the track while cells are children of the grid, so
        // Position is copied and not the parent-relative AnchoredPosition.
        target.Position = cells[cell].GetComponent<RectTransform>()!.Position;
    }

    /// <summary>The track cell a graphic stands on (−1 when on none); the cells are in screen order.</summary>
    public int CellOf(RectTransform graphic)
    {
        // Compares positions with a tolerance of 1, far below the cell spacing of 22, so rounding
        // cannot hide a match or give two. The result is not mirrored back: in the reversed layout
        // blue's first marker is found on cell 8.
        var cells = indicatorGrid.Object.Children;
        for (var c = 0; c < cells.Count; c++)
            if (Vector2.Distance(cells[c].GetComponent<RectTransform>()!.Position, graphic.Position) < 1f) return c;
        return -1;
    }

    public void AddBlueEat() => AddEat(TeamColors.Of(true), _blueIndicators, _reverseLayout ? rightEatsLabel : leftEatsLabel, true);

    public void AddRedEat() => AddEat(TeamColors.Of(false), _redIndicators, _reverseLayout ? leftEatsLabel : rightEatsLabel, false);

    /// <summary>
    /// Shared by both colours: takes a marker from the pool, puts it on the team's next cell and
    /// updates that team's label.
    /// </summary>
    void AddEat(Color color, List<RoundEatIndicator> list, RichTextLabel label, bool isBlue)
    {
        _indicatorPool ??= new ObjectPool<RoundEatIndicator>(this, 9);
        var marker = _indicatorPool.RequestObject();
        // A reused marker may have served the other team before, so team and colour are given on
        // each request.
        marker.SetTeam(isBlue, color);
        // Read before the marker is added, so it counts from zero: blue's first trick goes to cell
        // 0, red's third to 8 − 2 = 6. The two rows grow towards each other and do not overlap
        // while the tricks total nine or fewer.
        var n = list.Count;
        list.Add(marker);
        RepositionToGridEat(marker.indicatorGraphic.Rect, isBlue ? n : LastEatIndex - n);
        label.Text = list.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the markers to the pool before the lists forget them, so the next round counts from
    /// cell 0 again. Total scores and the limit stay as they are.
    /// </summary>
    public void HideAndReset()
    {
        _indicatorPool?.PoolAllActiveObjects();
        targetIndicator.Object.SetActive(false);
        _blueIndicators.Clear();
        _redIndicators.Clear();
        EnableEatScores(false);
    }

    /// <summary>
    /// Takes scores in team order and swaps them for the screen: 12 and 30 in the reversed layout
    /// show 30 on the left.
    /// </summary>
    public void SetScores(int team1Score, int team2Score)
    {
        leftScoreLabel.CountTo(_reverseLayout ? team2Score : team1Score, ScoreCountSeconds);
        rightScoreLabel.CountTo(_reverseLayout ? team1Score : team2Score, ScoreCountSeconds);
    }

    /// <summary>
    /// Rebuilds the display from the handler's state by replaying each trick. It adds to what is
    /// there, so earlier markers must have been cleared; a team that is not a TeamZelvo counts as
    /// zero tricks.
    /// </summary>
    public void RevertScoresAndEats(IZelvoHandler handler)
    {
        for (var i = (handler.Teams[0] as TeamZelvo)?.numEats ?? 0; i > 0; i--) AddBlueEat();
        for (var i = (handler.Teams[1] as TeamZelvo)?.numEats ?? 0; i > 0; i--) AddRedEat();
        SetScores(handler.PlayerScores.Team1Score, handler.PlayerScores.Team2Score);
    }

    public void Fade(bool fadeIn) => FadeIn(0.5f, fadeIn ? 1f : 0f);

    public void FadeIn(float seconds) => FadeIn(seconds, 1f);

    void FadeIn(float seconds, float alpha)
    {
        // A fade still running would go on writing the same alpha, so it is stopped before the new
        // one starts.
        Tweens.KillTarget(canvasGroup);
        canvasGroup.TweenAlpha(alpha, seconds).WithTarget(canvasGroup);
    }

    RoundEatIndicator IObjectPoolProvider<RoundEatIndicator>.OnPoolNeedsNewObject()
    {
        // Made beside the grid, not in it, so that the grid's cells stay the only children it lays out.
        var template = eatIndicatorTemplate.Rect;
        // The template's parent is the track. Under the grid, a marker would be counted as a
        // further cell by RepositionToGridEat and CellOf, which index the grid's children.
        var marker = TableUi.Panel(template.ParentRect!, "EatIndicator", Vector2.Zero, template.SizeDelta, eatIndicatorTemplate.Color);
        marker.SetAnchors(template.AnchorMin, template.AnchorMax);
        return new RoundEatIndicator(marker.Object.GetComponent<Image>()!);
    }

    /// <summary>
    /// Only visibility changes here; the marker keeps its old place until AddEat moves it.
    /// </summary>
    void IObjectPoolProvider<RoundEatIndicator>.OnPoolWillReuse(RoundEatIndicator obj) => obj.indicatorGraphic.Object.SetActive(true);

    void IObjectPoolProvider<RoundEatIndicator>.OnPoolWillPool(RoundEatIndicator obj) => obj.indicatorGraphic.Object.SetActive(false);
}
