using System.Numerics;
using System.Runtime.CompilerServices;
using Scenora;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The testers' console: an overlay over every screen with a panel of rows (actions and toggles that other
/// parts add) and every engine log message as a coloured line whose stack trace opens on a tap. A tap with
/// three fingers opens and closes it (on the desktop, holding Ctrl+Shift+3 stands for the three fingers); an
/// error while it is closed can offer a small hint button that opens it. One console per host, made by
/// <see cref="Initialize"/> from its template in the global asset cache. Main thread only.
/// </summary>
public sealed partial class DebugView : Component, IObjectPoolProvider<InputField>
{
    public const string contentPath = "ContentScroll/Viewport/Content/";
    public const string consolePath = "ConsoleScroll/Viewport/Content/";
    public const int maxConsoleLogs = 200;

    static readonly HostLocal<StrongBox<DebugView?>> s_instance = new(_ => new StrongBox<DebugView?>());

    /// <summary>Log lines made so far (it only grows).</summary>
    public int currentVisibleLogs;

    /// <summary>Whether an error while the console is closed offers the hint button.</summary>
    public bool showHintOnError = true;

    /// <summary>The console's canvas; the console is open while it is enabled.</summary>
    public Canvas? canvas;

    /// <summary>The container of the rows.</summary>
    public RectTransform? contentParent;
    public ActionCell? actionCellTemplate;
    public ToggleCell? toggleCellTemplate;

    public ScrollView? consoleScroll;

    /// <summary>The container of the log lines.</summary>
    public RectTransform? consoleGrid;

    /// <summary>One log line: a read-only rich text field with a child button named "StackTraceButton".</summary>
    public InputField? consoleInputFieldTemplate;

    public Button? errorHintTemplate;

    /// <summary>The hint button shown, or none.</summary>
    public Button? currentHintButton;

    [NotCloned] readonly List<IDebugCell> cells = new();
    [NotCloned] ObjectPool<InputField>? consoleLogPool;
    [NotCloned] int _lastTouchCount;

    /// <summary>The console of the calling thread's host, or none before <see cref="Initialize"/>.</summary>
    public static DebugView? Instance => _instance;

    static DebugView? _instance => s_instance.Value.Value is { IsDestroyed: false } live ? live : null;

    /// <summary>The rows in the order they were added.</summary>
    public IReadOnlyList<IDebugCell> Cells => cells;

    /// <summary>The pool of log lines (message and stack-trace lines alike).</summary>
    public ObjectPool<InputField> ConsoleLogPool => consoleLogPool ??= new ObjectPool<InputField>(this, maxConsoleLogs);

    public bool IsOpen => canvas is { IsActiveAndEnabled: true };

    /// <summary>The console's <see cref="showHintOnError"/>; the console must exist.</summary>
    public static bool HintOnErrorEnabled
    {
        get => Require().showHintOnError;
        set => Require().showHintOnError = value;
    }

    /// <summary>
    /// Makes the console from its template in the global asset cache, beside the current scene (under the
    /// parent of the scene's rectangle), and answers true; false when the console already exists.
    /// </summary>
    public static bool Initialize()
    {
        if (_instance != null) return false;
        var scene = Views.currentScene ?? throw new InvalidOperationException("The debug console needs a current scene to sit beside.");
        var cache = AssetCache.Global ?? throw new InvalidOperationException("The debug console's template is looked up in the global asset cache, and none is installed.");
        var console = cache.InstantiateComponent<DebugView>(scene.rectTransform.Object.Parent);
        console.Object.Name = console.Object.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        s_instance.Value.Value = console;
        return true;
    }

    /// <summary>Whether the console has a row with that label; false without a console.</summary>
    public static bool HasRow(string label) => _instance?.cells.Any(c => c.Label == label) ?? false;

    /// <summary>Adds a row with a label and a button that runs <paramref name="action"/>; the console must exist.</summary>
    public static ActionCell AddAction(string label, string buttonText, Action action)
    {
        var cell = Require().AddRow(c => c.actionCellTemplate);
        cell.SetAction(label, buttonText, action);
        return cell;
    }

    /// <summary>Adds a row with a label and a toggle bound to <paramref name="getter"/> and <paramref name="setter"/>; the console must exist.</summary>
    public static ToggleCell AddToggle(string label, Func<bool> getter, Action<bool> setter)
    {
        var cell = Require().AddRow(c => c.toggleCellTemplate);
        cell.SetToggle(label, getter, setter);
        return cell;
    }

    /// <summary>Opens a closed console and closes an open one.</summary>
    public void Toggle()
    {
        if (canvas == null) return;
        var open = !IsOpen;
        canvas.Enabled = open;
        canvas.Object.SetActive(open);
        if (open) ScrollLogToStart();
        else RunExitActions();
    }

    /// <summary>Whether this frame's touches toggle the console: exactly three, the first or second of which began now.</summary>
    public static bool IsToggleTouch(int touchCount, int previousTouchCount) =>
        touchCount == 3 && FirstOrSecondBegan(previousTouchCount);

    protected override void OnCreate()
    {
        var slot = s_instance.For(Host);
        if (slot.Value is not { IsDestroyed: false }) slot.Value = this;
        consoleLogPool ??= new ObjectPool<InputField>(this, maxConsoleLogs);
        Host.Log.MessageReceived += OnLogMessage;
    }

    protected override void Update()
    {
        var touches = UiSystem.Of(Host).Input.TouchCount;
        var toggle = IsToggleTouch(touches, _lastTouchCount);
        _lastTouchCount = touches;
        if (toggle) Toggle();
    }

    protected override void OnDestroy()
    {
        Host.Log.MessageReceived -= OnLogMessage;
        var slot = s_instance.For(Host);
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }

    // The platform reports how many fingers are down, not each finger's phase. Fingers keep their order, so
    // the ones down last frame are the first ones now and any past them began in this frame.
    static bool FirstOrSecondBegan(int previousTouchCount) => previousTouchCount < 2;

    static DebugView Require() =>
        _instance ?? throw new InvalidOperationException("The debug console does not exist; call DebugView.Initialize first.");

    T AddRow<T>(Func<DebugView, T?> template) where T : Component, IDebugCell
    {
        var source = template(this) ?? throw new InvalidOperationException($"The debug console has no {typeof(T).Name} template.");
        var parent = contentParent ?? throw new InvalidOperationException("The debug console has no row container.");
        var cell = TemplateCloner.Clone(source, parent.Object);
        cell.Object.SetActive(true);
        cells.Add(cell);
        return cell;
    }

    void ScrollLogToStart()
    {
        if (consoleScroll == null) return;
        UiSystem.Of(Host).Refresh();
        consoleScroll.NormalizedPosition = Vector2.Zero;
    }

    // One row's failing exit action must not keep the later rows from theirs.
    void RunExitActions()
    {
        foreach (var cell in cells.ToArray())
        {
            try { cell.onExit?.Invoke(); }
            catch (Exception e) { Host.Log.Exception(e); }
        }
    }
}
