/*
 * Specifies the frame runner behind Routine: update subscribers, gated subscribers, the queue of
 * delayed actions and the runner's clock. In each frame the update subscribers run first, and then
 * at most one due action is taken from the front of the queue. Work leaves its name in _ran
 * through Mark, and the tests compare either the whole list or what FrameByFrame saw in each
 * frame. Runners belong to an engine object and end with it, after which a new global runner can
 * be made.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

/// <summary>The frame runner, driven frame by frame; every frame below lasts one second unless it says otherwise.</summary>
public class RoutineTests
{
    readonly List<string> _ran = new();

    /// <summary>
    /// Each call creates a new closure, so two marks with the same name aren't equal delegates. To
    /// unsubscribe one, keep the delegate in a variable.
    /// </summary>
    Action Mark(string name) => () => _ran.Add(name);

    static void Frame(TestHost t, int frames = 1) => t.AdvanceFrames(frames, 1.0);

    /// <summary>Runs frames one at a time and records which marks each frame added.</summary>
    List<string> FrameByFrame(TestHost t, int frames)
    {
        var perFrame = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var before = _ran.Count;
            Frame(t);
            // A frame in which nothing ran gives an empty string, so idle frames keep their place
            // in the result.
            perFrame.Add(string.Join(",", _ran.Skip(before)));
        }
        return perFrame;
    }

    [Fact]
    public void Due_actions_run_one_per_frame_in_time_order_after_the_update_event()
    {
        using var t = new TestHost();
        Routine.OnGlobalUpdate += Mark("update");
        Routine.GlobalDelay(0.8f, Mark("b"));
        Routine.GlobalDelay(0.5f, Mark("a"));
        // Both delays have passed by the first frame, but b waits for the second one because only
        // one action runs per frame. Due time decides the order, not the order of the calls.
        Assert.Equal(new[] { "update,a", "update,b", "update" }, FrameByFrame(t, 3));
    }

    [Fact]
    public void Gated_subscribers_keep_their_place_and_run_only_on_frames_their_gate_is_open()
    {
        using var t = new TestHost();
        var runner = Routine.GlobalInstance;
        runner.OnUpdate += Mark("a");
        var gate = runner.AddGatedUpdate(Mark("gated"));
        runner.OnUpdate += Mark("b");
        Frame(t);
        Assert.Equal("a,b", string.Join(",", _ran));
        _ran.Clear();
        // The gate opens two seconds ahead, so the next frame still skips it. It then stays open
        // until it is closed, and it runs between a and b because it was added between them.
        gate.OpenAt(Routine.PreciseTime + 2);
        Assert.Equal(new[] { "a,b", "a,gated,b", "a,gated,b" }, FrameByFrame(t, 3));
        gate.Close();
        Frame(t);
        // Time 0 has long passed, so this opens the gate at once; the removal must win, and
        // opening it again afterwards must not bring it back.
        gate.OpenAt(0);
        gate.Remove();
        gate.OpenAt(0);
        Assert.Equal(new[] { "a,b", "a,b" }, FrameByFrame(t, 2).TakeLast(2));
    }

    [Fact]
    public void Removing_a_subscriber_takes_its_last_occurrence_as_events_do()
    {
        using var t = new TestHost();
        var runner = Routine.GlobalInstance;
        Action x = Mark("x"), y = Mark("y");
        runner.OnUpdate += x;
        runner.OnUpdate += y;
        runner.OnUpdate += x;
        runner.OnUpdate += y;
        // Removing a combined delegate takes out the last matching run of the sequence: x,y,x,y
        // becomes x,y, and removing y then leaves x.
        runner.OnUpdate -= (Action)Delegate.Combine(x, y)!;
        runner.OnUpdate -= y;
        Frame(t);
        Assert.Equal("x", string.Join(",", _ran));
    }

    [Fact]
    public void Many_removed_gates_are_freed_and_the_rest_keep_running_in_order()
    {
        using var t = new TestHost();
        var runner = Routine.GlobalInstance;
        var gates = Enumerable.Range(0, 40).Select(i => runner.AddGatedUpdate(Mark(i.ToString()))).ToList();
        // Thirty of the forty gates go, so the survivors, every fourth one, have to keep their
        // order while the gaps are cleaned up.
        for (var i = 0; i < 40; i++)
            if (i % 4 != 0) gates[i].Remove();
        // This deliberately opens removed gates too, which must have no effect on the gates that
        // are left.
        foreach (var gate in gates) gate.OpenAt(0);
        var again = runner.AddGatedUpdate(Mark("new"));
        again.OpenAt(0);
        Frame(t);
        Assert.Equal("0,4,8,12,16,20,24,28,32,36,new", string.Join(",", _ran));
    }

    [Fact]
    public void Equal_delays_run_in_call_order_on_consecutive_frames()
    {
        using var t = new TestHost();
        Routine.GlobalDelay(2, Mark("1"));
        Routine.GlobalDelay(2, Mark("2"));
        Routine.GlobalDelay(2, Mark("3"));
        // All three are due at second 2 but leave the queue one per frame, at seconds 2, 3 and 4.
        Assert.Equal(new[] { "", "1", "2", "3", "" }, FrameByFrame(t, 5));
    }

    [Fact]
    public void Immediate_calls_go_ahead_of_waiting_work_newest_first()
    {
        using var t = new TestHost();
        Routine.GlobalDelay(1, Mark("waiting"));
        Routine.GlobalInstance.CallImmediately(Mark("first"));
        Routine.GlobalInstance.CallImmediately(Mark("second"));
        // With work already waiting, each immediate call goes to the very front, so the newer one
        // overtakes the older. The waiting action is due in the first frame and is still held back
        // until the third.
        Assert.Equal(new[] { "second", "first", "waiting", "" }, FrameByFrame(t, 4));
    }

    [Fact]
    public void Immediate_calls_into_an_empty_queue_keep_call_order()
    {
        using var t = new TestHost();
        Routine.GlobalInstance.CallImmediately(Mark("first"));
        Routine.GlobalInstance.CallImmediately(Mark("second"));
        // With nothing queued beforehand the second call lands behind the first, the reverse of
        // the test above.
        Assert.Equal(new[] { "first", "second" }, FrameByFrame(t, 2));
    }

    /// <summary>
    /// A negative delay acts like 0. The inner action is due as soon as it is queued, but the frame
    /// has already run its one action, so it waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Work_queued_from_a_delayed_action_runs_on_a_later_frame(float delay)
    {
        using var t = new TestHost();
        Routine.GlobalDelay(0, () =>
        {
            _ran.Add("outer");
            Routine.GlobalDelay(delay, Mark("inner"));
        });
        Assert.Equal(new[] { "outer", "inner", "" }, FrameByFrame(t, 3));
    }

    /// <summary>
    /// The queue grows from 1,3 to 1,2a,3, then 1,2b,2a,3 and finally 1,2b,2a,2.5,3. Only an equal
    /// entry at the end of the queue goes behind its equals, as in the test of equal delays. Eight
    /// frames are enough for five actions at one per frame.
    /// </summary>
    [Fact]
    public void Entries_sort_into_the_middle_of_the_queue_by_due_time()
    {
        using var t = new TestHost();
        Routine.GlobalDelay(1, Mark("1"));
        Routine.GlobalDelay(3, Mark("3"));
        Routine.GlobalDelay(2, Mark("2a"));
        Routine.GlobalDelay(2, Mark("2b"));
        Routine.GlobalDelay(2.5f, Mark("2.5"));
        Frame(t, 8);
        // In the middle an equal entry goes before the equal one that the binary search meets.
        Assert.Equal(new[] { "1", "2b", "2a", "2.5", "3" }, _ran);
    }

    [Fact]
    public void Targeted_runner_serves_as_the_global_one_and_ends_with_its_object()
    {
        using var t = new TestHost();
        var owner = new EngineObject("Owner", t.Host);
        var runner = Routine.Target(owner);
        Assert.Same(runner, Routine.Target(owner));
        // Having a targeted runner doesn't make it global yet; reading GlobalInstance adopts it
        // instead of creating a new one.
        Assert.False(Routine.IsGlobalInstanceAvailable);
        Assert.Same(runner, Routine.GlobalInstance);
        Assert.True(Routine.IsGlobalInstanceAvailable);

        runner.OnUpdate += Mark("update");
        runner.Delay(3, Mark("late"));
        Frame(t);
        owner.Destroy(); // deferred: the object lives through the next frame
        Frame(t, 4);
        // One update comes before the destruction and one from the frame the object lives through.
        // The late action, due at second 3, is lost with its runner.
        Assert.Equal(new[] { "update", "update" }, _ran);
        Assert.False(Routine.IsGlobalInstanceAvailable);

        var next = Routine.GlobalInstance;
        Assert.NotSame(runner, next);
        Assert.Equal("GlobalRoutine", next.Object.Name);
    }

    [Fact]
    public void Cleared_queue_runs_nothing()
    {
        using var t = new TestHost();
        Routine.GlobalDelay(0, Mark("a"));
        // The action is already due, so only the clearing can keep it from running in the next
        // frame.
        Routine.GlobalInstance.ClearDelayedActions();
        Frame(t, 2);
        Assert.Empty(_ran);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_others_still_run()
    {
        using var t = new TestHost();
        Routine.OnGlobalUpdate += () => throw new InvalidOperationException("boom");
        Routine.OnGlobalUpdate += Mark("update");
        Routine.GlobalDelay(0, Mark("due"));
        Frame(t);
        // The exception stops neither the next subscriber nor the delayed actions that follow in
        // the same frame.
        Assert.Equal(new[] { "update", "due" }, _ran);
        LogAssert.Logged(t.Messages, LogKind.Exception, "boom");
    }

    [Fact]
    public void Unsubscribing_a_callback_made_anew_removes_the_earlier_one()
    {
        using var t = new TestHost();
        Routine.OnGlobalUpdate += OnTick;
        // Each mention of OnTick makes a new delegate, but delegates to the same method and object
        // are equal, so this finds the earlier one.
        Routine.OnGlobalUpdate -= OnTick;
        Frame(t);
        Assert.Empty(_ran);
    }

    void OnTick() => _ran.Add("tick");

    [Fact]
    public void Runner_clock_follows_scaled_game_time_in_double_precision()
    {
        using var t = new TestHost();
        Frame(t);
        Routine.OnGlobalUpdate += () => { };
        t.Host.Clock.TimeScale = 2;
        Frame(t);
        // One second at normal scale plus one at double scale. The first frame counts although
        // nothing had used the runner by then.
        Assert.Equal(3.0, Routine.PreciseTime);

        // Three weeks in, a float clock has an eighth of a second of resolution; timers keep milliseconds.
        t.AdvanceFrames(1, 21 * 86400 / 2.0);
        // At double scale each 0.0004-second frame adds 0.0008 of game time: the first stays below
        // the delay of 0.001, and the second reaches 0.0016.
        Routine.GlobalDelay(0.001f, Mark("ms"));
        t.AdvanceFrames(1, 0.0004);
        Assert.Empty(_ran);
        t.AdvanceFrames(1, 0.0004);
        Assert.Equal(new[] { "ms" }, _ran);
    }
}
