using System.Numerics;
using Raylib_cs;
using Zelvo.Platform.Desktop.Native;
using Zelvo.Platform.Desktop.Window;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Draws a frame only when it would look different from the one on screen, and only where it would. The UI is
/// recorded first (<see cref="Recording"/>); when the recording, the screen size, the clear colour and the loaded
/// textures are all as they were for the frame on screen, and nothing else asks for drawing (a draw pass of its
/// own, a screenshot, the system having lost the picture), the frame is not drawn or presented: the window keeps
/// showing the same picture and only the system's input events are taken in. When only some quads changed (a
/// few particles, a ring filling), and the display can show part of the back buffer (<see cref="SubBufferCopy"/>),
/// the frame is drawn again inside the changed areas alone and only they are shown: the back buffer, not
/// swapped, holds the whole picture on screen. (Only the first frames after a change of the window's size are
/// swapped, which lets the back buffer take the new size; the frame after them is drawn whole.) An idle window then costs little more than its frame
/// loop, and a small animation little more than its own pixels. Without word of lost pictures from the system,
/// every frame is drawn whole.
/// </summary>
public sealed class FramePresenter
{
    readonly DrawRecording _shown = new();
    readonly WindowRefreshEvents _refresh;
    readonly SubBufferCopy? _copy;
    readonly List<PixelArea> _areas = new();
    (Vector2 size, UI.Color clear, int textures) _shownState;
    bool _anyShown;

    /// <summary>Whether the system lost the window's picture since the last frame drawn.</summary>
    bool _lost;

    /// <summary>Whether the back buffer holds the picture on screen (after a copy, never after a swap).</summary>
    bool _backHoldsShown;

    /// <summary>Frames still to be swapped whole, after the window's size changed.</summary>
    int _swapsLeft;

    const int SwapsAfterResize = 2;

    public FramePresenter(Logging.EngineLog log)
    {
        _refresh = new WindowRefreshEvents(out var problem);
        if (!_refresh.IsAvailable) log.Warning($"Every frame is drawn, changed or not ({problem}).");
        var whole = WholeFramesVariable + "=1";
        if (Environment.GetEnvironmentVariable(WholeFramesVariable) != "1") _copy = SubBufferCopy.TryCreate(out whole);
        if (_copy == null && _refresh.IsAvailable) log.Log($"Changed frames are drawn whole ({whole}).");
    }

    /// <summary>Set to "1", every changed frame is drawn whole and the buffers are swapped (for comparison).</summary>
    public const string WholeFramesVariable = "ZELVO_WHOLE_FRAMES";

    /// <summary>The current frame's UI drawing, recorded by the renderer before <see cref="Present"/>.</summary>
    public DrawRecording Recording { get; } = new();

    /// <summary>Frames drawn and presented since the start, whole or in part.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Of <see cref="FramesDrawn"/>, those drawn and shown inside their changed area only.</summary>
    public long FramesDrawnInPart { get; private set; }

    /// <summary>Of <see cref="FramesDrawn"/>, those in which only graphics drawn alone changed, drawn again in place without recording the UI.</summary>
    public long FramesRedrawn { get; private set; }

    /// <summary>Frames that looked the same as the one on screen and were not drawn again.</summary>
    public long FramesSkipped { get; private set; }

    /// <summary>Of <see cref="FramesSkipped"/>, those kept by <see cref="TryKeep"/>: the UI was not even recorded.</summary>
    public long FramesKept { get; private set; }

    /// <summary>The recording of the picture on screen, none before the first.</summary>
    public DrawRecording? Shown => _anyShown ? _shown : null;

    /// <summary>
    /// Keeps the picture on screen without recording the frame, for a caller that knows the UI would record as it
    /// did (nothing in it changed): true when nothing else asks for drawing either (<paramref name="mustDraw"/>, the
    /// system having lost the picture, another size, clear colour or set of loaded textures than the picture on
    /// screen's). The system's input and window events are taken in, as presenting would have.
    /// </summary>
    public bool TryKeep(Vector2 size, UI.Color clear, int textures, bool mustDraw)
    {
        _lost |= _refresh.TakeRequest() || !_refresh.IsAvailable;
        if (mustDraw || _lost || !_anyShown || (size, clear, textures) != _shownState) return false;
        FramesSkipped++;
        FramesKept++;
        Raylib.PollInputEvents();
        return true;
    }

    /// <summary>Whether a frame that changed in one place only is drawn and shown there alone.</summary>
    public bool DrawsInPart => _copy != null && _refresh.IsAvailable;

