/*
 * Checks on which frame a routine started inside an update resumes, and that disposing a nested
 * host makes the outer host and its log current again on the thread.
 */
using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Core;

public class CoroutineTests
{
    sealed class StartsInUpdate : Component
    {
        public List<long> Steps { get; } = new();
        bool _started;

        protected internal override void Update()
        {
            if (_started) return;
            _started = true;
            StartRoutine(Body());
        }

        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                Steps.Add(Host.Clock.FrameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_during_an_update_resumes_on_the_next_frame()
    {
        using var t = new TestHost();
        var c = new EngineObject("c", t.Host).AddComponent<StartsInUpdate>();
        // Frame 1 is recorded as the routine starts, 2 and 3 as it resumes, and the fourth frame
        // ends the loop. Resuming within the starting frame would record 1 twice.
        t.AdvanceFrames(4);
        Assert.Equal(new long[] { 1, 2, 3 }, c.Steps);
    }

    [Fact]
    public void A_second_host_on_a_thread_hands_it_back_when_disposed()
    {
        using var a = new TestHost();
        using (var b = new TestHost())
            Assert.Same(b.Host, EngineHost.Current);
        Assert.Same(a.Host, EngineHost.Current);
        Assert.Same(a.Log, Zelvo.Platform.Logging.EngineLog.Current);
    }
}
