/*
 * Checks how a runner polls a condition and calls a trigger once it holds, with a time-out, an
 * interval or neither. Condition and Trigger count their calls in fields, and the tests compare
 * those counts after each batch of frames. xUnit builds a new instance for each test, so the
 * counts start at zero and _holds starts false. A TestHost has to exist before Routine is used,
 * since its clock drives the frames. The last test covers plain coroutines instead of waits.
 */
using Zelvo.Platform.Core;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

/// <summary>Condition waits of a runner, driven frame by frame with one-second frames.</summary>
public class ConditionWaitTests
{
    int _checks;
    int _triggers;
    bool _holds;

    bool Condition()
    {
        _checks++;
        return _holds;
    }

    void Trigger() => _triggers++;

    static void Frame(TestHost t, int frames = 1) => t.AdvanceFrames(frames, 1.0);

    /// <summary>
    /// The first check happens inside the call itself, so no frame is needed before the trigger has
    /// run and the wait is done.
    /// </summary>
    [Fact]
    public void A_condition_that_already_holds_triggers_at_once()
    {
        using var t = new TestHost();
        _holds = true;
        var wait = Routine.GlobalInstance.WaitForCondition(Condition, Trigger, 5);
        Assert.Equal(1, _triggers);
        Assert.True(wait.IsDone);
    }

    [Fact]
    public void Timed_out_wait_ends_silently_after_its_seconds()
    {
        using var t = new TestHost();
        var wait = Routine.GlobalInstance.WaitForCondition(Condition, Trigger, 5);
        // Four one-second frames stay below the limit of 5, and the fifth reaches it.
        Frame(t, 4);
        Assert.False(wait.IsDone);
        Frame(t);
        Assert.True(wait.IsDone);
        var checks = _checks;
        // The condition turns true only after the time-out, so a wait that was still polling would
        // show up in both counters.
        _holds = true;
        Frame(t, 3);
        Assert.Equal(checks, _checks);
        Assert.Equal(0, _triggers);
    }

    [Fact]
    public void Wait_without_time_out_checks_every_frame_until_the_condition_holds()
    {
        using var t = new TestHost();
        var wait = Routine.GlobalInstance.WaitForCondition(Condition, Trigger, 0);
        Frame(t, 100);
        // One check comes from the call and 100 from the frames, so a time-out of 0 means no
        // limit.
        Assert.Equal(101, _checks);
        Assert.False(wait.IsDone);
        _holds = true;
        Frame(t);
        Assert.Equal(1, _triggers);
        Frame(t, 2);
        Assert.Equal(1, _triggers);
        Assert.True(wait.IsDone);
    }

    [Fact]
    public void Wait_with_an_interval_checks_every_interval_of_game_time()
    {
        using var t = new TestHost();
        // A float third argument is an interval, whereas the int in the tests above is a time-out.
        Routine.GlobalInstance.WaitForCondition(Condition, Trigger, 2.5f);
        Assert.Equal(1, _checks);
        Frame(t, 2);
        Assert.Equal(1, _checks);
        Frame(t);
        Assert.Equal(2, _checks);
        _holds = true;
        // The next interval counts from the check that really ran: 3 + 2.5 = 5.5, so the frame at
        // second 5 is too early and the one at second 6 checks.
        Frame(t, 2);
        Assert.Equal(2, _checks);
        Frame(t);
        Assert.Equal(3, _checks);
        Assert.Equal(1, _triggers);
    }

    [Fact]
    public void Wait_without_an_interval_is_the_endless_every_frame_wait()
    {
        using var t = new TestHost();
        Routine.GlobalInstance.WaitForCondition(Condition, Trigger);
        Frame(t, 10);
        Assert.Equal(11, _checks);
    }

    [Fact]
    public void Waits_end_with_their_runner()
    {
        using var t = new TestHost();
        var owner = new EngineObject("Owner", t.Host);
        var wait = Routine.Target(owner).WaitForCondition(Condition, Trigger, 0);
        owner.Destroy();
        // Destruction is deferred, so this frame has to pass while the condition is still false;
        // otherwise the living runner could still trigger.
        Frame(t);
        _holds = true;
        Frame(t, 2);
        Assert.True(wait.IsDone);
        Assert.Equal(0, _triggers);
    }

    [Fact]
    public void Global_routines_start_and_stop()
    {
        using var t = new TestHost();
        var steps = 0;
        System.Collections.IEnumerator Body()
        {
            while (true) { steps++; yield return null; }
        }
        var routine = Routine.GlobalStartRoutine(Body());
        Frame(t, 2);
        Routine.GlobalStopRoutine(routine);
        Frame(t, 2);
        // The body runs once when started and once in each of the two frames before the stop.
        Assert.Equal(3, steps);
    }
}
