using System.Numerics;
using Raylib_cs;
using Zelvo.Platform.Desktop.Window;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Draws a frame only when it would look different from the one on screen. The UI is recorded first
/// (<see cref="Recording"/>); when the recording, the screen size, the clear colour and the loaded textures
/// are all as they were for the frame on screen, and nothing else asks for drawing (a draw pass of its own,
/// a screenshot, the system having lost the picture), the frame is not drawn or presented: the window keeps
/// showing the same picture and only the system's input events are taken in. An idle window then costs
/// little more than its frame loop. Without word of lost pictures from the system, every frame is drawn.
/// </summary>
public sealed class FramePresenter
{
    readonly DrawRecording _shown = new();
    readonly WindowRefreshEvents _refresh;
    (Vector2 size, UI.Color clear, int textures) _shownState;
    bool _anyShown;

    public FramePresenter(Logging.EngineLog log)
    {
        _refresh = new WindowRefreshEvents(out var problem);
        if (!_refresh.IsAvailable) log.Warning($"Every frame is drawn, changed or not ({problem}).");
    }

    /// <summary>The current frame's UI drawing, recorded by the renderer before <see cref="Present"/>.</summary>
    public DrawRecording Recording { get; } = new();

    /// <summary>Frames drawn and presented since the start.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Frames that looked the same as the one on screen and were not drawn again.</summary>
    public long FramesSkipped { get; private set; }

    /// <summary>
    /// Draws and presents the recorded frame (cleared to <paramref name="clear"/>, then the recording, then
    /// <paramref name="drawOnTop"/>) unless it is the picture on screen and <paramref name="mustDraw"/> is false.
    /// </summary>
    public void Present(Vector2 size, UI.Color clear, int textures, bool mustDraw, Action drawOnTop)
    {
        var state = (size, clear, textures);
        var lost = _refresh.TakeRequest() || !_refresh.IsAvailable;
        if (!mustDraw && !lost && _anyShown && state == _shownState && Recording.SameAs(_shown))
        {
            FramesSkipped++;
            // What presenting would also have done: take in the system's input and window events.
            Raylib.PollInputEvents();
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear.ToRaylib());
        // Mirrored elements (negative scale) turn their quads around; nothing in 2D should be culled.
        Rlgl.DisableBackfaceCulling();
        Recording.Play();
        drawOnTop();
        // Presenting also takes in the operating system's input events for the next frame.
        Raylib.EndDrawing();
        _shown.CopyFrom(Recording);
        _shownState = state;
        _anyShown = true;
        FramesDrawn++;
    }
}
