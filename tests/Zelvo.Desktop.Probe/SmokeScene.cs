/*
 * Adds a draw pass with two rectangles in opposite corners of a 640 × 480 area, then saves and
 * reports a screenshot.
 */
using System.Collections;
using Raylib_cs;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;

namespace Zelvo.Desktop.Probe;

/// <summary>Two raw rectangles: proves the window, the draw stage and the screenshot path.</summary>
static class SmokeScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        host.AddDrawPass(() =>
        {
            Raylib.DrawRectangle(0, 0, 320, 240, Color.Red);
            Raylib.DrawRectangle(320, 240, 320, 240, Color.Blue);
        });
        // Gives the new pass a frame to draw in before the screenshot is asked for.
        yield return null;
        var shot = host.SaveScreenshot(Path.Combine(output, "smoke.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        report.Set("screenshot", shot.Result);
        report.Set("window.size", host.Window.Size);
    }
}
