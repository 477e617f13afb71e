using Zelvo.Platform.Logging;
using Zelvo.Platform.Storage;

namespace Zelvo.Platform.Core;

/// <summary>
/// Runs the frame loop over one object tree. <see cref="RunFrame"/> is the single place that fixes the
/// order of a frame (see <see cref="FrameStage"/>). Hosts are bound to the thread that made them:
/// <see cref="Current"/> answers the host of the calling thread.
/// </summary>
public abstract class EngineHost : IDisposable
{
    [ThreadStatic] static EngineHost? t_current;
    readonly SortedDictionary<FrameStage, List<Action>> _systems = new();
    readonly SynchronizationContext? _previousContext;
    readonly EngineHost? _previousHost;
    bool _quitting;
    bool _paused;

    protected EngineHost(HostSettings? settings = null)
    {
        settings ??= new HostSettings();
        Settings = settings;
        Clock = new EngineClock();
        Objects = new ObjectRegistry();
        Coroutines = new CoroutineScheduler(this);
        MainThread = new MainThreadQueue(this);
        Log = settings.Log ?? new EngineLog();
        DataPath = DataFolder.Resolve(settings.DataPath);
        Arguments = settings.Arguments ?? Environment.GetCommandLineArgs().Skip(1).ToArray();
        TargetFrameRate = settings.TargetFrameRate;
        KeyValues = new KeyValueStore(System.IO.Path.Combine(DataPath, "keyvalues.json"), Log);
        ThreadId = Environment.CurrentManagedThreadId;
        _previousHost = t_current;
        t_current = this;
        EngineLog.SetCurrent(Log);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext(MainThread));
    }

    /// <summary>The host running on the calling thread.</summary>
    public static EngineHost Current => t_current ?? throw new InvalidOperationException("No engine host runs on this thread.");

    /// <summary>The host running on the calling thread, or none.</summary>
    public static EngineHost? CurrentOrNull => t_current;

    public HostSettings Settings { get; }
    public EngineClock Clock { get; }
    public ObjectRegistry Objects { get; }
    public CoroutineScheduler Coroutines { get; }
    public MainThreadQueue MainThread { get; }
    public EngineLog Log { get; }
    public KeyValueStore KeyValues { get; }
    public int ThreadId { get; }

    /// <summary>The persistent data folder (per user; a setting or ZELVO_DATA_DIR overrides it).</summary>
    public string DataPath { get; }

    /// <summary>The process arguments after the program name.</summary>
    public IReadOnlyList<string> Arguments { get; set; }

    /// <summary>Frames per second the host aims for (60 on the client, 120 on servers).</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Whether the display must stay awake while the app runs (the platform host honours it where it can).</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Whether the host was disposed.</summary>
    public bool IsDisposed { get; private set; }

    public bool IsPaused => _paused;
    public bool IsQuitting => _quitting;

    /// <summary>Invoked when the app is paused (true) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Invoked once when the app begins to quit.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Starts <paramref name="work"/> on a thread of its own on which this host is <see cref="Current"/> (and its log
    /// the engine log). Nothing guards the host's objects: a host calls this only for a stretch in which its own
    /// thread leaves them alone (the desktop host while its window opens), and waits for the work's end before it
    /// touches them again.
    /// </summary>
    protected Task RunAside(Action work) => Task.Factory.StartNew(() =>
    {
        t_current = this;
        EngineLog.SetCurrent(Log);
        try { work(); }
        finally
        {
            t_current = null;
            EngineLog.SetCurrent(null);
        }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Adds work to a stage of every frame (input, tweens, drawing); systems run in the order added.</summary>
    public void AddSystem(FrameStage stage, Action run)
    {
        if (!_systems.TryGetValue(stage, out var list)) _systems[stage] = list = new List<Action>();
        list.Add(run);
    }

    public void RemoveSystem(FrameStage stage, Action run)
    {
        if (_systems.TryGetValue(stage, out var list)) list.Remove(run);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time, in the fixed stage order.</summary>
    public void RunFrame(double realDelta)
    {
        var previous = t_current;
        t_current = this;
        EngineLog.SetCurrent(Log);
        try
        {
            Clock.BeginFrame(realDelta);
            RunSystems(FrameStage.Input);
            MainThread.Drain();
            RunSystems(FrameStage.MainThreadWork);
            RunUpdates();
            RunSystems(FrameStage.Update);
            RunLateUpdates();
            RunSystems(FrameStage.LateUpdate);
            Coroutines.Tick();
            RunSystems(FrameStage.Coroutines);
            RunSystems(FrameStage.Tweens);
            Objects.FlushDestroyed();
            RunSystems(FrameStage.Destruction);
            RunSystems(FrameStage.Draw);
        }
        finally
        {
            t_current = previous ?? this;
        }
    }

    /// <summary>Tells every live component and subscriber that the app paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var c in Objects.SnapshotComponents())
            if (c.IsActiveAndEnabled) Guard(() => c.OnApplicationPause(paused));
        Guard(() => PauseChanged?.Invoke(paused));
    }

    /// <summary>Begins quitting: components and subscribers hear it once, then the loop stops.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        foreach (var c in Objects.SnapshotComponents())
            if (c.IsActiveAndEnabled) Guard(() => c.OnApplicationQuit());
        Guard(() => Quitting?.Invoke());
    }

    // The two per-frame passes over every component allocate nothing: a server or a rig with a thousand
    // connections has a component per connection, and a delegate and an array per frame for each added up to
    // collections that stop every thread of the process. Each pass visits only the components it has something
    // to do for (switched on, with a start still to run or an update or late update of their own), in the same
    // order: a client holds thousands of dormant template parts and plain images.
    void RunUpdates()
    {
        var place = Objects.BeginUpdates();
        while (Objects.NextUpdate(ref place) is { } c)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (!c.IsStarted) { c.RunStart(); if (!c.IsActiveAndEnabled) continue; }
            try { c.Update(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void RunLateUpdates()
    {
        var place = Objects.BeginLateUpdates();
        while (Objects.NextLateUpdate(ref place) is { } c)
        {
            if (!c.IsActiveAndEnabled || !c.IsStarted) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void RunSystems(FrameStage stage)
    {
        if (!_systems.TryGetValue(stage, out var list)) return;
        foreach (var run in list.ToArray()) Guard(run);
    }

    void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Asks for the next frame now instead of at the frame rate, from any thread (a server whose work arrives
    /// from other threads). A host whose frames are run on demand ignores it.
    /// </summary>
    public virtual void Wake() { }

    /// <summary>
    /// Like <see cref="Wake"/>, but the next frame does not wait out a spacing between woken frames (work that
    /// comes at most once a frame, such as the answers of a batch handed to another thread).
    /// </summary>
    public virtual void WakeAtOnce() => Wake();

    public virtual void Dispose()
    {
        if (t_current == this)
        {
            // A host made while another ran on this thread hands the thread back to it.
            t_current = _previousHost is { IsDisposed: false } previous ? previous : null;
            EngineLog.SetCurrent(t_current?.Log);
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
        IsDisposed = true;
        GC.SuppressFinalize(this);
    }
}
