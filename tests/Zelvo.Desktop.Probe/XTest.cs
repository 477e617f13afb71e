using System.Runtime.InteropServices;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// Synthetic mouse input through the X server's test extension: the events travel the same way as a real
/// mouse's (server, window system library, our input layer), which is what a click test must prove.
/// </summary>
static partial class XTest
{
    const string X11 = "libX11.so.6";
    const string Xtst = "libXtst.so.6";

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Xtst)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    /// <summary>The X key symbol of Escape.</summary>
    public const ulong Escape = 0xFF1B;

    /// <summary>Moves the pointer to screen pixel (x, y).</summary>
    public static void MoveTo(int x, int y) => With(d => XTestFakeMotionEvent(d, -1, x, y, 0));

    /// <summary>Presses (true) or releases (false) the left button.</summary>
    public static void LeftButton(bool press) => With(d => XTestFakeButtonEvent(d, 1, press, 0));

    /// <summary>Presses (true) or releases (false) the key with the X key symbol <paramref name="keysym"/>.</summary>
    public static void Key(ulong keysym, bool press) => With(d => XTestFakeKeyEvent(d, XKeysymToKeycode(d, keysym), press, 0));

    static void With(Func<nint, int> send)
    {
        var display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("The X display could not be opened for synthetic input.");
        try
        {
            if (send(display) == 0) throw new InvalidOperationException("The X server refused a synthetic input event.");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
