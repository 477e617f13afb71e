using System.Collections;

namespace Zelvo.Platform.Core;

/// <summary>
/// Behaviour attached to an <see cref="EngineObject"/>. Call order: <see cref="OnCreate"/> once when the
/// object is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and enabled
/// or not, <see cref="Start"/> before its first update, <see cref="Update"/> and <see cref="LateUpdate"/>
/// each frame while active and enabled, and <see cref="OnDestroy"/> once when destroyed (if created).
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    bool _isLive;
    EngineObject? _object;

    public EngineObject Object => _object ?? throw new InvalidOperationException("Component is not attached.");
    public EngineHost Host => Object.Host;
    public string Name => Object.Name;

    /// <summary>Whether the component was destroyed (with its object or on its own).</summary>
    public bool IsDestroyed { get; private set; }
    internal bool IsCreated { get; private set; }
    internal bool IsStarted { get; set; }
    internal long Order { get; set; }

    /// <summary>The per-frame passes whose lists hold the component (<see cref="FramePass"/>).</summary>
    internal FramePass.Kind InPasses { get; set; }

    /// <summary>Whether the component and its object are active and enabled: it receives updates.</summary>
    public bool IsActiveAndEnabled => _isLive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _object?.Host.Objects.NoteChange();
            Refresh();
        }
    }

    /// <summary>
    /// Sets <paramref name="field"/>, a value that the drawing, the layout or hit testing reads, and notes the change
    /// on the host's objects (<see cref="ObjectRegistry.Revision"/>) when the value is new. False when it was the same.
    /// </summary>
    protected bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        if (_object != null) NoteValueChange();
        return true;
    }

    /// <summary>
    /// Notes that a value set through <see cref="Set"/> changed (the component is attached): a change of the
    /// model, unless the kind of component knows that only its own drawing shows it.
    /// </summary>
    private protected virtual void NoteValueChange() => NoteChange();

    /// <summary>Notes a change that the drawing, the layout or hit testing shows (see <see cref="ObjectRegistry.Revision"/>).</summary>
    protected void NoteChange() => _object?.Host.Objects.NoteChange();

    /// <summary>Invoked once, when the object is first active after the component was added.</summary>
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Invoked when the app is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Invoked once before the app quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine now (its first step runs at once); it ends with this component.</summary>
    public Coroutine StartRoutine(IEnumerator routine) => Host.Coroutines.Start(this, routine);

    public void StopRoutine(Coroutine? routine)
    {
        if (routine != null) Host.Coroutines.Stop(routine);
    }

    public void StopAllRoutines() => Host.Coroutines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame, leaving its object.</summary>
    public void Destroy() => Host.Objects.RequestDestroy(this);

    internal void Attach(EngineObject obj)
    {
        if (_object != null) throw new InvalidOperationException("Component already attached.");
        _object = obj;
    }

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!IsCreated)
        {
            IsCreated = true;
            Invoke(OnCreate);
        }
        Refresh();
    }

    internal void Deactivate() => Refresh();

    internal void Refresh()
    {
        if (IsDestroyed || _object == null || !IsCreated) return;
        var live = _enabled && _object.ActiveInHierarchy;
        if (live == _isLive) return;
        _isLive = live;
        _object.Host.Objects.NoteChange();
        _object.Host.Objects.LiveChanged(this, live);
        if (live) Invoke(OnEnable);
        else
        {
            Host.Coroutines.StopAll(this);
            Invoke(OnDisable);
        }
    }

    internal void RunStart()
    {
        IsStarted = true;
        _object?.Host.Objects.Started(this);
        Invoke(Start);
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (_isLive)
        {
            _isLive = false;
            Host.Objects.LiveChanged(this, false);
            Host.Coroutines.StopAll(this);
            Invoke(OnDisable);
        }
        IsDestroyed = true;
        _object?.Host.Objects.NoteChange();
        Host.Coroutines.StopAll(this);
        if (IsCreated) Invoke(OnDestroy);
    }

    void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Host.Log.Exception(e); }
    }

    /// <summary>Whether <paramref name="c"/> is set and not destroyed.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;
}
