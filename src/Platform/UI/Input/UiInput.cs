using System.Numerics;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// Pointer, back key and typing for one host. The platform (the desktop window, or a test) reports what
/// happened between frames; everything is delivered in the frame's Input stage, samples in the order they
/// were reported, so a press and release reported between two frames still make a click.
/// </summary>
public sealed partial class UiInput
{
    readonly UiSystem _ui;
    /// <summary>Pointer samples, typed text and keys in the order reported (typing follows the focus of its moment).</summary>
    readonly List<object> _queue = new();
    Vector2 _scroll;
    bool _backRequested;

    internal UiInput(UiSystem ui) => _ui = ui;

    /// <summary>Movement in pixels a press must make before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's position in world units (pixels, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Whether a press began during this frame's Input stage.</summary>
    public bool PressBeganThisFrame { get; private set; }

    /// <summary>Whether a press ended during this frame's Input stage.</summary>
    public bool PressEndedThisFrame { get; private set; }

    /// <summary>Whether the back key went down during this frame's Input stage.</summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>Fingers on the screen; the desktop sets it from a key chord that stands for a multi-finger tap.</summary>
    public int TouchCount { get; set; }

    /// <summary>Invoked in the Input stage when the back key went down.</summary>
    public event Action? BackPressed;

    /// <summary>The widget that receives typing, if any.</summary>
    public ITextEntryTarget? Focused { get; private set; }

    /// <summary>Reports the pointer: screen pixels (origin top left, y down) and whether it is pressed.</summary>
    public void ReportPointer(Vector2 screenPosition, bool pressed) => _queue.Add(new PointerSample(screenPosition, pressed));

    /// <summary>Reports wheel movement (positive y = away from the user).</summary>
    public void ReportScroll(Vector2 delta) => _scroll += delta;

    /// <summary>Files dropped onto the window, with their full paths; raised as they are reported.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    /// <summary>Reports files dropped onto the window.</summary>
    public void ReportFilesDropped(IReadOnlyList<string> paths)
    {
        if (paths.Count > 0) FilesDropped?.Invoke(paths);
    }

    /// <summary>Reports the back key (Escape on desktop).</summary>
    public void ReportBack() => _backRequested = true;

    /// <summary>Reports typed characters for the focused widget.</summary>
    public void ReportText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _queue.Add(text);
    }

    /// <summary>Reports an editing key for the focused widget.</summary>
    public void ReportKey(UiKey key) => _queue.Add(key);

    /// <summary>Gives the typing focus to <paramref name="target"/> (none clears it); the old holder hears it lost.</summary>
    public void Focus(ITextEntryTarget? target)
    {
        if (ReferenceEquals(Focused, target)) return;
        var old = Focused;
        Focused = target;
        if (old != null) Guard(old.OnFocusLost);
    }

    /// <summary>
    /// Whether input reaches the UI. While off (a loading overlay blocks the screen) every pointer sample, key,
    /// text, scroll and back press of the frame is dropped.
    /// </summary>
    public bool Enabled { get; set; } = true;

    internal void Process()
    {
        PressBeganThisFrame = false;
        PressEndedThisFrame = false;
        BackPressedThisFrame = false;
        if (!Enabled)
        {
            _queue.Clear();
            _scroll = default;
            _backRequested = false;
            return;
        }
        var queue = _queue.ToArray();
        _queue.Clear();
        foreach (var item in queue)
        {
            if (item is PointerSample sample) ProcessSample(sample);
            else Type(item);
        }
        ProcessScroll();
        if (_backRequested)
        {
            _backRequested = false;
            BackPressedThisFrame = true;
            Guard(() => BackPressed?.Invoke());
        }
    }

    /// <summary>Typed text that no text field had the focus for (developer shortcuts listen here, never to a field's typing).</summary>
    public event Action<string>? TypedWithoutFocus;

    /// <summary>An editing key (Enter, Backspace, ...) pressed while no text field had the focus.</summary>
    public event Action<UiKey>? KeyWithoutFocus;

    /// <summary>Hands typed text or a key to the widget that has the focus now; without one, text goes to <see cref="TypedWithoutFocus"/>.</summary>
    void Type(object item)
    {
        var target = Focused;
        if (target == null || (target is Component c && !c.IsActiveAndEnabled))
        {
            if (target == null && item is string typed && TypedWithoutFocus is { } listeners) Guard(() => listeners(typed));
            if (target == null && item is UiKey key && KeyWithoutFocus is { } keyListeners) Guard(() => keyListeners(key));
            return;
        }
        if (item is string text) Guard(() => target.OnTextEntered(text));
        else Guard(() => target.OnKey((UiKey)item));
    }

    void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { _ui.Host.Log.Exception(e); }
    }
}
