using System.Numerics;
using Raylib_cs;

namespace Zelvo.Platform.Desktop.Window;

/// <summary>
/// The one window of the process (the graphics library keeps it in global state). Escape is not the close
/// key: it is the back key. <see cref="Poll"/> reads close requests, size and minimised state once a frame.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    bool _open;

    /// <summary>Opens the window; throws when no display or graphics context is available.</summary>
    public DesktopWindow(DesktopSettings settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(settings.Resizable ? ConfigFlags.ResizableWindow : 0);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: no display or no OpenGL 3.3 context (DISPLAY is "
                + (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ").");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.Position is { } p) Raylib.SetWindowPosition(p.x, p.y);
        if (settings.MinimumSize is { } min) Raylib.SetWindowMinSize(min.width, min.height);
        Size = CurrentSize();
    }

    /// <summary>The drawable size in pixels, as of the last <see cref="Poll"/>.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Whether the user asked to close the window (or <see cref="RequestClose"/> was called).</summary>
    public bool CloseRequested { get; private set; }

    public bool IsMinimized { get; private set; }

    public bool IsFocused => _open && Raylib.IsWindowFocused();

    /// <summary>The window's top-left corner on the screen, in screen pixels.</summary>
    public Vector2 Position => _open ? Raylib.GetWindowPosition() : Vector2.Zero;

    /// <summary>Invoked from <see cref="Poll"/> when the drawable size changed.</summary>
    public event Action<Vector2>? Resized;

    /// <summary>Invoked from <see cref="Poll"/> when the window is minimised (true) or restored (false).</summary>
    public event Action<bool>? MinimizedChanged;

    /// <summary>Reads the window's state; events of the operating system were taken in at the end of the last frame.</summary>
    public void Poll()
    {
        if (!_open) return;
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        var size = CurrentSize();
        if (size != Size)
        {
            Size = size;
            Resized?.Invoke(size);
        }
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != IsMinimized)
        {
            IsMinimized = minimized;
            MinimizedChanged?.Invoke(minimized);
        }
    }

    public void RequestClose() => CloseRequested = true;

    /// <summary>Asks for a new drawable size; <see cref="Resized"/> follows at a later poll.</summary>
    public void SetSize(int width, int height)
    {
        if (_open) Raylib.SetWindowSize(width, height);
    }

    public void SetTitle(string title)
    {
        if (_open) Raylib.SetWindowTitle(title);
    }

    static Vector2 CurrentSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
