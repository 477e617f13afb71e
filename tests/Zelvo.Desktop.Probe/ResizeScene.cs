using System.Collections;
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.ResizeSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// A block anchored to the top-right corner; the script resizes the window and screenshots it, so the test
/// sees the UI refitted to the new size.
/// </summary>
static class ResizeScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var block = RectTransform.Create("Corner", root);
        block.SetAnchors(Vector2.One, Vector2.One);
        block.Pivot = Vector2.One;
        block.AnchoredPosition = new Vector2(-Margin, -Margin);
        block.SizeDelta = new Vector2(BlockWidth, BlockHeight);
        block.Object.AddComponent<Image>().Color = BlockColor;
        var resizes = 0;
        host.Window.Resized += _ => resizes++;
        yield return null;
        host.Window.SetSize(NewWidth, NewHeight);
        for (var i = 0; i < 60 && host.Window.Size != new Vector2(NewWidth, NewHeight); i++) yield return null;
        yield return null;
        report.Set("resizes", resizes);
        report.Set("ui.screen", $"{host.Ui.ScreenSize.X}x{host.Ui.ScreenSize.Y}");
        var shot = host.SaveScreenshot(Path.Combine(output, "resized.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        report.Set("screenshot", shot.Result);
    }
}
