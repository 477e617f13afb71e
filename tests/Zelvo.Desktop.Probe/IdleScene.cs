using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.IdleSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// A still UI: the host should stop drawing it once it is on screen, draw again when something changes (only
/// where it changed, when that is a small place), and again when another window uncovered it. What the screen shows is read back through the X server
/// (not the host's own screenshots, which always draw).
/// </summary>
static class IdleScene
{
    const int StillFrames = 30;

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string _)
    {
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var block = UiScene.Place(root, "Block", Block).Object.AddComponent<Image>();
        block.Color = First;
        var spot = UiScene.Place(root, "Spot", Spot).Object.AddComponent<Image>();
        spot.Color = First;
        using var x = new XSession();
        var origin = host.Window.Position;
        var (cx, cy) = ((int)origin.X + Block.Center.x, (int)origin.Y + Block.Center.y);

        yield return UiScene.Frames(5);
        yield return Still(host, report, "still", x, cx, cy);

        block.Color = Second;
        yield return UiScene.Frames(2);
        report.Set("changed.screen", Hex(x, cx, cy));
        yield return Still(host, report, "after-change", x, cx, cy);

        var (sx, sy) = ((int)origin.X + Spot.Center.x, (int)origin.Y + Spot.Center.y);
        var inPart = host.Presenter.FramesDrawnInPart;
        var drawn = host.Presenter.FramesDrawn;
        spot.Color = Second;
        yield return UiScene.Frames(2);
        report.Set("spot.drawn", host.Presenter.FramesDrawn - drawn);
        report.Set("spot.in-part", host.Presenter.FramesDrawnInPart - inPart);
        report.Set("spot.can-draw-in-part", host.Presenter.DrawsInPart ? "yes" : "no");
        report.Set("spot.screen", Hex(x, sx, sy));
        report.Set("spot.block-screen", Hex(x, cx, cy));

        var cover = x.Cover((int)origin.X, (int)origin.Y, 320, 240);
        yield return UiScene.Frames(5);
        report.Set("covered.screen", Hex(x, cx, cy));
        x.Uncover(cover);
        yield return UiScene.Frames(5);
        report.Set("uncovered.screen", Hex(x, cx, cy));

        yield return Rested(host, report, root, x, origin);
    }

    /// <summary>
    /// Changes made after the window rested (its frames kept without even recording the UI) reach the screen: a
    /// block that moves, a label's new text, the pointer's hover, and the hover's end when the block moves away
    /// from under a still pointer.
    /// </summary>
    static IEnumerator Rested(DesktopHost host, ProbeReport report, RectTransform root, XSession x, System.Numerics.Vector2 origin)
    {
        (int x, int y) At((int x, int y) p) => ((int)origin.X + p.x, (int)origin.Y + p.y);
        var mover = UiScene.Place(root, "Mover", MoverFrom).Object.AddComponent<Image>();
        mover.Color = Second;
        var label = UiScene.Place(root, "Label", Label).Object.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color, label.Alignment) = (LabelBefore, 48, Color.White, BoxAlignment.MiddleLeft);
        var hover = UiScene.Place(root, "Hover", HoverFrom).Object.AddComponent<Image>();
        hover.Color = First;
        hover.Object.AddComponent<HoverTint>().Tint = Hovered;
        var (lx, ly) = At((Label.X, Label.Y));
        yield return Still(host, report, "rested", x, cx: At(MoverFrom.Center).x, cy: At(MoverFrom.Center).y);
        report.Set("label.lit-before", Lit(x.Capture(lx, ly, Label.W, Label.H)));
        yield return AfterRecheck(host);

        mover.Rect.AnchoredPosition += new System.Numerics.Vector2(MoverTo.X - MoverFrom.X, 0);
        label.Text = LabelAfter;
        yield return UiScene.Frames(2);
        report.Set("moved.from-screen", Hex(x, At(MoverFrom.Center)));
        report.Set("moved.to-screen", Hex(x, At(MoverTo.Center)));
        report.Set("label.lit-after", Lit(x.Capture(lx, ly, Label.W, Label.H)));

        yield return Still(host, report, "rested-again", x, At(HoverFrom.Center).x, At(HoverFrom.Center).y);
        var (hx, hy) = At(HoverFrom.Center);
        yield return AfterRecheck(host);
        x.MoveTo(hx, hy);
        yield return UiScene.Frames(3);
        report.Set("hover.screen", Hex(x, At(HoverFrom.Center)));
        yield return Still(host, report, "hovered", x, hx, hy);
        // The block moves away from under the pointer, which stays where it is: the hover ends.
        yield return AfterRecheck(host);
        hover.Rect.AnchoredPosition += new System.Numerics.Vector2(HoverTo.X - HoverFrom.X, 0);
        yield return UiScene.Frames(3);
        report.Set("hover.moved-screen", Hex(x, At(HoverTo.Center)));
    }

    /// <summary>
    /// Waits for the frame that a resting window records all the same (one in thirty): a change made next is shown
    /// only if it was noted, not because that frame came by.
    /// </summary>
    static IEnumerator AfterRecheck(DesktopHost host)
    {
        for (var i = 0; i < 2 * Platform.Desktop.Drawing.UnchangedUi.RecheckEvery; i++)
        {
            var kept = host.Presenter.FramesKept;
            yield return UiScene.Frames(1);
            if (host.Presenter.FramesKept == kept) yield break;
        }
    }

    /// <summary>Pixels of a captured area (RGBA rows) that are not black: how much of it a text lights.</summary>
    static int Lit(byte[] rgba)
    {
        var lit = 0;
        for (var i = 0; i + 2 < rgba.Length; i += 4)
            if (rgba[i] + rgba[i + 1] + rgba[i + 2] > 96) lit++;
        return lit;
    }

    static string Hex(XSession x, (int x, int y) p) => Hex(x, p.x, p.y);

    /// <summary>Takes the tint while the pointer is over its object.</summary>
    sealed class HoverTint : UiComponent, IHoverTarget
    {
        Color _normal;

        public Color Tint { get; set; }

        public void OnHoverEnter(PointerEvent e)
        {
            var image = Object.GetComponent<Image>()!;
            _normal = image.Color;
            image.Color = Tint;
        }

        public void OnHoverExit(PointerEvent e) => Object.GetComponent<Image>()!.Color = _normal;
    }

    /// <summary>Lets <see cref="StillFrames"/> frames pass without a change; reports how many were drawn and what the screen shows.</summary>
    static IEnumerator Still(DesktopHost host, ProbeReport report, string name, XSession x, int cx, int cy)
    {
        var drawn = host.Presenter.FramesDrawn;
        var kept = host.Presenter.FramesKept;
        yield return UiScene.Frames(StillFrames);
        report.Set($"{name}.drawn", host.Presenter.FramesDrawn - drawn);
        report.Set($"{name}.kept", host.Presenter.FramesKept - kept);
        report.Set($"{name}.screen", Hex(x, cx, cy));
    }

    static string Hex(XSession x, int px, int py)
    {
        var p = x.Capture(px, py, 1, 1);
        return Color.FromBytes(p[0], p[1], p[2]).ToHex();
    }
}