    /// <summary>
    /// Draws and presents the recorded frame (cleared to <paramref name="clear"/>, then the recording, then
    /// <paramref name="drawOnTop"/>) unless it is the picture on screen and <paramref name="mustDraw"/> is false.
    /// </summary>
    public void Present(Vector2 size, UI.Color clear, int textures, bool mustDraw, Action drawOnTop)
    {
        var screen = new PixelArea(0, 0, (int)size.X, (int)size.Y);
        var lost = TakeLost();
        var change = FrameChange.Everything;
        if (!mustDraw && !lost && _anyShown && (size, clear, textures) == _shownState)
        {
            change = Recording.ChangedFrom(_shown, screen, _areas);
            if (change == FrameChange.None)
            {
                Skip();
                return;
            }
        }
        Show(size, clear, textures, change, screen, drawOnTop);
    }

    /// <summary>
    /// Like <see cref="Present"/>, for a recording known to differ from the one on screen only inside
    /// <paramref name="areas"/> (graphics drawn again in place, <see cref="UiRenderer.TryRedraw"/>): the recordings are
    /// not compared.
    /// </summary>
    public void PresentChanged(Vector2 size, UI.Color clear, int textures, bool mustDraw, Action drawOnTop, List<PixelArea> areas)
    {
        var screen = new PixelArea(0, 0, (int)size.X, (int)size.Y);
        var lost = TakeLost();
        var change = FrameChange.Everything;
        if (!mustDraw && !lost && _anyShown && (size, clear, textures) == _shownState)
        {
            _areas.Clear();
            _areas.AddRange(areas);
            change = DrawRecording.Settle(_areas, screen);
            if (change == FrameChange.None)
            {
                Skip();
                return;
            }
        }
        FramesRedrawn++;
        Show(size, clear, textures, change, screen, drawOnTop);
    }

    /// <summary>Whether the system lost the window's picture since the last frame drawn (taken in once).</summary>
    bool TakeLost()
    {
        var lost = _lost || _refresh.TakeRequest() || !_refresh.IsAvailable;
        _lost = false;
        return lost;
    }

    /// <summary>The frame looks as the one on screen: only what presenting also does, take in the system's input and window events.</summary>
    void Skip()
    {
        FramesSkipped++;
        Raylib.PollInputEvents();
    }

    void Show(Vector2 size, UI.Color clear, int textures, FrameChange change, PixelArea screen, Action drawOnTop)
    {
        var state = (size, clear, textures);
        // A new size reaches the back buffer only through a swap: the first frames at it are swapped whole.
        if (_anyShown && size != _shownState.size) _swapsLeft = SwapsAfterResize;
        if (_copy == null || _swapsLeft > 0)
        {
            DrawWhole(clear, screen.Height, drawOnTop);
            _swapsLeft = Math.Max(0, _swapsLeft - 1);
            _backHoldsShown = false;
        }
        else if (change == FrameChange.Area && _backHoldsShown) DrawInPart(_copy, clear, screen.Height);
        else
        {
            DrawWholeAndCopy(_copy, clear, screen, drawOnTop);
            _backHoldsShown = true;
        }
        _shown.CopyFrom(Recording);
        _shownState = state;
        _anyShown = true;
        FramesDrawn++;
    }

    void DrawWhole(UI.Color clear, int height, Action drawOnTop)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear.ToRaylib());
        // Mirrored elements (negative scale) turn their quads around; nothing in 2D should be culled.
        Rlgl.DisableBackfaceCulling();
        Recording.Play(height);
        drawOnTop();
        // Presenting also takes in the operating system's input events for the next frame.
        Raylib.EndDrawing();
    }

    /// <summary>The whole frame drawn, then shown by copying it all: the back buffer keeps it for later frames drawn in part.</summary>
    void DrawWholeAndCopy(SubBufferCopy copy, UI.Color clear, PixelArea screen, Action drawOnTop)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear.ToRaylib());
        Rlgl.DisableBackfaceCulling();
        Recording.Play(screen.Height);
        drawOnTop();
        Rlgl.DrawRenderBatchActive();
        copy.Show(0, 0, screen.Width, screen.Height);
        Raylib.PollInputEvents();
    }

    /// <summary>The frame drawn inside the changed areas only, over the picture the back buffer holds, and those areas shown.</summary>
    void DrawInPart(SubBufferCopy copy, UI.Color clear, int height)
    {
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        foreach (var area in _areas) DrawArea(area, clear, height);
        Rlgl.DisableScissorTest();
        // One copy of the rectangle around them all: between the areas the back buffer holds what is on screen.
        var shown = default(PixelArea);
        foreach (var area in _areas) shown = shown.Union(area);
        copy.Show(shown.X, height - shown.Bottom, shown.Width, shown.Height);
        Raylib.PollInputEvents();
        FramesDrawnInPart++;
    }

    void DrawArea(PixelArea area, UI.Color clear, int height)
    {
        DrawRecording.Clip(area, height);
        // The clear keeps to the clip.
        Raylib.ClearBackground(clear.ToRaylib());
        Recording.Play(area, height);
    }
}
