using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvo.Platform.Desktop.Native;

namespace Zelvo.Platform.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, with the pointer's position at that moment.
/// The graphics library keeps only the button's state at the end of each frame's event pass, so a press and
/// its release inside one frame would leave no trace; this listens to the windowing layer's own button
/// callback (placed in front of the library's, which still runs) while the events are taken in.
/// One per process, as the window is; when the callback cannot be reached, <see cref="IsAvailable"/> is false
/// and the caller reads the state once a frame instead.
/// </summary>
public sealed unsafe class MouseButtonEvents : IDisposable
{
    const int LeftButton = 0, Release = 0;

    static MouseButtonEvents? s_listening;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_next;
    readonly Queue<(bool pressed, Vector2 position)> _events = new();

    /// <summary>Starts listening to the open window's button events; <paramref name="problem"/> says why not, if it cannot.</summary>
    public MouseButtonEvents(out string problem)
    {
        problem = "";
        if (s_listening != null) throw new InvalidOperationException("The window's button events already have a listener.");
        IsAvailable = Install(out problem);
        if (IsAvailable) s_listening = this;
    }

    /// <summary>Whether transitions are captured as they happen.</summary>
    public bool IsAvailable { get; }

    /// <summary>Takes the oldest transition not yet taken: whether the button went down, and where the pointer was.</summary>
    public bool TryTake(out bool pressed, out Vector2 position)
    {
        var ok = _events.TryDequeue(out var e);
        (pressed, position) = e;
        return ok;
    }

    static bool Install(out string problem)
    {
        var ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        if (!WindowCallbacks.TrySet("glfwSetMouseButtonCallback", ours, out var previous, out problem)) return false;
        if (previous != 0) s_next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_next != null) s_next(window, button, action, mods);
        try
        {
            if (button == LeftButton) s_listening?._events.Enqueue((action != Release, Raylib.GetMousePosition()));
        }
        catch
        {
            // An exception must not unwind into the windowing layer; a lost transition is the most it costs.
        }
    }

    public void Dispose()
    {
        if (ReferenceEquals(s_listening, this)) s_listening = null;
        _events.Clear();
    }
}
