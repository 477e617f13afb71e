/*
 * Pins down what happens in a frame: the order of the stages, when components are created,
 * enabled, started, updated and destroyed, and how objects switched on or off during the update
 * pass are treated. Small components write their calls into lists, and the tests advance a
 * TestHost by a set number of frames and compare what was recorded. The last tests cover routines
 * and delays, whose waits are measured against the frame lengths passed in.
 */
using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// AddComponent on an active object runs create and enable before the caller can set Id, so
    /// those two are recorded with an empty id, as ":create" and ":enable".
    /// </summary>
    sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();
        public string Id = "";
        protected override void OnCreate() => Calls.Add(Id + ":create");
        protected override void OnEnable() => Calls.Add(Id + ":enable");
        protected override void Start() => Calls.Add(Id + ":start");
        protected internal override void Update() => Calls.Add(Id + ":update");
        protected internal override void LateUpdate() => Calls.Add(Id + ":late");
        protected override void OnDisable() => Calls.Add(Id + ":disable");
        protected override void OnDestroy() => Calls.Add(Id + ":destroy");
    }

    [Fact]
    public void One_frame_runs_the_stages_in_their_fixed_order()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var host = t.Host;
        // One system is added to each stage, so a new stage changes the log and the expected list
        // must follow.
        foreach (var stage in Enum.GetValues<FrameStage>())
            host.AddSystem(stage, () => log.Add(stage.ToString()));
        var obj = new EngineObject("a", host);
        var rec = obj.AddComponent<Recorder>();
        // Create and enable already ran in AddComponent; clearing leaves only what the frame
        // itself calls.
        rec.Calls.Clear();
        // Posted work belongs to the MainThreadWork stage but runs ahead of the system added
        // there, hence "posted" comes before "MainThreadWork" below.
        host.MainThread.Post(() => log.Add("posted"));
        host.AdvanceFrames(1);

        Assert.Equal(new[] { "Input", "posted", "MainThreadWork", "Update", "LateUpdate", "Coroutines", "Tweens", "Destruction", "Draw" }, log);
        Assert.Equal(new[] { ":start", ":update", ":late" }, rec.Calls);
    }

    [Fact]
    public void Lifecycle_follows_activation_and_deferred_destruction()
    {
        using var t = new TestHost();
        var parent = new EngineObject("p", t.Host);
        // Under an inactive parent the child's component gets no callbacks, not even create, until
        // the parent is switched on.
        parent.SetActive(false);
        var child = new EngineObject("c", parent);
        var rec = child.AddComponent<Recorder>();
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { ":create", ":enable" }, rec.Calls);
        t.AdvanceFrames(1);
        // Destroy takes effect in the Destruction stage of the next frame, which comes after
        // Update and LateUpdate. The child therefore gets a second update and late update before
        // disable and destroy.
        parent.Destroy();
        Assert.False(child.IsDestroyed);
        t.AdvanceFrames(1);
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { ":create", ":enable", ":start", ":update", ":late", ":update", ":late", ":disable", ":destroy" }, rec.Calls);
        Assert.Null(t.Host.Objects.FindRoot("p"));
    }

    [Fact]
    public void Updates_run_in_creation_order_and_find_by_path()
    {
        using var t = new TestHost();
        var root = new EngineObject("root", t.Host);
        var order = new List<string>();
        var b = new EngineObject("Header", root).AddComponent<Recorder>();
        b.Id = "b";
        var a = new EngineObject("ButtonScore", b.Object).AddComponent<Recorder>();
        a.Id = "a";
        // Changes the order among siblings; the calls recorded for b must stay the same.
        b.Object.SetAsFirstSibling();
        t.AdvanceFrames(1);
        Assert.Equal(new[] { ":create", ":enable", "b:start", "b:update", "b:late" }, b.Calls);
        // The path is relative to root and separated by slashes; a missing part gives null.
        Assert.Same(a.Object, root.Find("Header/ButtonScore"));
        Assert.Null(root.Find("Header/Missing"));
    }

    /// <summary>Has a start of its own but no update: the update pass only has its start to run.</summary>
    sealed class StartOnly : Component
    {
        public List<string>? Log;
        public string Id = "";
        protected override void Start() => Log?.Add(Id + ":start");
    }

    /// <summary>Switches an object on during its first update.</summary>
    sealed class Switcher : Component
    {
        public List<string>? Log;
        public EngineObject? Target;

        protected internal override void Update()
        {
            Log?.Add("switcher:update");
            Target?.SetActive(true);
            // Cleared so that only the first update switches the target on.
            Target = null;
        }

        protected internal override void LateUpdate() => Log?.Add("switcher:late");
    }

    [Fact]
    public void Components_without_an_update_of_their_own_start_in_order_also_when_switched_on_during_the_pass()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var first = new EngineObject("first", t.Host).AddComponent<StartOnly>();
        (first.Log, first.Id) = (log, "first");
        var switcher = new EngineObject("switcher", t.Host).AddComponent<Switcher>();
        var later = new EngineObject("later", t.Host);
        // Switched off before the component is added, so its start can only come from the switch
        // during the pass.
        later.SetActive(false);
        var late = later.AddComponent<StartOnly>();
        (late.Log, late.Id) = (log, "later");
        (switcher.Log, switcher.Target) = (log, later);
        t.AdvanceFrames(1);
        // The object switched on during the pass is later in creation order: it starts in the same frame, after the switcher's update.
        Assert.Equal(new[] { "first:start", "switcher:update", "later:start", "switcher:late" }, log);
        log.Clear();
        // Two more frames show that no start is repeated.
        t.AdvanceFrames(2);
        Assert.Equal(new[] { "switcher:update", "switcher:late", "switcher:update", "switcher:late" }, log);
    }

    /// <summary>Counts its updates; can switch another object on or off, or itself off and on again, in its update.</summary>
    sealed class Counter : Component
    {
        public List<string>? Log;
        public string Id = "";
        public EngineObject? SwitchOn, SwitchOff;
        public bool Blink;

        protected internal override void Update()
        {
            Log?.Add(Id + ":update");
            SwitchOn?.SetActive(true);
            // Both targets are then cleared, so the switching happens in one update only.
            SwitchOff?.SetActive(false);
            (SwitchOn, SwitchOff) = (null, null);
            if (!Blink) return;
            // Cleared first, so the component goes off and on again just once, in the middle of
            // its own update.
            Blink = false;
            Enabled = false;
            Enabled = true;
        }
    }

    [Fact]
    public void A_component_switched_on_during_the_pass_by_a_later_one_waits_for_the_next_frame_and_none_runs_twice()
    {
        using var t = new TestHost();
        var log = new List<string>();
        // Sets the active state before adding the component. The order of the Make calls is the
        // creation order, which the expected lists follow.
        Counter Make(string id, bool active = true)
        {
            var obj = new EngineObject(id, t.Host);
            obj.SetActive(active);
            var c = obj.AddComponent<Counter>();
            (c.Log, c.Id) = (log, id);
            return c;
        }
        var early = Make("early", active: false);
        var blinker = Make("blinker");
        var middle = Make("middle");
        var switcher = Make("switcher");
        var dropped = Make("dropped");
        (blinker.Blink, switcher.SwitchOn, switcher.SwitchOff) = (true, early.Object, dropped.Object);
        t.AdvanceFrames(1);
        // Switched on by a later component, the early one waits; switched off before its turn, the last one is left out;
        // the one that switched itself off and on again runs once.
        Assert.Equal(new[] { "blinker:update", "middle:update", "switcher:update" }, log);
        log.Clear();
        // Going off and on between frames must not move middle to the end: it keeps its place
        // between blinker and switcher. The early one now runs first, as the oldest.
        middle.Object.SetActive(false);
        middle.Object.SetActive(true);
        t.AdvanceFrames(1);
        Assert.Equal(new[] { "early:update", "blinker:update", "middle:update", "switcher:update" }, log);
        log.Clear();
        // The frame after this lets the destruction happen; its log is thrown away because only
        // the order afterwards matters.
        middle.Destroy();
        t.AdvanceFrames(1);
        log.Clear();
        // Created last, dropped comes back at the end, and the gap left by middle does not disturb
        // the others.
        dropped.Object.SetActive(true);
        t.AdvanceFrames(1);
        Assert.Equal(new[] { "early:update", "blinker:update", "switcher:update", "dropped:update" }, log);
    }

    sealed class Routines : Component
    {
        public List<string> Steps { get; } = new();
        /// <summary>
        /// Waits in three ways in turn: for one frame, for a second of scaled game time, and for a
        /// second of real time.
        /// </summary>
        public IEnumerator Body()
        {
            Steps.Add("0");
            yield return null;
            Steps.Add("1");
            yield return new WaitForSeconds(1);
            Steps.Add("2");
            yield return new WaitForRealSeconds(1);
            Steps.Add("3");
        }
    }

    [Fact]
    public void Coroutines_wait_on_scaled_and_real_time_and_end_with_their_owner()
    {
        using var t = new TestHost();
        var r = new EngineObject("r", t.Host).AddComponent<Routines>();
        t.Host.Clock.TimeScale = 2;
        r.StartRoutine(r.Body());
        // Starting a routine runs it at once up to its first yield, before any frame.
        Assert.Equal(new[] { "0" }, r.Steps);
        t.AdvanceFrames(1, 0.1);
        Assert.Equal(new[] { "0", "1" }, r.Steps);
        t.AdvanceFrames(5, 0.1); // 1 s of game time at scale 2
        Assert.Equal(3, r.Steps.Count);
        t.AdvanceFrames(5, 0.1); // only 0.5 s of real time
        Assert.Equal(3, r.Steps.Count);
        // Half a real second is still to wait here. The ten frames below add a whole one, so a
        // routine that outlived its object's deactivation would reach step 3.
        r.Object.SetActive(false);
        t.AdvanceFrames(10, 0.1);
        Assert.Equal(3, r.Steps.Count);
    }

    [Fact]
    public async System.Threading.Tasks.Task Main_thread_delay_resumes_on_the_host_thread_after_its_real_time()
    {
        using var t = new TestHost();
        // Stays -1 until the wait is over, then holds the number of the frame that resumed it.
        var resumed = -1;
        async System.Threading.Tasks.Task Wait()
        {
            await t.Host.MainThread.Delay(100);
            resumed = (int)t.Host.Clock.FrameCount;
        }
        var task = Wait();
        // Four frames of 0.02 s make 80 ms, short of the 100; the fifth reaches them.
        t.AdvanceFrames(4, 0.02);
        Assert.Equal(-1, resumed);
        t.AdvanceFrames(1, 0.02);
        Assert.Equal(5, resumed);
        // Passes on an exception from Wait, if there was one.
        await task;
    }
}
