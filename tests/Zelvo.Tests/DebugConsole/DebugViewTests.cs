/*
 * Exercises the in-game debug console through ConsoleFixture: its creation, the three-finger
 * toggle, the log lines and the rows of actions and toggles. Tests write to the host's log or
 * simulate touches, advance frames where the console works per frame, and then read the shown
 * lines and row state back. Rows and the hint flag are reached through static members of
 * DebugView, which need a live console, so the fixture initializes one first.
 */
using Zelvo.Testing;
using System.Numerics;
using Morvel;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;
using static Zelvo.Tests.DebugConsole.ConsoleFixture;

namespace Zelvo.Tests.DebugConsole;

public sealed class DebugViewTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// host and closed console, and Dispose tears them down.
    /// </summary>
    readonly ConsoleFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Initialize_makes_one_closed_console_beside_the_current_scene()
    {
        var console = _f.Console;
        Assert.Same(_f.Scene.rectTransform.Object.Parent, console.Object.Parent);
        Assert.Equal(nameof(DebugView), console.Object.Name);
        Assert.False(console.IsOpen);
        Assert.False(console.canvas!.Enabled);
        // A second call makes nothing and reports false; the next line confirms that one console
        // exists, inactive ones included.
        Assert.False(DebugView.Initialize());
        Assert.Single(_f.Scene.Object.Parent!.GetComponentsInChildren<DebugView>(includeInactive: true));
        Assert.True(console.showHintOnError);
        // The static flag writes through to the live console's own field.
        DebugView.HintOnErrorEnabled = false;
        Assert.False(console.showHintOnError);
    }

    [Fact]
    public void Without_a_console_rows_and_the_hint_flag_fail_clearly()
    {
        // Destroying at once, not at the end of the frame, lets the next line see the instance
        // already gone.
        _f.Console.Object.DestroyImmediate();
        Assert.Null(DebugView.Instance);
        Assert.Contains("Initialize", Assert.Throws<InvalidOperationException>(() => DebugView.AddAction("a", "b", () => { })).Message);
        Assert.Throws<InvalidOperationException>(() => DebugView.AddToggle("a", () => true, _ => { }));
        Assert.Throws<InvalidOperationException>(() => DebugView.HintOnErrorEnabled);
        // Initialize returns true again here, so a destroyed console does not block a new one.
        Assert.True(DebugView.Initialize());
    }

    /// <summary>
    /// Each array holds the finger count frame by frame. A finger begins in the frame where the
    /// count first reaches it: going from 1 to 3 begins the second and third, which toggles, but
    /// going from 2 to 3 begins only the third, which does not.
    /// </summary>
    public static TheoryData<int[], int> TouchSequences => new()
    {
        { [3], 1 },            // three fingers at once
        { [1, 3], 1 },         // the second and third began together
        { [2, 3], 0 },         // only the third began now
        { [2, 2, 2], 0 },      // two fingers never toggle
        { [3, 3, 3, 3], 1 },   // holding does not toggle again
        { [3, 0, 3, 0], 2 },   // two taps: open, then closed
        { [4, 3], 0 },         // a finger lifted, none began
        { [0, 4], 0 },         // four is not three
    };

    [Theory]
    [MemberData(nameof(TouchSequences))]
    public void Three_touches_toggle_only_when_the_first_or_second_began_this_frame(int[] frames, int toggles)
    {
        foreach (var touches in frames) _f.Touch(touches);
        // Only the final state is visible, so the expected toggles are reduced to odd (open) or
        // even (closed); two taps end closed.
        Assert.Equal(toggles % 2 == 1, _f.Console.IsOpen);
    }

    [Fact]
    public void Opening_scrolls_the_log_to_its_start_and_closing_runs_the_rows_exit_actions_in_order()
    {
        // Row B has no exit action and C's throws, yet D must still run: the console passes over
        // the missing one, logs the failure and goes on.
        var order = new List<string>();
        DebugView.AddAction("A", "a", () => { }).onExit = () => order.Add("A");
        DebugView.AddToggle("B", () => false, _ => { });
        DebugView.AddAction("C", "c", () => { }).onExit = () => throw new InvalidOperationException("exit failed");
        DebugView.AddAction("D", "d", () => { }).onExit = () => order.Add("D");
        for (var i = 0; i < 60; i++) _f.T.Log.Log("line " + i);

        _f.Tap();
        Assert.True(_f.Console.IsOpen);
        Assert.True(_f.Console.canvas!.Object.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, _f.Console.consoleScroll!.NormalizedPosition);
        // Opening must not run the exit actions; they belong to closing alone.
        Assert.Empty(order);

        _f.Tap();
        Assert.False(_f.Console.IsOpen);
        Assert.Equal(["A", "D"], order);
        LogAssert.Logged(_f.T.Messages, LogKind.Exception, "exit failed");
    }

    [Theory]
    [InlineData(LogKind.Log, "FFF")]
    [InlineData(LogKind.Assert, "FFF")]
    [InlineData(LogKind.Warning, "BAAF21")]
    [InlineData(LogKind.Error, "AA3F0F")]
    [InlineData(LogKind.Exception, "AA3F0F")]
    public void A_message_becomes_the_last_line_coloured_by_its_kind(LogKind kind, string color)
    {
        // The plain line written first shows that the colour of a later message does not spill
        // onto its neighbour.
        _f.T.Log.Log("before");
        _f.T.Log.Write(kind, "the message", "");
        Assert.Equal(Expected(color, "the message"), _f.Lines[^1]);
        Assert.Equal(Expected("FFF", "before"), _f.Lines[^2]);
    }

    [Fact]
    public void After_250_messages_200_lines_remain_and_the_first_50_are_gone()
    {
        // The counter is compared with its earlier value because lines may already be there from
        // start-up. It goes on counting past the limit, by 250 here, although only 200 lines stay.
        var before = _f.Console.currentVisibleLogs;
        for (var i = 0; i < 250; i++) _f.T.Log.Log("message " + i);
        Assert.Equal(before + 250, _f.Console.currentVisibleLogs);
        // Range(50, 200) yields 50 to 249, so the oldest lines are dropped first and the order is
        // kept.
        Assert.Equal(Enumerable.Range(50, 200).Select(i => Expected("FFF", "message " + i)), _f.Lines);
        Assert.Equal(DebugView.maxConsoleLogs, _f.Console.ConsoleLogPool.activeObjects.Count);
        // The grid's child count equals the limit too, so old line objects do not pile up hidden
        // under it.
        Assert.Equal(DebugView.maxConsoleLogs, _f.Console.consoleGrid!.Object.ChildCount);
    }

    [Fact]
    public void Markup_in_a_message_stays_text()
    {
        _f.T.Log.Log("<size=400><color=#000>hidden?</color>");
        var line = _f.Lines[^1];
        Assert.StartsWith("[", line, StringComparison.Ordinal);
        // The runs are what remains after markup is parsed. Finding the tags among their text
        // proves that they were shown as characters and not applied as formatting.
        var shown = string.Concat(_f.Line("hidden?").TextComponent!.Markup.Runs.Select(r => r.Text));
        Assert.EndsWith("<size=400><color=#000>hidden?</color>", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_logged_on_another_thread_is_shown_from_the_main_thread()
    {
        var worker = new Thread(() => _f.T.Log.Warning("from the socket thread"));
        worker.Start();
        // Join guarantees that the message has been written, so its absence below is due to the
        // console waiting for a frame and not to a slow thread.
        worker.Join();
        Assert.DoesNotContain(_f.Lines, l => l.Contains("socket", StringComparison.Ordinal));
        _f.T.AdvanceFrames();
        Assert.Equal(Expected("BAAF21", "from the socket thread"), _f.Lines[^1]);
    }

    [Fact]
    public void Rows_are_added_in_order_under_the_rows_panel_with_their_label_caption_and_action()
    {
        var pressed = 0;
        var action = DebugView.AddAction("API Endpoint", "Staging", () => pressed++);
        var toggle = DebugView.AddToggle("Error Hints", () => DebugView.HintOnErrorEnabled, v => DebugView.HintOnErrorEnabled = v);
        _f.Tap();
        Assert.Equal<IDebugCell>([action, toggle], _f.Console.Cells);
        Assert.Same(_f.Console.contentParent!.Object, action.Object.Parent);
        Assert.True(action.Object.ActiveSelf);
        Assert.Equal(("API Endpoint", "Staging"), (action.labelText!.Text, action.button.Text));

        action.button.button!.Press();
        action.SetButtonText("Production");
        Assert.Equal((1, "Production"), (pressed, action.button.Text));
        // SetButton replaces the action instead of adding to it: one earlier press plus 10 gives
        // 11, where keeping both actions would give 12.
        action.SetButton("Other", () => pressed += 10);
        action.button.button.Press();
        Assert.Equal(11, pressed);
        action.button.SetActive(false);
        Assert.False(action.button.button.Object.ActiveSelf);

        Assert.True(toggle.toggle!.IsOn);
        // Changing IsOn calls the row's setter, which here turns the console's error hints off.
        toggle.toggle.IsOn = false;
        Assert.False(DebugView.HintOnErrorEnabled);
    }

    [Fact]
    public void A_toggle_row_follows_its_getter_on_the_next_frame_without_calling_the_setter()
    {
        var value = false;
        var set = new List<bool>();
        var cell = DebugView.AddToggle("Maintenance Mode", () => value, set.Add);
        _f.Tap();
        Assert.False(cell.toggle!.IsOn);
        // The value changes behind the row's back, and the row reads its getter again on the next
        // frame. The setter list must stay empty, since showing a value is not a user's change.
        value = true;
        _f.T.AdvanceFrames();
        Assert.True(cell.toggle.IsOn);
        Assert.Empty(set);

        cell.toggle.IsOn = false;
        Assert.Equal([false], set);
    }
}
