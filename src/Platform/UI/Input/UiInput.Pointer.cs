using System.Numerics;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>Hover, press, click and drag delivery.</summary>
public sealed partial class UiInput
{
    readonly List<EngineObject> _hoverChain = new();
    EngineObject? _pressed;
    EngineObject? _clickCandidate;
    EngineObject? _dragTarget;
    bool _dragging;
    Vector2 _pressPosition;
    PointerSample? _lastSample;
    long _lastSampleRevision = -1;

    /// <summary>The receiver of the press under way, if any.</summary>
    public EngineObject? PressedObject => _pressed;

    /// <summary>The object of the top-most graphic under the pointer after the last sample.</summary>
    public EngineObject? HoveredObject => _hoverChain.Count > 0 ? _hoverChain[0] : null;

    void ProcessSample(PointerSample s)
    {
        // The pointer where it was, as it was, over a tree in which nothing changed: it is over the same target,
        // and hover, press and drag stand as they are. The tree is not searched again.
        var revision = _ui.Revision;
        if (_lastSample == s && _lastSampleRevision == revision) return;
        var world = _ui.ScreenToWorld(s.Screen);
        var delta = world - PointerPosition;
        PointerPosition = world;
        var hit = _ui.HitTest(world)?.Object;
        var e = NewEvent(s.Screen, hit, delta);
        UpdateHover(hit, e);
        if (s.Pressed && !IsPressed) BeginPress(hit, e);
        else if (s.Pressed && IsPressed) MovePress(e);
        else if (!s.Pressed && IsPressed)
        {
            if (delta != Vector2.Zero) MovePress(e);
            EndPress(hit, e);
        }
        // What the delivery changed (a popup that opened under the pointer) is searched again next time.
        _lastSample = s;
        _lastSampleRevision = revision;
    }

    PointerEvent NewEvent(Vector2 screen, EngineObject? hit, Vector2 delta) => new()
    {
        Position = PointerPosition,
        ScreenPosition = screen,
        Delta = delta,
        PressPosition = _pressPosition,
        Hit = hit,
        PressedObject = _pressed,
        IsDragging = _dragging,
    };

    void BeginPress(EngineObject? hit, PointerEvent e)
    {
        IsPressed = true;
        PressBeganThisFrame = true;
        _pressPosition = e.Position;
        e.PressPosition = e.Position;
        var press = Nearest<IPressTarget>(hit);
        var click = Nearest<IClickTarget>(hit);
        _pressed = press?.obj ?? click?.obj;
        // A press on a control that takes no clicks yet (a panel still popping in) is no click when it ends.
        _clickCandidate = click is { target: Selectable { IsInteractable: false } } ? null : click?.obj;
        _dragTarget = Nearest<IDragTarget>(hit)?.obj;
        _dragging = false;
        e.PressedObject = _pressed;
        if (Focused != null && (Nearest<ITextEntryTarget>(hit)?.target is not { } entry || !ReferenceEquals(entry, Focused)))
            Focus(null);
        if (press != null) Deliver<IPressTarget>(press.Value.obj, t => t.OnPress(e));
    }

    void MovePress(PointerEvent e)
    {
        if (_dragTarget == null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(e.Position, _pressPosition) < DragThreshold) return;
            _dragging = true;
            e.IsDragging = true;
            Deliver<IDragTarget>(_dragTarget, t => t.OnDragStart(e));
        }
        if (e.Delta != Vector2.Zero) Deliver<IDragTarget>(_dragTarget, t => t.OnDragMove(e));
    }

    void EndPress(EngineObject? hit, PointerEvent e)
    {
        IsPressed = false;
        PressEndedThisFrame = true;
        var pressed = _pressed;
        var dragged = _dragging;
        _pressed = null;
        _dragging = false;
        if (pressed != null) Deliver<IPressTarget>(pressed, t => t.OnRelease(e));
        if (dragged && _dragTarget != null) Deliver<IDragTarget>(_dragTarget, t => t.OnDragEnd(e));
        var click = Nearest<IClickTarget>(hit)?.obj;
        if (!dragged && click != null && click == _clickCandidate) Deliver<IClickTarget>(click, t => t.OnClick(e));
        _clickCandidate = null;
        _dragTarget = null;
    }

    void ProcessScroll()
    {
        if (_scroll == Vector2.Zero) return;
        var hit = _ui.HitTest(PointerPosition)?.Object;
        var e = NewEvent(_ui.WorldToScreen(PointerPosition), hit, Vector2.Zero);
        e.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
        var target = Nearest<IScrollTarget>(hit);
        if (target != null) Deliver<IScrollTarget>(target.Value.obj, t => t.OnScroll(e));
    }

    /// <summary>Enter for objects newly under the pointer (outermost first), exit for those no longer under it (innermost first).</summary>
    void UpdateHover(EngineObject? hit, PointerEvent e)
    {
        var chain = new List<EngineObject>();
        for (var o = hit; o != null; o = o.Parent) chain.Add(o);
        foreach (var old in _hoverChain)
            if (!chain.Contains(old) && !old.IsDestroyed) Deliver<IHoverTarget>(old, t => t.OnHoverExit(e));
        for (var i = chain.Count - 1; i >= 0; i--)
            if (!_hoverChain.Contains(chain[i])) Deliver<IHoverTarget>(chain[i], t => t.OnHoverEnter(e));
        _hoverChain.Clear();
        _hoverChain.AddRange(chain);
    }

    /// <summary>The nearest object from <paramref name="from"/> upward with a live component of type T.</summary>
    static (T target, EngineObject obj)? Nearest<T>(EngineObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T t && c.IsActiveAndEnabled) return (t, o);
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every live T of <paramref name="obj"/>.</summary>
    void Deliver<T>(EngineObject obj, Action<T> call) where T : class
    {
        foreach (var c in obj.Components.ToArray())
            if (c is T t && c.IsActiveAndEnabled) Guard(() => call(t));
    }
}
