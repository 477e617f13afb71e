/*
 * Covers the stack trace lines of the debug console and the button it offers when an error arrives
 * while it is closed. Messages are written with or without a trace, then the button inside the
 * message's line is pressed and the shown lines are read back. Lines are pooled objects, so their
 * buttons must follow the current message and not the one they held before.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;
using static Zelvo.Tests.DebugConsole.ConsoleFixture;

namespace Zelvo.Tests.DebugConsole;

public sealed class StackTraceAndHintTests : IDisposable
{
    readonly ConsoleFixture _f = new();

    public void Dispose() => _f.Dispose();

    static Button TraceButton(InputField line) => line.Object.Find(DebugView.StackTraceButtonName)!.GetComponent<Button>()!;

    Button? Hint => _f.Console.currentHintButton;

    /// <summary>
    /// A trace with three line feeds is kept whole, its last one included; with a fourth, the text
    /// ends before it. In the Windows form the carriage return before that line feed goes as well,
    /// so the result ends in "at D".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("at A\nat B\nat C\n", "at A\nat B\nat C\n")]
    [InlineData("at A\nat B\nat C\nat D\nat E", "at A\nat B\nat C\nat D")]
    [InlineData("at A\r\nat B\r\nat C\r\nat D\r\nat E\r\n", "at A\r\nat B\r\nat C\r\nat D")]
    [InlineData("\n\n\n\n\n", "\n\n\n")]
    public void Traces_of_four_lines_or_more_are_cut_before_the_fourth_line_feed(string trace, string shown) =>
        Assert.Equal(shown, DebugView.ShortenStackTrace(trace));

    [Fact]
    public void The_trace_button_opens_the_trace_right_after_its_message_then_hides_and_shows_it()
    {
        _f.Tap();
        _f.T.Log.Write(LogKind.Warning, "with trace", "at A()\nat B()\nat C()");
        // A later message is there so that the trace must be inserted under its own message and
        // not merely appended at the end.
        _f.T.Log.Log("later");
        var line = _f.Line("with trace");
        var button = TraceButton(line);
        Assert.True(button.Object.ActiveSelf);

        button.Press();
        Assert.Equal([Expected("BAAF21", "with trace"), "<color=#ffffffa0><size=19>at A()\nat B()\nat C()</color></size>", Expected("FFF", "later")], _f.Lines.TakeLast(3));
        var trace = _f.Line("<size=19>");
        // A trace line comes from the same kind of object as a message, so its own button has to
        // be hidden.
        Assert.False(TraceButton(trace).Object.ActiveSelf);
        var visibleBefore = _f.Console.currentVisibleLogs;

        button.Press();
        Assert.DoesNotContain(_f.Lines, l => l.Contains("<size=19>", StringComparison.Ordinal));
        button.Press();
        // Showing the trace again reuses the same line object, and neither hiding nor showing
        // moves the log counter.
        Assert.Same(trace, _f.Line("<size=19>"));
        Assert.Equal(visibleBefore, _f.Console.currentVisibleLogs);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n\t")]
    public void A_message_without_a_trace_shows_no_trace_button(string trace)
    {
        _f.T.Log.Write(LogKind.Warning, "no trace", trace);
        Assert.False(TraceButton(_f.Line("no trace")).Object.ActiveSelf);
        // Hiding the button is not enough: no click handler may be left on it either.
        Assert.Equal(0, TraceButton(_f.Line("no trace")).Click.Count);
    }

    [Fact]
    public void A_recycled_trace_line_gets_its_button_back_for_a_message_with_a_trace()
    {
        _f.Tap();
        _f.T.Log.Write(LogKind.Warning, "first", "at A");
        TraceButton(_f.Line("first")).Press();
        var traceLine = _f.Line("<size=19>");
        // Logging goes on until the pool hands the old trace line to a new message. The bound of
        // twice the line limit ends the loop if that never happens, and the assertion below then
        // fails.
        for (var i = 0; i < 2 * DebugView.maxConsoleLogs && !traceLine.Text.Contains("recycled", StringComparison.Ordinal); i++)
            _f.T.Log.Write(LogKind.Warning, "recycled " + i, "at Z");
        Assert.Contains("recycled", traceLine.Text, StringComparison.Ordinal);
        Assert.True(TraceButton(traceLine).Object.ActiveSelf);
        TraceButton(traceLine).Press();
        Assert.Equal("<color=#ffffffa0><size=19>at Z</color></size>", _f.Lines[^1]);
    }

    [Fact]
    public void An_error_while_closed_offers_one_hint_that_opens_the_console_and_goes()
    {
        _f.T.Log.Warning("a warning");
        Assert.Null(Hint);
        _f.T.Log.Error("first error");
        var hint = Hint!;
        Assert.Same(_f.Console.Object, hint.Object.Parent);
        _f.T.Log.Write(LogKind.Exception, "second error", "at X");
        // A second error keeps the existing hint instead of stacking another.
        Assert.Same(hint, Hint);
        Assert.Single(_f.Console.Object.GetComponentsInChildren<Button>(), b => b.Object.Name.StartsWith("ErrorHint", StringComparison.Ordinal));

        _f.T.AdvanceFrames();
        var rect = hint.Rect.WorldRect;
        // The rectangle and the click count Y from opposite edges, so Y is mirrored: on a screen
        // 1000 high, a centre at 300 is clicked at 700.
        _f.Click(new Vector2(rect.Center.X, UiSystem.Of(_f.T.Host).ScreenSize.Y - rect.Center.Y));
        Assert.True(_f.Console.IsOpen);
        Assert.Null(Hint);
        Assert.True(hint.Object.IsDestroyed);
    }

    [Fact]
    public void No_hint_while_the_console_is_open_or_with_hints_off()
    {
        _f.Tap();
        _f.T.Log.Error("while open");
        Assert.Null(Hint);
        // The console is closed again here, so only the switched-off flag can hold the next hint
        // back; the error itself is still logged.
        _f.Tap();
        DebugView.HintOnErrorEnabled = false;
        _f.T.Log.Error("hints off");
        Assert.Null(Hint);
        Assert.Contains(_f.Lines, l => l.Contains("hints off", StringComparison.Ordinal));
    }
}
