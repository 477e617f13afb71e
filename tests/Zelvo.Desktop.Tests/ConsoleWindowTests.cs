using System.Globalization;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The debug console in a real window over the client's starting scene: Ctrl+Shift+3 (the desktop's
/// three-finger tap) opens it through the X server, and it shows the line logged just before; an earlier
/// error offered the hint button while it was closed; the chord closes it again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleWindowTests(VirtualDisplay display)
{
    static readonly object s_gate = new();
    static Probe.Result? s_run;

    Probe.Result Run()
    {
        lock (s_gate) s_run ??= Probe.Run(display, "console");
        Assert.True(s_run.ExitCode == 0 && !s_run.Report.ContainsKey("error") && s_run.Report.ContainsKey("finished"), s_run.Output);
        return s_run;
    }

    static ScreenBox Box(string text)
    {
        var v = text.Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new ScreenBox(v[0], v[1], v[2], v[3]);
    }

    static bool Warning((byte r, byte g, byte b, byte a) p) => Pixels.Near(p, Color.FromBytes(0xBA, 0xAF, 0x21), 60) && p.r > p.b + 60;

    [Fact]
    public void The_chord_opens_the_console_over_the_starting_scene_with_the_line_logged_just_before()
    {
        var run = Run();
        Assert.Equal(nameof(WelcomeScene), run["scene"]);
        Assert.Equal("True", run["console.created"]);
        Assert.Equal("True", run["console.open"]);
        Assert.Contains($"<color=#BAAF21>{ConsoleScene.ProbeLine}</color>", run["console.lastLine"]);

        var closed = PngImage.Read(run["screenshot.closed"]);
        var open = PngImage.Read(run["screenshot.open"]);
        var log = Box(run["console.log.box"]);
        var empty = log.At(0.5f, 0.8f);
        Pixels.AssertColor(closed, empty, WelcomeLayout.Background, 4, "the scene before the chord");
        Pixels.AssertColor(open, empty, DebugViewLayout.PanelColor, 4, "the console's log over the scene");
        Pixels.AssertColor(open, Box(run["console.rows.box"]).At(0.5f, 0.9f), DebugViewLayout.PanelColor, 4, "the rows panel");

        var box = Box(run["console.line.box"]);
        var line = box with { W = box.W * 3 / 5 };   // the text's side, clear of the hint button's corner
        Assert.True(Pixels.Count(open, line, Warning) > 40, "The warning's text is not drawn in its colour on the last line.");
        Assert.Equal(0, Pixels.Count(closed, line, Warning));
    }

    [Fact]
    public void An_error_offered_the_hint_while_closed_and_the_chord_closes_the_console_again()
    {
        var run = Run();
        Assert.Equal("True", run["console.errorTraceButton"]);
        Assert.Equal("True", run["console.closedAgain"]);
        var hint = Box(run["console.hint.box"]);
        Pixels.AssertColor(PngImage.Read(run["screenshot.closed"]), hint.At(0.2f, 0.2f), DebugViewLayout.HintColor, 4, "the hint button");
    }
}
