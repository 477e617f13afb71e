using System.Runtime.InteropServices;

namespace Zelvo.Platform.Desktop.Native;

/// <summary>
/// Shows part of the window's back buffer without swapping buffers (GLX's "GLX_MESA_copy_sub_buffer", which
/// Mesa offers, its software renderer included): the rectangle is copied to the screen and the back buffer
/// keeps its picture, so a frame that changed in a small place can be drawn and shown there alone. Found on the
/// drawing context current on the calling thread (the main thread, once the window is open); where the
/// extension or GLX itself is missing, <see cref="TryCreate"/> gives none and the reason.
/// </summary>
public sealed unsafe class SubBufferCopy
{
    const string Extension = "GLX_MESA_copy_sub_buffer";
    const int GlxScreen = 0x800C;

    readonly nint _display;
    readonly nuint _drawable;
    readonly delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void> _copy;

    SubBufferCopy(nint display, nuint drawable, delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The copier for the current drawing context, or null with <paramref name="problem"/> saying why.</summary>
    public static SubBufferCopy? TryCreate(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "GLX is only on X11 systems";
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var library) && !NativeLibrary.TryLoad("libGLX.so.0", out library))
        {
            problem = "no GLX library";
            return null;
        }
        if (!Export(library, "glXGetCurrentDisplay", out var currentDisplay) || !Export(library, "glXGetCurrentDrawable", out var currentDrawable)
            || !Export(library, "glXGetCurrentContext", out var currentContext) || !Export(library, "glXQueryContext", out var queryContext)
            || !Export(library, "glXQueryExtensionsString", out var extensions) || !Export(library, "glXGetProcAddressARB", out var procAddress))
        {
            problem = "the GLX library lacks a query function";
            return null;
        }
        var display = ((delegate* unmanaged[Cdecl]<nint>)currentDisplay)();
        var drawable = ((delegate* unmanaged[Cdecl]<nuint>)currentDrawable)();
        var context = ((delegate* unmanaged[Cdecl]<nint>)currentContext)();
        if (display == 0 || drawable == 0 || context == 0)
        {
            problem = "no GLX drawing context is current (not an X11 window?)";
            return null;
        }
        var screen = 0;
        if (((delegate* unmanaged[Cdecl]<nint, nint, int, int*, int>)queryContext)(display, context, GlxScreen, &screen) != 0) screen = 0;
        var names = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)extensions)(display, screen)) ?? "";
        if (!names.Split(' ').Contains(Extension))
        {
            problem = $"the display has no {Extension}";
            return null;
        }
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)procAddress)(name);
        if (copy == 0)
        {
            problem = "glXCopySubBufferMESA was not found";
            return null;
        }
        return new SubBufferCopy(display, drawable, (delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void>)copy);
    }

    /// <summary>
    /// Shows the back buffer's rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the window's bottom
    /// left, in pixels, after the drawing sent so far (the copy flushes it).
    /// </summary>
    public void Show(int x, int y, int width, int height) => _copy(_display, _drawable, x, y, width, height);

    static bool Export(nint library, string name, out nint address) => NativeLibrary.TryGetExport(library, name, out address);
}
