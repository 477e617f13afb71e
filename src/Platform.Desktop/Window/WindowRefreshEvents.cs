using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zelvo.Platform.Desktop.Native;

namespace Zelvo.Platform.Desktop.Window;

/// <summary>
/// Hears when the system lost the window's picture and wants it drawn again (the window was uncovered or
/// mapped anew), through the windowing layer's refresh callback. A host that skips unchanged frames must
/// draw the next one after that. One per process, as the window is; when the callback cannot be reached,
/// <see cref="IsAvailable"/> is false.
/// </summary>
public sealed unsafe class WindowRefreshEvents
{
    static bool s_requested;
    static delegate* unmanaged[Cdecl]<nint, void> s_next;

    /// <summary>Starts listening on the open window; <paramref name="problem"/> says why not, if it cannot.</summary>
    public WindowRefreshEvents(out string problem)
    {
        var ours = (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh;
        IsAvailable = WindowCallbacks.TrySet("glfwSetWindowRefreshCallback", ours, out var previous, out problem);
        if (previous != 0) s_next = (delegate* unmanaged[Cdecl]<nint, void>)previous;
    }

    /// <summary>Whether losses of the picture are heard.</summary>
    public bool IsAvailable { get; }

    /// <summary>Whether the picture was lost since the last call.</summary>
    public bool TakeRequest()
    {
        var requested = s_requested;
        s_requested = false;
        return requested;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint window)
    {
        if (s_next != null) s_next(window);
        s_requested = true;
    }
}
