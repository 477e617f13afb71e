/*
 * Builds a canvas of widgets and then plays a script against it, as an enumerator that gives way
 * to the host between steps. The Build methods each hang one widget under the canvas root, with
 * Box and Centred turning pixel boxes into anchored rectangles. Run then raises the loading
 * overlay, clicks the button through an XSession, lowers the overlay and clicks again. The
 * button's handler changes a counter and a status square, which carry the outcome into the report
 * and the screenshots.
 */
using System.Collections;
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.WidgetsSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// A spinner, a pie chart, a bar graph and a row mirrored for Arabic, with a button; then the loading overlay
/// over them. The script clicks the button through the X server under the overlay (nothing may happen) and again
/// after it is hidden, with a screenshot at each step.
/// </summary>
static class WidgetsScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        // Set before anything is built, so that the row's localized layout meets Arabic as soon as
        // it is activated.
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        Box(root, "Background", new ScreenBox(0, 0, 640, 480)).Object.AddComponent<Image>().Color = Background;
        BuildSpinner(root);
        BuildPie(root);
        BuildBars(root);
        BuildRow(root);
        var clicks = 0;
        var status = Fill(root, "Status", Status, StatusBefore);
        var button = Fill(root, "Button", WidgetsSceneLayout.Button, ButtonColor).Object.AddComponent<Button>();
        button.Click.Add(() =>
        {
            clicks++;
            status.Color = StatusAfter;
        });
        LoadingViewTemplate.Build(root.Object);
        yield return UiScene.Frames(3);
        yield return UiScene.Shot(host, report, output, "widgets", "widgets");

        LoadingView.ShowLoading();
        yield return Seconds(host, 0.6);
        yield return UiScene.Shot(host, report, output, "overlay", "widgets");
        using var x = new XSession();
        // Boxes count from the window's corner but the X pointer moves in screen pixels, so the
        // window's position is added. The button at (40, 340), 200 by 80, has its centre at (140,
        // 380).
        var origin = host.Window.Position;
        var (cx, cy) = WidgetsSceneLayout.Button.Center;
        x.MoveTo((int)origin.X + cx, (int)origin.Y + cy);
        yield return UiScene.Frames(3);
        x.LeftButton(press: true);
        yield return UiScene.Frames(3);
        x.LeftButton(press: false);
        yield return UiScene.Frames(3);
        report.Set("clicks.underOverlay", clicks);

        LoadingView.HideLoading();
        yield return Seconds(host, 0.4);
        report.Set("overlay.active", LoadingView.instance!.Object.ActiveSelf);
        // The pointer still stands over the button from the first click, and the counter is not
        // reset: 1 means that this click alone arrived, 2 that the covered one did too.
        x.LeftButton(press: true);
        yield return UiScene.Frames(3);
        x.LeftButton(press: false);
        yield return UiScene.Frames(3);
        report.Set("clicks.afterHide", clicks);
        yield return UiScene.Shot(host, report, output, "after", "widgets");
    }

    /// <summary>
    /// Waits on the host's clock, one frame per pass, and ends on the first frame at or after the
    /// target time; zero seconds yields no frame.
    /// </summary>
    static IEnumerator Seconds(DesktopHost host, double seconds)
    {
        var until = host.Clock.Time + seconds;
        while (host.Clock.Time < until) yield return null;
    }

    static void BuildSpinner(RectTransform root)
    {
        // Filled to three quarters, the image has a gap that makes its turning visible.
        var ring = Centred(root, "Spinner", WidgetsSceneLayout.Spinner).Object.AddComponent<Image>();
        (ring.Color, ring.Type, ring.FillMethod, ring.FillAmount) = (new Color(1f, 0.85f, 0.3f, 1), ImageType.Filled, FillMethod.Radial360, 0.75f);
        ring.Object.AddComponent<Morvel.Spinner>().spinSpeedPerSecond = 180;
    }

    static void BuildPie(RectTransform root)
    {
        var pie = root.Object.AddComponent<PieChart>();
        // ToArray runs the selection once, so four images are made, stacked on the same box in the
        // order of their colours.
        var slices = SliceColors.Select((color, i) =>
        {
            var slice = Centred(root, "Slice" + i, Pie).Object.AddComponent<Image>();
            (slice.Color, slice.Type, slice.FillMethod, slice.FillOrigin) = (color, ImageType.Filled, FillMethod.Radial360, 2);
            return slice;
        }).ToArray();
        (pie.pieSlice1, pie.pieSlice2, pie.pieSlice3, pie.pieSlice4) = (slices[0], slices[1], slices[2], slices[3]);
        pie.SetChart(PieShares[0], PieShares[1], PieShares[2], PieShares[3]);
    }

    static void BuildBars(RectTransform root)
    {
        var rect = Box(root, "Bars", Bars);
        var graph = rect.Object.AddComponent<UIBarGraph>();
        graph.orientation = Orientation.Vertical;
        graph.bars = [.. BarValues.Select((value, i) =>
        {
            // Bars stand on the graph's lower left corner, 55 apart: left edges at 20, 75, 130 and
            // 185, the last ending at 225 of 240. Their height starts at zero, for UpdateBars to
            // set from the values.
            var bar = RectTransform.Create("Bar" + i, rect);
            (bar.AnchorMin, bar.AnchorMax, bar.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
            (bar.AnchoredPosition, bar.SizeDelta) = (new Vector2(20 + i * 55, 0), new Vector2(BarWidth, 0));
            bar.Object.AddComponent<Image>().Color = BarColor;
            return new UIBarGraph.Bar { barTransform = bar, value = value };
        })];
        graph.UpdateBars();
    }

    static void BuildRow(RectTransform root)
    {
        var row = Box(root, "Row", Row);
        // Inactive until the group, the squares and the mirror are all set up, so that nothing
        // started by activation meets a half-built row.
        row.Object.SetActive(false);
        // Three squares of 70, two gaps of 10 and the padding take 240 of the row's 560 pixels,
        // which leaves room to see the side they are packed to.
        var group = row.Object.AddComponent<HorizontalLayoutGroup>();
        (group.ChildAlignment, group.Padding, group.Spacing) = (BoxAlignment.MiddleLeft, new Padding(RowPadding, 0, 0, 0), 10);
        for (var i = 0; i < SquareColors.Length; i++)
        {
            var square = Box(row, "Square" + i, new ScreenBox(0, 0, Square, Square));
            square.Object.AddComponent<Image>().Color = SquareColors[i];
            var element = square.Object.AddComponent<LayoutElement>();
            (element.PreferredWidth, element.PreferredHeight) = (Square, Square);
        }
        var mirror = row.Object.AddComponent<LocalizedLayoutGroup>();
        (mirror.layoutGroup, mirror.localizeChildOrder, mirror.localizeLayoutPadding, mirror.dontLocalizeLayout) = (group, true, true, true);
        row.Object.SetActive(true);
    }

    static Image Fill(RectTransform root, string name, ScreenBox box, Color color)
    {
        var image = Box(root, name, box).Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A rectangle over a screen box, anchored at the parent's top left.</summary>
    static RectTransform Box(RectTransform parent, string name, ScreenBox box)
    {
        var rect = RectTransform.Create(name, parent);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(box.X, -box.Y), new Vector2(box.W, box.H));
        return rect;
    }

    /// <summary>The same, pivoted at its centre so that it turns in place.</summary>
    static RectTransform Centred(RectTransform parent, string name, ScreenBox box)
    {
        var rect = Box(parent, name, box);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Changing the pivot alone would shift the rectangle, so the position moves by half the
        // size as well: the box (40, 40, 120, 120) gets (100, -100), negative because y grows
        // upwards from the parent's top edge.
        rect.AnchoredPosition = new Vector2(box.X + box.W / 2f, -box.Y - box.H / 2f);
        return rect;
    }
}
