using System.Numerics;
using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text;

namespace Zelvo.Platform.UI;

/// <summary>
/// The UI state of one host: screen size and safe area, font metrics, sprite sheets, the live canvases,
/// input, and the per-frame preparation for drawing. Made on first use; it then adds its input step to the
/// frame's Input stage and its layout step to the start of the Draw stage.
/// </summary>
public sealed class UiSystem
{
    static readonly ConditionalWeakTable<EngineHost, UiSystem> s_systems = new();
    readonly List<Canvas> _canvases = new();
    Vector2 _screenSize = new(1920, 1080);
    Rect _safeArea;
    IFontMetrics _fontMetrics = FixedAdvanceFontMetrics.Instance;
    long _preparedFrame = -1;
    long _preparedRevision = -1;
    List<UiDrawEntry>? _everything, _drawn;
    readonly List<Graphic> _redrawn = new();
    long _orderRevision = -1;

    UiSystem(EngineHost host)
    {
        Host = host;
        SafeArea = new Rect(0, 0, _screenSize.X, _screenSize.Y);
        Input = new UiInput(this);
        SpriteSheets = new SpriteSheetLibrary(NoteChange);
        host.AddSystem(FrameStage.Input, Input.Process);
        host.AddSystem(FrameStage.Draw, PrepareForDraw);
    }

    /// <summary>The UI state of <paramref name="host"/>.</summary>
    public static UiSystem Of(EngineHost host) => s_systems.GetValue(host, h => new UiSystem(h));

    /// <summary>The UI state of the calling thread's host.</summary>
    public static UiSystem Current => Of(EngineHost.Current);

    public EngineHost Host { get; }
    public UiInput Input { get; }
    public SpriteSheetLibrary SpriteSheets { get; }

    /// <summary>Measures text for labels; the desktop project installs one for its real fonts.</summary>
    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set
        {
            if (ReferenceEquals(value, _fontMetrics)) return;
            _fontMetrics = value;
            NoteChange();
        }
    }

    /// <summary>The screen's size in pixels; root canvases refit when it changes.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (value == _screenSize) return;
            _screenSize = value;
            NoteChange();
            foreach (var c in _canvases.ToArray()) c.FitToScreen();
        }
    }

    /// <summary>
    /// Whether turned elements (tilt and turn about x and y) are drawn without perspective. The 2D renderer
    /// draws them flat either way; the flag is the camera switch that card flippers turn on while they exist.
    /// </summary>
    public bool OrthographicCamera { get; set; }

    /// <summary>The area of the screen free of notches and rounded corners, in pixels (y up).</summary>
    public Rect SafeArea
    {
        get => _safeArea;
        set
        {
            if (value == _safeArea) return;
            _safeArea = value;
            NoteChange();
        }
    }

    /// <summary>The live canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Invoked before drawing, after root canvases were fitted and before layout runs.</summary>
    public event Action? WillRender;

    /// <summary>Screen pixels (origin top left, y down) to world (origin bottom left, y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => new(screen.X, _screenSize.Y - screen.Y);

    /// <summary>World (origin bottom left, y up) to screen pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world) => new(world.X, _screenSize.Y - world.Y);

    /// <summary>
    /// Readies the tree for drawing once per frame: fits root canvases, raises <see cref="WillRender"/>
    /// and runs layout. The renderer calls it first; the Draw stage calls it on every host anyway. When nothing
    /// was noted as changed since the last time (<see cref="Revision"/>), the tree is as that left it and
    /// nothing runs.
    /// </summary>
    public void PrepareForDraw()
    {
        if (_preparedFrame == Host.Clock.FrameCount) return;
        _preparedFrame = Host.Clock.FrameCount;
        if (Revision == _preparedRevision) return;
        // A graphic destroyed since need not be drawn again (without a renderer nothing else takes them).
        if (_redrawn.Count > 0) _redrawn.RemoveAll(static g => g.IsDestroyed);
        Refresh();
    }

    /// <summary>Fits canvases and runs layout now (tests and code that reads rectangles mid-frame).</summary>
    public void Refresh()
    {
        // What this pass moves is laid out again next frame, as long as a pass still moves something: a fitter
        // that reads a size that the layout sets settles over a few frames.
        var revision = Revision;
        foreach (var c in _canvases.ToArray()) c.FitToScreen();
        WillRender?.Invoke();
        foreach (var c in _canvases.ToArray())
            if (c.IsRoot) LayoutRebuilder.Rebuild(c.Rect);
        _preparedRevision = revision;
    }

    /// <summary>
    /// The count of changes to the tree and to what it shows (<see cref="ObjectRegistry.Revision"/>): while it stands
    /// still, the last layout, hit test and drawing still hold.
    /// </summary>
    public long Revision => Host.Objects.Revision;

    /// <summary>
    /// Notes a change that only the next frame's preparation or drawing turns into a picture (a field that redraws
    /// its text when the frame is laid out): without it, a frame in which nothing else changed is not laid out or drawn.
    /// </summary>
    public void NoteChange() => Host.Objects.NoteChange();

    /// <summary>
    /// Notes that the rectangle or a graphic of <paramref name="obj"/>, drawn alone (<see cref="RectTransform.DrawnAlone"/>),
    /// has a new value: when the object has no children and only plain graphics that catch no pointer, those wait to be
    /// drawn again in place (<see cref="Redrawn"/>) and the model counts no change; otherwise it is a change as any other.
    /// </summary>
    internal void NoteRedraw(EngineObject obj)
    {
        if (obj.ChildCount > 0)
        {
            NoteChange();
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform || components[i] is Graphic { RedrawsAlone: true }) continue;
            NoteChange();
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { RedrawNoted: false } g) continue;
            g.RedrawNoted = true;
            _redrawn.Add(g);
        }
    }

    /// <summary>
    /// The graphics drawn alone whose values changed since the frame was last drawn whole (<see cref="NoteRedraw"/>), in
    /// the order noted, until the renderer draws the frame whole (<see cref="ClearRedrawn"/>).
    /// </summary>
    public IReadOnlyList<Graphic> Redrawn => _redrawn;

    /// <summary>Drops the graphics waiting to be redrawn: the frame drawn now holds them as they are.</summary>
    public void ClearRedrawn()
    {
        foreach (var g in _redrawn) g.RedrawNoted = false;
        _redrawn.Clear();
    }

    /// <summary>Every drawn graphic in drawing order (later entries are drawn over earlier ones).</summary>
    public IReadOnlyList<UiDrawEntry> BuildDrawList()
    {
        Order();
        return _drawn!;
    }

    /// <summary>
    /// The drawing order with the hidden graphics that still catch the pointer, and the drawn graphics alone: walked
    /// once for the drawing and the hit tests of every frame until a change is noted (<see cref="Revision"/>).
    /// Lists handed out are never changed afterwards.
    /// </summary>
    List<UiDrawEntry> Order()
    {
        if (_orderRevision == Revision && _everything != null) return _everything;
        _everything = DrawOrder.Build(Host.Objects.Roots, includeHidden: true);
        _drawn = _everything.FindAll(static e => !e.Hidden);
        _orderRevision = Revision;
        return _everything;
    }

    /// <summary>
    /// The top-most graphic that catches the pointer at a world point, or none. A mask's own graphic catches
    /// the pointer even when the mask does not show it.
    /// </summary>
    public Graphic? HitTest(Vector2 world)
    {
        var list = Order();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.Clip is { } clip && !clip.Contains(world)) continue;
            if (e.Graphic.IsHitCandidate && e.Graphic.HitsWorldPoint(world)) return e.Graphic;
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);
}
