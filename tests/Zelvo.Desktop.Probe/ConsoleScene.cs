/*
 * Checks that the debug console opens and closes by its keyboard chord and shows logged lines. Run
 * builds the client scene, creates the console, logs an error and a warning, then sends real key
 * events through an XSession and reads the console's state back into the report. Chord does the
 * key presses, Box turns interface rectangles into window pixels, and Shot and Frames do the
 * waiting.
 */
using System.Collections;
using System.Globalization;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The client's first scene with the debug console made beside its starting scene. An error (which offers the
/// hint button) and then a warning are logged; the script screenshots the closed console, holds Ctrl+Shift+3
/// through the X server (the desktop's three-finger tap), screenshots the open console, and holds the chord
/// again to close it.
/// </summary>
public static class ConsoleScene
{
    public const string ProbeLine = "Console probe: written just before opening";
    public const string ErrorLine = "Console probe: an error with its trace";

    /// <summary>
    /// These are X11 keysyms. A digit's keysym equals its character code, so 3 is 0x33.
    /// </summary>
    const ulong ControlL = 0xFFE3;
    const ulong ShiftL = 0xFFE1;
    const ulong Three = 0x33;

    internal static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        ZelvoClientScene.Build(host);
        yield return Frames(2);
        report.Set("scene", Views.currentScene?.GetType().Name ?? "");
        // The template is registered in the global cache before Initialize is called, and the
        // result of Initialize is reported.
        DebugViewTemplate.Register(AssetCache.Global!);
        report.Set("console.created", DebugView.Initialize());
        DebugView.AddAction("Quit Game", "Quit", host.Quit);
        DebugView.AddToggle("Error Hints", () => DebugView.HintOnErrorEnabled, v => DebugView.HintOnErrorEnabled = v);
        var console = DebugView.Instance!;
        using var x = new XSession();
        var origin = host.Window.Position;
        x.MoveTo((int)origin.X + 20, (int)origin.Y + 20);
        // The error goes first so that the warning is the newest line, which is what
        // console.lastLine reads below.
        host.Log.Error(ErrorLine);
        host.Log.Warning(ProbeLine);
        yield return Frames(2);
        report.Set("console.hint.box", console.currentHintButton is { } hint ? Box(host, hint.Rect) : "none");
        yield return Shot(host, report, output, "closed");

        yield return Chord(x);
        report.Set("console.open", console.IsOpen);
        // Inactive children are skipped, so the last active one is the newest line shown.
        var line = console.consoleGrid!.Object.Children.Last(c => c.ActiveSelf).GetComponent<InputField>()!;
        report.Set("console.lastLine", line.Text);
        report.Set("console.line.box", Box(host, line.Rect));
        // Single throws unless exactly one active row holds the error text, so a lost or doubled
        // line stops the scene.
        var error = console.consoleGrid.Object.Children.Single(c => c.ActiveSelf && c.GetComponent<InputField>()!.Text.Contains(ErrorLine, StringComparison.Ordinal));
        report.Set("console.errorTraceButton", error.Find(DebugView.StackTraceButtonName)!.ActiveSelf);
        report.Set("console.log.box", Box(host, console.consoleScroll!.Rect));
        report.Set("console.rows.box", Box(host, console.contentParent!.ParentRect!));
        yield return Shot(host, report, output, "open");

        yield return Chord(x);
        report.Set("console.closedAgain", !console.IsOpen);
    }

    /// <summary>Holds Ctrl+Shift+3 for a few frames and lets go.</summary>
    static IEnumerator Chord(XSession x)
    {
        // The modifiers go down before the digit and come up after it, so the digit is never seen
        // alone. The frames between give the console time to notice the chord, and those after it
        // time to react.
        x.Key(ControlL, press: true);
        x.Key(ShiftL, press: true);
        x.Key(Three, press: true);
        yield return Frames(3);
        x.Key(Three, press: false);
        x.Key(ShiftL, press: false);
        x.Key(ControlL, press: false);
        yield return Frames(3);
    }

    /// <summary>A rectangle in window pixels (y down) as "x,y,w,h".</summary>
    static string Box(DesktopHost host, RectTransform rect)
    {
        var world = rect.WorldRect;
        // Interface y grows upwards and window y downwards, so the top is the screen height less
        // the upper edge: on a 720-high screen, an upper edge at 700 gives 20.
        var top = host.Ui.ScreenSize.Y - world.Max.Y;
        return string.Join(',', new[] { world.X, top, world.Width, world.Height }.Select(v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture)));
    }

    static IEnumerator Shot(DesktopHost host, ProbeReport report, string output, string name)
    {
        var shot = host.SaveScreenshot(Path.Combine(output, $"console-{name}.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        // A failed save becomes text in the report and does not throw, so the remaining steps
        // still run.
        report.Set($"screenshot.{name}", shot.IsCompletedSuccessfully ? shot.Result : "failed: " + shot.Exception?.InnerException?.Message);
    }

    static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }
}
