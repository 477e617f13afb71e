using Raylib_cs;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop.Audio;
using Zelvo.Platform.Desktop.Drawing;
using Zelvo.Platform.Desktop.Input;
using Zelvo.Platform.Desktop.Text;
using Zelvo.Platform.Desktop.Window;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop;

/// <summary>
/// The player's host: a real-time loop at the target rate (60 by default) with a window, drawing, mouse
/// and keyboard, and sound. The window's state is read before each frame (a new size refits the UI, a
/// minimised window pauses the app); the Input stage reports mouse and keys to the UI model before the
/// model delivers them; the Draw stage records the UI and, when the frame differs from the one on screen
/// (<see cref="FramePresenter"/>), clears, draws it, runs the draw passes in the order added, serves
/// screenshot requests and presents. The loop ends when the window is closed. One per process: the
/// graphics library keeps global state.
/// </summary>
public class DesktopHost : RealtimeHost
{
    readonly DesktopSettings _settings;
    readonly List<Action> _drawPasses = new();
    readonly RenderBatches _batches;
    readonly UnchangedUi _unchanged;
    readonly List<PixelArea> _redrawnAreas = new();

    public DesktopHost(DesktopSettings? settings = null) : base((settings ??= new DesktopSettings()).Host)
    {
        _settings = settings;
        // The glyph sheets are made while the window opens.
        Fonts = new FontLibrary(settings.FontsFolder);
        Fonts.Prepare();
        // Reported input must reach the model in the same frame, so the reader runs before the model's step.
        // Both come before the work done while the window opens, which may be the first to use the UI.
        AddSystem(FrameStage.Input, ReadInput);
        Ui = UiSystem.Of(this);
        Ui.FontMetrics = new AtlasFontMetrics(Fonts);
        // Until the window is open this thread leaves the host's objects to the work done meanwhile.
        WhileWindowOpened = settings.WhileWindowOpens is { } work ? RunAside(work) : Task.CompletedTask;
        try { Window = new DesktopWindow(settings); }
        finally { AwaitEnd(WhileWindowOpened); }
        Audio = new DesktopAudio(Log, settings.Audio, DataPath);
        AudioOutput.Set(this, new DesktopAudioOutput(Audio));
        Screenshots = new ScreenCapture();
        Textures = new TextureCache(Log);
        Window.MinimizedChanged += SetPaused;
        FitUi(Window.Size);
        Window.Resized += FitUi;
        Input = new DesktopInput(Ui.Input, Log);
        Presenter = new FramePresenter(Log);
        _batches = new RenderBatches();
        var painter = new Painter(Presenter.Recording);
        Shaders = new MaterialShaders(Log);
        Renderer = new UiRenderer(Ui, Presenter.Recording, painter, Textures, new TextDrawer(Fonts, Textures, painter), Shaders);
        _unchanged = new UnchangedUi(Ui, Textures, Renderer);
        Renderer.NotesOwners = _unchanged.Checking;
        AddSystem(FrameStage.Draw, DrawFrame);
    }

    /// <summary>The end of <see cref="DesktopSettings.WhileWindowOpens"/> (completed once the constructor returns).</summary>
    public Task WhileWindowOpened { get; }

    public UiSystem Ui { get; }
    public DesktopInput Input { get; }
    public UiRenderer Renderer { get; }
    public TextureCache Textures { get; }
    public MaterialShaders Shaders { get; }

    /// <summary>Draws a frame only when it differs from the one on screen.</summary>
    public FramePresenter Presenter { get; }

    public DesktopWindow Window { get; }
    public FontLibrary Fonts { get; }
    public DesktopAudio Audio { get; }
    public ScreenCapture Screenshots { get; }

    /// <summary>
    /// Adds drawing of its own to every frame, on top of the UI and of the passes added before it. Such a pass
    /// draws straight to the screen, so while any is added every frame is drawn, changed or not.
    /// </summary>
    public void AddDrawPass(Action draw) => _drawPasses.Add(draw);

    public void RemoveDrawPass(Action draw) => _drawPasses.Remove(draw);

