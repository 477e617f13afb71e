/*
 * Describes the life of a RoutineAction: armed by ExecuteAfter, run when its due time comes, then
 * idle again or destroyed. One-time actions are destroyed by their run, while repeatable ones can
 * be armed again, even from their own work. Cancel only disarms, whereas Dispose is final. Work
 * counts its runs in _runs, and the one-second frames make each due time a whole number of frames.
 */
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

/// <summary>Timed actions, driven frame by frame with one-second frames.</summary>
public class RoutineActionTests
{
    int _runs;

    void Work() => _runs++;

    static void Frame(TestHost t, int frames = 1) => t.AdvanceFrames(frames, 1.0);

    /// <summary>
    /// ExecuteAfter answers true only when it arms an idle action. Re-arming at second 2 with 5
    /// moves the due time from 3 to 7, so four more frames reach only second 6 and the next one
    /// runs the work, once.
    /// </summary>
    [Fact]
    public void Re_arming_a_running_action_moves_its_due_time_and_answers_false()
    {
        using var t = new TestHost();
        var action = RoutineAction.OneTimeAction(Work);
        Assert.True(action.ExecuteAfter(3));
        Frame(t, 2);
        Assert.False(action.ExecuteAfter(5));
        Assert.True(action.isRunning);
        Frame(t, 4);
        Assert.Equal(0, _runs);
        Frame(t);
        Assert.Equal(1, _runs);
    }

    [Fact]
    public void A_one_time_action_is_destroyed_after_it_ran_and_cannot_re_arm_itself()
    {
        using var t = new TestHost();
        // Declared before it is assigned, because the lambda captures the variable and reads it
        // only when the work runs.
        RoutineAction? action = null;
        bool? rearmed = null;
        action = RoutineAction.OneTimeAction(() => { _runs++; rearmed = action!.ExecuteAfter(1); });
        action.ExecuteAfter(1);
        Frame(t, 3);
        Assert.Equal(1, _runs);
        // The action already refuses to be armed while its last work is still running. The
        // nullable flag also fails here if the work never ran.
        Assert.False(rearmed);
        Assert.True(action.IsDestroyed);
        Assert.False(action.isRunning);
        Assert.Null(action.Action);
        Assert.False(action.ExecuteAfter(1));
    }

    [Fact]
    public void A_repeatable_action_re_arms_itself_and_checks_again_from_the_next_frame()
    {
        using var t = new TestHost();
        RoutineAction? action = null;
        var frames = new List<long>();
        action = RoutineAction.RepeatableAction(() =>
        {
            frames.Add(t.Host.Clock.FrameCount);
            // A delay of 0 is due at once, yet the work runs again only in the next frame. That
            // keeps a self-arming action from looping within one frame, and the frame numbers come
            // out as 1, 2, 3.
            if (frames.Count < 3) action!.ExecuteAfter(0);
        });
        action.ExecuteAfter(1);
        Frame(t, 6);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
        Assert.False(action.IsDestroyed);
        Assert.False(action.isRunning);
    }

    [Fact]
    public void Repeatable_action_without_work_takes_it_from_execute_after()
    {
        using var t = new TestHost();
        var action = RoutineAction.RepeatableAction();
        Assert.True(action.ExecuteAfter(1, Work));
        Frame(t);
        Assert.Equal(1, _runs);
        // Work handed to ExecuteAfter is stored in the action and stays there after the run.
        Assert.NotNull(action.Action);
    }

    [Fact]
    public void Falling_due_without_work_is_reported_not_thrown()
    {
        using var t = new TestHost();
        var action = RoutineAction.RepeatableAction();
        // Arming without work is accepted; the error is logged only when the action falls due, and
        // the action is disarmed all the same.
        action.ExecuteAfter(0);
        Frame(t);
        LogAssert.Logged(t.Messages, LogKind.Error, "without work");
        Assert.False(action.isRunning);
    }

    [Fact]
    public void Cancel_answers_whether_it_was_armed_and_stops_the_work()
    {
        using var t = new TestHost();
        var action = RoutineAction.OneTimeAction(Work);
        Assert.False(action.Cancel());
        action.ExecuteAfter(1);
        Assert.True(action.Cancel());
        Assert.False(action.isRunning);
        // Cancelling doesn't use up a one-time action, so it can be armed again below and then
        // runs.
        Assert.False(action.IsDestroyed);
        Frame(t, 3);
        Assert.Equal(0, _runs);
        Assert.True(action.ExecuteAfter(1));
        Frame(t);
        Assert.Equal(1, _runs);
    }

    [Fact]
    public void An_action_cancelled_by_earlier_work_in_the_same_frame_does_not_run()
    {
        using var t = new TestHost();
        // The action named second is created earlier but armed later. The action named first must
        // get its turn before it, and its cancel must count although both are due at the same
        // time.
        var second = RoutineAction.OneTimeAction(Work);
        var first = RoutineAction.OneTimeAction(() => second.Cancel());
        first.ExecuteAfter(1);
        second.ExecuteAfter(1);
        Frame(t, 2);
        Assert.Equal(0, _runs);
    }

    [Fact]
    public void Dispose_disarms_drops_the_work_and_is_final()
    {
        using var t = new TestHost();
        var action = RoutineAction.RepeatableAction(Work);
        action.ExecuteAfter(1);
        action.Dispose();
        Assert.True(action.IsDestroyed);
        Assert.False(action.isRunning);
        Assert.Null(action.Action);
        // Unlike after a cancel, arming is refused from here on, and the work has been released.
        Assert.False(action.ExecuteAfter(1));
        Frame(t, 3);
        Assert.Equal(0, _runs);
    }

    [Fact]
    public void Time_until_execution_moves_the_due_time_but_arms_nothing()
    {
        using var t = new TestHost();
        var action = RoutineAction.OneTimeAction(Work);
        // Setting the time on an idle action starts a countdown that can be read back but leads to
        // no run, even once it has passed.
        action.TimeUntilExecution = 2;
        Assert.Equal(2f, action.TimeUntilExecution);
        Frame(t);
        Assert.Equal(1f, action.TimeUntilExecution);
        Frame(t, 3);
        Assert.Equal(0, _runs);
        Assert.False(action.isRunning);
    }

    [Fact]
    public void Time_until_execution_on_an_armed_action_moves_when_it_runs()
    {
        using var t = new TestHost();
        var action = RoutineAction.OneTimeAction(Work);
        action.ExecuteAfter(10);
        Frame(t);
        // At second 1 the due time moves from 10 to 2, so the very next frame runs the work.
        action.TimeUntilExecution = 1;
        Frame(t);
        Assert.Equal(1, _runs);
    }
}
