using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The venues view's plain layout: back button and title, the score tabs in a row, the venue cells in a grid of two columns.</summary>
public sealed partial class VenuesView
{
    static readonly Vector2 CellSize = VenueCellBuilder.RowSize + new Vector2(0, 120);

    /// <summary>A venues view under <paramref name="parent"/> (hidden until shown).</summary>
    public static VenuesView Build(RectTransform parent)
    {
        var root = RectTransform.Create(nameof(VenuesView), parent);
        root.Stretch();
        root.Object.SetActive(false);
        root.Object.AddComponent<Image>().Color = new Color(0.03f, 0.07f, 0.1f, 0.97f);
        var group = root.Object.AddComponent<CanvasGroup>();
        var top = Anchored(root, "Top", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1200, 70));
        var back = TableUi.Button(top, "Back", new Vector2(-540, 0), new Vector2(110, 54), "", () => { }).ShowTerm("Back");
        back.Click.RemoveAll();
        TableUi.Label(top, "Title", new Vector2(0, 0), new Vector2(500, 60), "", 36).ShowTerm("Venues");

        var scores = Anchored(root, "VenueScores", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(700, 56));
        var scoresLayout = scores.Object.AddComponent<HorizontalLayoutGroup>();
        (scoresLayout.Spacing, scoresLayout.ChildAlignment) = (16, BoxAlignment.MiddleCenter);
        var scoreGroup = scores.Object.AddComponent<ToggleGroup>();

        var grid = Anchored(root, "VenueGrid", new Vector2(0.5f, 1), new Vector2(0, -150 - CellSize.Y), new Vector2(CellSize.X * 2 + 30, CellSize.Y * 2 + 20));
        var gridLayout = grid.Object.AddComponent<GridLayoutGroup>();
        (gridLayout.CellSize, gridLayout.Spacing, gridLayout.Constraint, gridLayout.ConstraintCount, gridLayout.ChildAlignment) =
            (CellSize, new Vector2(30, 20), GridConstraint.FixedColumnCount, 2, BoxAlignment.UpperCenter);
        var venueGroup = grid.Object.AddComponent<ToggleGroup>();
        venueGroup.AllowSwitchOff = true;

        var view = root.Object.AddComponent<VenuesView>();
        (view.canvasGroup, view.destroyAfterHiding) = (group, true);
        (view.backButton, view.venueGrid, view.venueScoresGrid, view.venueGroup, view.scoreCellToggleGroup) = (back, grid, scores, venueGroup, scoreGroup);
        view.makeFriendlyCell = p => VenueCellBuilder.Friendly(p, Vector2.Zero);
        view.makeLockedCell = p => VenueCellBuilder.Locked(p, Vector2.Zero);
        view.makeRankedCell = p =>
        {
            var cell = VenueCellBuilder.Ranked(p, Vector2.Zero);
            cell.rootToggle = cell.Object.AddComponent<RootToggle>();
            return cell;
        };
        view.makeScoreCell = p => VenueCellBuilder.Score(p, Vector2.Zero);
        return view;
    }

    static RectTransform Anchored(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(anchor, anchor);
        (rect.AnchoredPosition, rect.SizeDelta) = (at, size);
        return rect;
    }

    /// <summary>
    /// Opens the venues view over <paramref name="parent"/> in ranked or friendly mode (the play tab's entry): a new
    /// view each time, shown, with its score tabs built from the cached venues.
    /// </summary>
    public static VenuesView Open(RectTransform parent, bool friendly)
    {
        var view = Build(parent);
        view._showInviteEnabledVenues = friendly;
        view.Show();
        view.InitializeVenues(friendly);
        return view;
    }
}
