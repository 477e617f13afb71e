namespace Zelvo.Platform.Desktop.Native;

/// <summary>
/// Places callbacks of our own on the open window through the graphics library's windowing layer (whose
/// functions the library carries but does not export, see <see cref="GraphicsLibraryFunctions"/>). The
/// window is the one whose drawing context is current on the calling thread (the main thread).
/// </summary>
static unsafe class WindowCallbacks
{
    const string GetCurrentContext = "glfwGetCurrentContext";

    /// <summary>
    /// Calls the windowing layer's <paramref name="setter"/> (a "glfwSet...Callback" function) with
    /// <paramref name="callback"/>; <paramref name="previous"/> is the callback it replaced (0 = none), which
    /// ours must call on. False, with the reason, when the setter cannot be reached.
    /// </summary>
    public static bool TrySet(string setter, nint callback, out nint previous, out string problem)
    {
        previous = 0;
        var functions = GraphicsLibraryFunctions.Find(out problem, GetCurrentContext, setter);
        if (functions == null) return false;
        var window = ((delegate* unmanaged[Cdecl]<nint>)functions[GetCurrentContext])();
        if (window == 0)
        {
            problem = "no window is current on this thread";
            return false;
        }
        previous = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[setter])(window, callback);
        // Set twice on one window, ours would call itself.
        if (previous == callback) previous = 0;
        return true;
    }
}