    /// <summary>Raised once, right after the first frame is on screen.</summary>
    public event Action? FirstFrameDrawn;

    /// <summary>Saves the frame being drawn (or, once drawing is over, the next one) as a PNG.</summary>
    public System.Threading.Tasks.Task<string> SaveScreenshot(string path) => Screenshots.Request(path);

    protected override void BeforeFrame() => Window.Poll();

    void ReadInput() => Input.Read();

    void FitUi(System.Numerics.Vector2 size)
    {
        Ui.ScreenSize = size;
        Ui.SafeArea = new Rect(0, 0, size.X, size.Y);
    }

    protected override bool ShouldStop() => Window.CloseRequested;

    void DrawFrame()
    {
        var mustDraw = _drawPasses.Count > 0 || Screenshots.HasPending;
        // Nothing in the UI changed: the picture on screen stays, and the UI is neither laid out nor recorded.
        var held = _unchanged.Holds();
        var redrawn = Ui.Redrawn.Count > 0;
        if (held && !redrawn && !_unchanged.Checking && Presenter.TryKeep(Window.Size, _settings.ClearColor, Textures.Generation, mustDraw)) return;
        // Only graphics drawn alone changed (particles): they are drawn again in their place in the recording.
        if (held && redrawn && Presenter.Shown != null && Redraw(mustDraw)) return;
        RecordWhole();
        if (_unchanged.Checking) _unchanged.CheckKept(Log, held && !redrawn, Presenter.Recording, Presenter.Shown, Window.Size);
        var first = Presenter.FramesDrawn == 0;
        Presenter.Present(Window.Size, _settings.ClearColor, Textures.Generation, mustDraw, DrawOnTop);
        if (!first || Presenter.FramesDrawn == 0) return;
        Log.Log($"First frame drawn {SinceProcessStart():0} ms after the process started.");
        FirstFrameDrawn?.Invoke();
    }

    void RecordWhole()
    {
        Presenter.Recording.Clear();
        try { Renderer.Draw(); }
        catch (Exception e) { Log.Exception(e); }
        Ui.ClearRedrawn();
        _unchanged.Recorded();
    }

    /// <summary>
    /// Draws the graphics noted as changed alone again in the recording of the picture on screen and presents the
    /// areas they left and took; false when they cannot be (the frame is then recorded whole). In check mode the whole
    /// UI is recorded as well, and a difference from the graphics drawn again is logged.
    /// </summary>
    bool Redraw(bool mustDraw)
    {
        bool done;
        try { done = Renderer.TryRedraw(Ui.Redrawn, new PixelArea(0, 0, (int)Window.Size.X, (int)Window.Size.Y), _redrawnAreas); }
        catch (Exception e)
        {
            Log.Exception(e);
            done = false;
        }
        if (!done) return false;
        Ui.ClearRedrawn();
        if (_unchanged.Checking && !_unchanged.CheckRedrawn(Log, Presenter.Recording)) return false;
        Presenter.PresentChanged(Window.Size, _settings.ClearColor, Textures.Generation, mustDraw, DrawOnTop, _redrawnAreas);
        return true;
    }

    void DrawOnTop()
    {
        foreach (var pass in _drawPasses.ToArray())
        {
            try { pass(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Screenshots.CaptureNow();
    }

    /// <summary>Waits until the task has ended, whichever way; its failure stays in it for the caller.</summary>
    static void AwaitEnd(Task task)
    {
        try { task.Wait(); }
        catch (AggregateException) { }
    }

    static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public override void Dispose()
    {
        var p = Presenter;
        Log.Log($"Frames: {p.FramesDrawn} drawn ({p.FramesDrawnInPart} of them in part, {p.FramesRedrawn} with only graphics drawn alone drawn again), {p.FramesSkipped} not drawn ({p.FramesKept} of them not even recorded).");
        Input.Dispose();
        Audio.Dispose();
        Shaders.Dispose();
        _batches.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        Window.Dispose();
        base.Dispose();
    }
}
