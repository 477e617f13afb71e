/*
 * Checks the host around the frames: its arguments, its pause and quit notices, work and
 * cancellation arriving from other threads, and the pacing of the realtime loop. Tests on TestHost
 * step the frames by hand. Tests on RealtimeHost block in Run until a system inside a frame
 * cancels the token, and those about waking judge by the real time between frames.
 */
using Zelvo.Platform.Core;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Core;

public class HostTests
{
    sealed class Notices : Component
    {
        public List<string> Heard { get; } = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Arguments_come_from_the_settings_or_the_process_without_its_program()
    {
        // This host is disposed at the end of the statement, before the next one is created. That
        // one is given no arguments and so takes those of the process, whose first entry is the
        // program.
        using (var t = new TestHost(arguments: new[] { "-port", "1" }))
            Assert.Equal(new[] { "-port", "1" }, t.Host.Arguments);
        using var host = new HeadlessHost(new HostSettings { DataPath = Path.Combine(Path.GetTempPath(), "zelvo-tests", "args") });
        Assert.Equal(Environment.GetCommandLineArgs().Skip(1), host.Arguments);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_live_components_and_subscribers_once()
    {
        using var t = new TestHost();
        var live = new EngineObject("live", t.Host).AddComponent<Notices>();
        var off = new EngineObject("off", t.Host).AddComponent<Notices>();
        // A disabled component hears none of the notices.
        off.Enabled = false;
        var events = new List<string>();
        t.Host.PauseChanged += p => events.Add(p ? "pause" : "resume");
        t.Host.Quitting += () => events.Add("quit");

        t.Host.SetPaused(true);
        // Pausing while paused and quitting twice must not be announced again.
        t.Host.SetPaused(true);
        t.Host.SetPaused(false);
        t.Host.Quit();
        t.Host.Quit();

        Assert.Equal(new[] { "pause", "resume", "quit" }, live.Heard);
        Assert.Equal(new[] { "pause", "resume", "quit" }, events);
        Assert.Empty(off.Heard);
        Assert.True(t.Host.IsQuitting);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        using var t = new TestHost();
        var ranOn = -1;
        var thread = new Thread(() => t.Host.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        // After the join the work has surely been posted, so the -1 below shows that posting alone
        // does not run it.
        thread.Join();
        Assert.Equal(-1, ranOn);
        t.AdvanceFrames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void A_cancelled_wait_ends_as_cancelled_on_the_main_thread()
    {
        using var t = new TestHost();
        using var cancel = new CancellationTokenSource();
        var wait = t.Host.MainThread.Delay(1000, cancel.Token);
        // Cancelling on another thread does not end the wait there; it shows as cancelled once the
        // main thread runs a frame.
        var thread = new Thread(cancel.Cancel);
        thread.Start();
        thread.Join();
        Assert.False(wait.IsCompleted);
        t.AdvanceFrames(1);
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void The_realtime_host_runs_frames_until_stopped_and_then_quits()
    {
        using var stop = new CancellationTokenSource();
        using var host = new RealtimeHost(new HostSettings
        {
            TargetFrameRate = 120,
            DataPath = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N")),
        });
        // Cancelling inside frame 5 lets that frame finish and starts no other, so the count stays
        // at 5. Quitting has been raised by the time Run returns.
        host.AddSystem(FrameStage.Update, () => { if (host.Clock.FrameCount == 5) stop.Cancel(); });
        var quit = false;
        host.Quitting += () => quit = true;
        host.Run(stop.Token);
        Assert.Equal(5, host.Clock.FrameCount);
        Assert.True(quit);
        Assert.True(host.Clock.RealTime > 0);
    }

    /// <summary>A realtime host so slow that a frame which came early can only have been woken.</summary>
    static RealtimeHost OneFrameASecond() => new(new HostSettings
    {
        TargetFrameRate = 1,
        DataPath = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N")),
    });

    [Fact]
    public void A_wake_during_a_frame_starts_the_next_one_without_waiting_for_the_frame_rate()
    {
        using var stop = new CancellationTokenSource();
        using var host = OneFrameASecond();
        var deltas = new List<double>();
        host.AddSystem(FrameStage.Update, () =>
        {
            deltas.Add(host.Clock.RealDeltaTime);
            // The wake comes while the frame is still running, so the host has to remember it
            // until it would start to wait. Frames 1 to 3 each wake the next.
            if (host.Clock.FrameCount < 4) host.Wake();
            else stop.Cancel();
        });
        host.Run(stop.Token);
        // At one frame a second, three frames in a row came right after the one that woke them.
        Assert.True(deltas.Skip(1).All(d => d < 0.5), $"frame deltas {string.Join(", ", deltas)}");
    }

    [Fact]
    public void A_wake_from_another_thread_ends_the_wait_for_the_next_frame()
    {
        using var stop = new CancellationTokenSource();
        // Set by FrameWorked; the waker then sleeps 20 ms more, so that the host is likely to be
        // waiting already when the wake comes.
        using var resting = new ManualResetEventSlim();
        using var host = OneFrameASecond();
        var deltas = new List<double>();
        host.AddSystem(FrameStage.Update, () =>
        {
            deltas.Add(host.Clock.RealDeltaTime);
            if (host.Clock.FrameCount >= 2) stop.Cancel();
        });
        host.FrameWorked += _ => resting.Set();
        var waker = new Thread(() =>
        {
            resting.Wait();
            Thread.Sleep(20);
            host.Wake();
        });
        waker.Start();
        host.Run(stop.Token);
        // Joined before the method ends, so the thread is done with the event and the host when
        // they are disposed.
        waker.Join();
        Assert.True(deltas.Count == 2 && deltas[1] < 0.5, $"frame deltas {string.Join(", ", deltas)}");
    }
    [Fact]
    public void A_wake_waits_out_the_spacing_after_the_last_frame_and_a_wake_at_once_does_not()
    {
        using var stop = new CancellationTokenSource();
        using var host = OneFrameASecond();
        // Just under the one-second frame time, so the spacing must be told apart from an
        // immediate wake by the deltas: 0.85 leaves 0.05 s of margin.
        host.WokenFrameSpacing = 0.9;
        var deltas = new List<double>();
        host.AddSystem(FrameStage.Update, () =>
        {
            deltas.Add(host.Clock.RealDeltaTime);
            switch (host.Clock.FrameCount)
            {
                case 1: host.Wake(); break;
                case 2: host.WakeAtOnce(); break;
                case 3:
                    // A wake first, then one at once from another thread while the spacing is waited out.
                    host.Wake();
                    new Thread(() =>
                    {
                        Thread.Sleep(100);
                        host.WakeAtOnce();
                    }).Start();
                    break;
                default: stop.Cancel(); break;
            }
        });
        host.Run(stop.Token);
        // Each delta belongs to the frame after the case that caused it: deltas[1] follows the
        // plain wake and waits out the spacing, deltas[2] follows the wake at once, and deltas[3]
        // shows the later wake at once cutting short a spacing already being waited out, after
        // about 0.1 s.
        Assert.True(deltas.Count == 4 && deltas[1] >= 0.85 && deltas[2] < 0.85 && deltas[3] < 0.85, $"frame deltas {string.Join(", ", deltas)}");
    }
}
