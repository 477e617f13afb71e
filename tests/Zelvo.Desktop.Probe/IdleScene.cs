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
    }

    /// <summary>Lets <see cref="StillFrames"/> frames pass without a change; reports how many were drawn and what the screen shows.</summary>
    static IEnumerator Still(DesktopHost host, ProbeReport report, string name, XSession x, int cx, int cy)
    {
        var drawn = host.Presenter.FramesDrawn;
        yield return UiScene.Frames(StillFrames);
        report.Set($"{name}.drawn", host.Presenter.FramesDrawn - drawn);
        report.Set($"{name}.screen", Hex(x, cx, cy));
    }

    static string Hex(XSession x, int px, int py)
    {
        var p = x.Capture(px, py, 1, 1);
        return Color.FromBytes(p[0], p[1], p[2]).ToHex();
    }
}
