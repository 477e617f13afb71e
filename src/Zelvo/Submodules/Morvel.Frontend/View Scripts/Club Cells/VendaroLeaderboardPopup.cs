/*
 * Fills the popup's grid with pooled club rows. Init asks the leaderboard service for the scores
 * and hands them to SetFromVendaroScore, which returns the old rows to the pool and requests one
 * for each score with a club. The pool calls back into the popup to clone the row template and to
 * switch rows on or off.
 */
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The club leaderboard: a row per entry that has a club, in list order, from the leaderboard service's cached
/// list; the no-content panel for an empty list. A list that arrives after the popup has hidden is dropped.
/// </summary>
public class VendaroLeaderboardPopup : Popup, IObjectPoolProvider<VendaroCell>
{
    public const string AnalyticsViewName = "Vendaro Leaderborad";
    public const int PoolCapacity = 20;

    public VendaroCell? cellTemplate;
    public RectTransform? grid;
    public RectTransform? loadingPanel;
    public RectTransform? noContentPanel;
    ObjectPool<VendaroCell>? _cellPool;

    public ObjectPool<VendaroCell> cellPool => _cellPool ??= new ObjectPool<VendaroCell>(this, PoolCapacity);

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        loadingPanel?.Object.SetActive(true);
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
    }

    /// <summary>
    /// A null list becomes an empty one and so ends in the no-content panel; with no leaderboard
    /// service nothing is fetched and the loading panel stays as OnCreate left it.
    /// </summary>
    public void Init() => Links.Leaderboards?.GetVendarosLeaderboard().Fetch(scores => SetFromVendaroScore(scores ?? []), FetchStyle.Cached);

    public void SetFromVendaroScore(IReadOnlyList<VendaroScore> scores)
    {
        // Also drops a list that arrives before the popup is visible, leaving rows and panels as
        // they were.
        if (!isVisible || IsDestroyed) return;
        // Rows of an earlier list go back first, or a second call would add its rows to them.
        cellPool.PoolAllActiveObjects();
        foreach (var score in scores)
            if (score.vendaro != null) cellPool.RequestObject().SetVendaroScore(score);
        noContentPanel?.Object.SetActive(scores.Count == 0);
        loadingPanel?.Object.SetActive(false);
    }

    VendaroCell IObjectPoolProvider<VendaroCell>.OnPoolNeedsNewObject()
    {
        var template = cellTemplate ?? throw new InvalidOperationException("The club leaderboard has no row template.");
        // Without a grid the copy is parented to the popup itself.
        var copy = TemplateCloner.Clone(template.Object, grid?.Object ?? Object);
        return copy.GetComponent<VendaroCell>() ?? throw new InvalidCastException("The club leaderboard's row template has no VendaroCell.");
    }

    void IObjectPoolProvider<VendaroCell>.OnPoolWillReuse(VendaroCell cell) => cell.Object.SetActive(true);

    void IObjectPoolProvider<VendaroCell>.OnPoolWillPool(VendaroCell cell) => cell.Object.SetActive(false);
}
