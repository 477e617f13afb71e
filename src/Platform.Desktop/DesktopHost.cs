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
/// model delivers them; the Draw stage clears the screen, runs the draw passes in the order added (the UI
/// first), serves screenshot requests and presents. The loop ends when the window is closed. One per
/// process: the graphics library keeps global state.
/// </summary>
public class DesktopHost : RealtimeHost
{
    readonly DesktopSettings _settings;
    readonly List<Action> _drawPasses = new();

    public DesktopHost(DesktopSettings? settings = null) : base((settings ??= new DesktopSettings()).Host)
    {
        _settings = settings;
        Window = new DesktopWindow(settings);
        Fonts = new FontLibrary(settings.FontsFolder);
        Audio = new DesktopAudio(Log, settings.Audio);
        AudioOutput.Set(this, new DesktopAudioOutput(Audio));
        Screenshots = new ScreenCapture();
        Textures = new TextureCache(Log);
        Window.MinimizedChanged += SetPaused;
        // Reported input must reach the model in the same frame, so the reader runs before the model's step.
        AddSystem(FrameStage.Input, ReadInput);
        Ui = UiSystem.Of(this);
        Ui.FontMetrics = new AtlasFontMetrics(Fonts);
        FitUi(Window.Size);
        Window.Resized += FitUi;
        Input = new DesktopInput(Ui.Input, Log);
        var painter = new Painter();
        Shaders = new MaterialShaders(Log);
        Renderer = new UiRenderer(Ui, painter, Textures, new TextDrawer(Fonts, Textures, painter), Shaders);
        AddDrawPass(Renderer.Draw);
        AddSystem(FrameStage.Draw, DrawFrame);
    }

    public UiSystem Ui { get; }
    public DesktopInput Input { get; }
    public UiRenderer Renderer { get; }
    public TextureCache Textures { get; }
    public MaterialShaders Shaders { get; }

    public DesktopWindow Window { get; }
    public FontLibrary Fonts { get; }
    public DesktopAudio Audio { get; }
    public ScreenCapture Screenshots { get; }

    /// <summary>Adds drawing to every frame, after the passes added before it (later passes draw on top).</summary>
    public void AddDrawPass(Action draw) => _drawPasses.Add(draw);

    public void RemoveDrawPass(Action draw) => _drawPasses.Remove(draw);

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
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_settings.ClearColor.ToRaylib());
        // Mirrored elements (negative scale) turn their quads around; nothing in 2D should be culled.
        Rlgl.DisableBackfaceCulling();
        foreach (var pass in _drawPasses.ToArray())
        {
            try { pass(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Screenshots.CaptureNow();
        // Presenting also takes in the operating system's input events for the next frame.
        Raylib.EndDrawing();
    }

    public override void Dispose()
    {
        Input.Dispose();
        Audio.Dispose();
        Shaders.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        Window.Dispose();
        base.Dispose();
    }
}
