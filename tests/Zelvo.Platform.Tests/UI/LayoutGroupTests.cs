/*
 * Checks the rectangles that row, column and grid groups and the content fitter give to their
 * children or to themselves. Each test sets up a panel, configures the components, calls Refresh
 * to run the layout and then reads the results; a change made after a Refresh needs another one
 * before it is checked. World y runs upwards, so a child at the top of the panel has the larger y.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 300 × 100 panel at the world origin holding children of the given sizes named A, B, C...</summary>
    static (UiScene scene, RectTransform panel, RectTransform[] children) Panel(params (float w, float h)[] sizes)
    {
        // The scene is handed to the caller, who must dispose it; the tests do so with a using
        // declaration straight after the call.
        var scene = new UiScene();
        var panel = UiScene.Child(scene.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(300, 100), Vector2.Zero);
        // Children get a centred pivot, unlike the panel's lower-left one, so results are compared
        // as world rectangles rather than positions.
        var children = sizes.Select((s, i) =>
            UiScene.Child(panel, ((char)('A' + i)).ToString(), Vector2.Zero, Vector2.Zero, new Vector2(s.w, s.h))).ToArray();
        return (scene, panel, children);
    }

    static Rect[] Rects(IEnumerable<RectTransform> children) => children.Select(c => c.WorldRect).ToArray();

    /// <summary>
    /// For UpperLeft, A is at x 10 and y 100 - 5 - 20 = 75, and B at x 10 + 40 + 8 = 58. For
    /// MiddleCenter, 270 inner units less the 108 used leave 162, and half of that plus the left
    /// padding gives x 91. Reversing swaps the order within the block, while the alignment still
    /// places the block.
    /// </summary>
    public static TheoryData<BoxAlignment, bool, float[]> RowCases => new()
    {
        // alignment, reverse, then x and y of A and B (children 40 × 20 and 60 × 30, padding 10/20/5/15, spacing 8)
        { BoxAlignment.UpperLeft, false, [10, 75, 58, 65] },
        { BoxAlignment.MiddleCenter, false, [91, 45, 139, 40] },
        { BoxAlignment.LowerRight, false, [172, 15, 220, 15] },
        { BoxAlignment.UpperLeft, true, [78, 75, 10, 65] },
        { BoxAlignment.LowerRight, true, [240, 15, 172, 15] },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_places_children_in_sibling_order_inside_the_padding_by_the_alignment(BoxAlignment alignment, bool reverse, float[] expected)
    {
        var (scene, panel, c) = Panel((40, 20), (60, 30));
        using var _ = scene;
        var group = panel.Object.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(10, 20, 5, 15);
        group.Spacing = 8;
        group.ChildAlignment = alignment;
        group.ReverseArrangement = reverse;
        scene.Ui.Refresh();

        Assert.Equal(new Rect(expected[0], expected[1], 40, 20), c[0].WorldRect);
        Assert.Equal(new Rect(expected[2], expected[3], 60, 30), c[1].WorldRect);
    }

    [Fact]
    public void A_column_runs_top_down_and_skips_inactive_and_ignored_children()
    {
        var (scene, panel, c) = Panel((40, 20), (60, 30), (10, 10), (50, 10));
        using var _ = scene;
        // The anchors coincide, so SizeDelta is the full size; the column needs more height than
        // the helper's 100 units.
        panel.SizeDelta = new Vector2(100, 200);
        c[1].Object.SetActive(false);
        c[2].Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        var group = panel.Object.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(5, 5, 10, 0);
        group.Spacing = 4;
        group.ChildAlignment = BoxAlignment.UpperCenter;
        scene.Ui.Refresh();

        // A's y is 200 - 10 - 20 = 170. D follows after a single gap, 170 - 4 - 10 = 156, so the
        // two skipped children take neither room nor spacing. Across, each is centred in the 90
        // inner units: 5 + (90 - 40) / 2 = 30.
        Assert.Equal(new[] { new Rect(30, 170, 40, 20), new Rect(25, 156, 50, 10) }, Rects([c[0], c[3]]));
        Assert.Equal(new Vector2(0, 0), c[2].AnchoredPosition);
    }

    [Fact]
    public void Controlled_sizes_go_from_preferred_to_shares_of_the_spare_room()
    {
        // The children start at zero size, so every width and height seen later comes from the
        // group and the layout elements.
        var (scene, panel, c) = Panel((0, 0), (0, 0), (0, 0));
        using var _ = scene;
        var a = c[0].Object.AddComponent<LayoutElement>();
        a.PreferredWidth = 50;
        var b = c[1].Object.AddComponent<LayoutElement>();
        b.PreferredWidth = 50;
        b.FlexibleWidth = 1;
        var d = c[2].Object.AddComponent<LayoutElement>();
        d.PreferredWidth = 50;
        d.FlexibleWidth = 3;
        d.PreferredHeight = 40;
        var group = panel.Object.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ChildAlignment = BoxAlignment.MiddleLeft;
        scene.Ui.Refresh();

        // 300 wide, 150 preferred: the spare 150 goes 1 : 3 to B and C; heights: C prefers 40, the others 0.
        Assert.Equal(new[] { new Rect(0, 50, 50, 0), new Rect(50, 50, 87.5f, 0), new Rect(137.5f, 30, 162.5f, 40) }, Rects(c));

        // Forced expansion gives A the panel's whole height although it has no preferred height.
        group.ChildForceExpandHeight = true;
        scene.Ui.Refresh();
        Assert.Equal(new Rect(0, 0, 50, 100), c[0].WorldRect);
    }

    [Fact]
    public void A_grid_fills_rows_from_its_start_corner_and_aligns_the_used_block()
    {
        var (scene, panel, c) = Panel((1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        using var _ = scene;
        var grid = panel.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(40, 30);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new Padding(5, 5, 5, 5);
        scene.Ui.Refresh();
        // 290 inner width fits 5 columns; all five children in one row.
        Assert.Equal(new Rect(5, 65, 40, 30), c[0].WorldRect);
        // Columns are 40 + 10 = 50 apart, so the fifth starts at 5 + 4 × 50 = 205, still in the
        // first row.
        Assert.Equal(new Rect(205, 65, 40, 30), c[4].WorldRect);

        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // The start corner sets the order of filling and the alignment places the used block, so
        // both are needed to begin at the right edge.
        grid.StartCorner = GridCorner.UpperRight;
        grid.ChildAlignment = BoxAlignment.UpperRight;
        scene.Ui.Refresh();
        // Two columns take 90 units and end at 300 - 5 = 295, so they start at 205 and 255. A
        // takes the right one, B the left, and C starts the next row, 30 + 5 lower.
        Assert.Equal(new[] { new Rect(255, 65, 40, 30), new Rect(205, 65, 40, 30), new Rect(255, 30, 40, 30) }, Rects(c.Take(3)));
        // Axis 1 is the vertical one. Five children in two columns make three rows, and the
        // resulting 110 is more than the panel's 100, so the preferred size is not capped by the
        // actual one.
        Assert.Equal(5 + 3 * 30 + 2 * 5 + 5, grid.PreferredSize(1));
    }

    [Fact]
    public void A_content_fitter_sizes_a_label_and_a_group_to_their_content()
    {
        using var scene = new UiScene();
        var label = RectTransform.Create("Label", scene.Root).Object.AddComponent<RichTextLabel>();
        label.FontSize = 10;
        label.Text = "abcd";
        var fitter = label.Object.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        scene.Ui.Refresh();
        // Four characters at font size 10 take 5 units each, and the single line is 12 high.
        Assert.Equal(new Vector2(20, 12), label.Rect.Size);

        var (s2, panel, c) = Panel((40, 20), (60, 30));
        using var __ = s2;
        var group = panel.Object.AddComponent<HorizontalLayoutGroup>();
        group.Padding = Padding.All(5);
        group.Spacing = 10;
        var panelFitter = panel.Object.AddComponent<ContentSizeFitter>();
        panelFitter.HorizontalFit = FitMode.PreferredSize;
        panelFitter.VerticalFit = FitMode.PreferredSize;
        s2.Ui.Refresh();
        // The width is 5 + 40 + 10 + 60 + 5 = 120; the height is the taller child's 30 plus 5
        // above and below.
        Assert.Equal(new Vector2(120, 40), panel.Size);
        // B stands after A and the gap, 5 + 40 + 10 = 55, measured in the fitted panel, whose
        // lower-left pivot keeps its corner at the origin while it shrinks.
        Assert.Equal(new Rect(55, 5, 60, 30), c[1].WorldRect);
    }
}
