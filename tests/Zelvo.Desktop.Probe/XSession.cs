using System.Runtime.InteropServices;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// A test's own connection to the X server, to treat a window as a user would: find it by title, move the
/// pointer and click, press keys (the server's test extension, so the events travel the same way as a real
/// mouse's and keyboard's), read back what the screen shows, and ask the window to close the way a window
/// manager does (WM_DELETE_WINDOW).
/// </summary>
public sealed partial class XSession : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xtst = "libXtst.so.6";
    const int ZPixmap = 2;
    const int ClientMessage = 33;

    /// <summary>The X key symbol of Escape.</summary>
    public const ulong Escape = 0xFF1B;

    readonly nint _display;
    readonly nuint _root;

    /// <summary>Connects to <paramref name="display"/>, or to the one the DISPLAY environment variable names.</summary>
    public XSession(string? display = null)
    {
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException($"The X display {display ?? "named by DISPLAY"} could not be opened.");
        _root = XDefaultRootWindow(_display);
    }

    /// <summary>The top-level window whose title is <paramref name="title"/>, or none.</summary>
    public nuint? FindWindow(string title)
    {
        if (XQueryTree(_display, _root, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (NameOf(window) == title) return window;
            }
            return null;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    /// <summary>The screen position of the window's top-left pixel.</summary>
    public (int x, int y) Origin(nuint window)
    {
        XTranslateCoordinates(_display, window, _root, 0, 0, out var x, out var y, out _);
        return (x, y);
    }

    /// <summary>Moves the pointer to screen pixel (x, y).</summary>
    public void MoveTo(int x, int y) => Send(XTestFakeMotionEvent(_display, -1, x, y, 0));

    /// <summary>Presses (true) or releases (false) the left button.</summary>
    public void LeftButton(bool press) => Send(XTestFakeButtonEvent(_display, 1, press, 0));

    /// <summary>Presses (true) or releases (false) the key with the X key symbol <paramref name="keysym"/>.</summary>
    public void Key(ulong keysym, bool press) => Send(XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), press, 0));

    /// <summary>The screen's pixels in a rectangle, as RGBA rows from the top.</summary>
    public byte[] Capture(int x, int y, int width, int height)
    {
        var image = XGetImage(_display, _root, x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
        if (image == 0) throw new InvalidOperationException("The screen could not be read back.");
        try
        {
            var rgba = new byte[width * height * 4];
            for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
            {
                var pixel = XGetPixel(image, col, row);
                var i = (row * width + col) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel, 255);
            }
            return rgba;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void RequestClose(nuint window)
    {
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", false);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", false);
        // XClientMessageEvent inside the 192-byte XEvent union, laid out for 64-bit Xlib.
        var ev = new long[24];
        ev[0] = ClientMessage;
        ev[4] = (long)window;
        ev[5] = (long)protocols;
        ev[6] = 32;
        ev[7] = (long)delete;
        Send(XSendEvent(_display, window, false, 0, ev));
    }

    /// <summary>Opens a plain white window over the screen rectangle, as another program's window would (the test display has no window manager to move it).</summary>
    public nuint Cover(int x, int y, int width, int height)
    {
        var window = XCreateSimpleWindow(_display, _root, x, y, (uint)width, (uint)height, 0, 0, 0xFFFFFF);
        if (window == 0) throw new InvalidOperationException("The covering window could not be made.");
        Send(XMapRaised(_display, window));
        return window;
    }

    /// <summary>Closes a window made by <see cref="Cover"/>: what it covered is uncovered.</summary>
    public void Uncover(nuint window) => Send(XDestroyWindow(_display, window));

    string? NameOf(nuint window)
    {
        if (XFetchName(_display, window, out var name) == 0 || name == 0) return null;
        try { return Marshal.PtrToStringUTF8(name); }
        finally { XFree(name); }
    }

    void Send(int status)
    {
        if (status == 0) throw new InvalidOperationException("The X server refused a request.");
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string? name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [LibraryImport(X11)] private static partial int XFetchName(nint display, nuint window, out nint name);
    [LibraryImport(X11)] [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [LibraryImport(X11)] private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);
    [LibraryImport(X11)] private static partial nuint XGetPixel(nint image, int x, int y);
    [LibraryImport(X11)] private static partial int XDestroyImage(nint image);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [LibraryImport(X11)] private static partial int XSendEvent(nint display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, long[] ev);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(nint display, ulong keysym);
    [LibraryImport(X11)] private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [LibraryImport(X11)] private static partial int XMapRaised(nint display, nuint window);
    [LibraryImport(X11)] private static partial int XDestroyWindow(nint display, nuint window);
    [LibraryImport(Xtst)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
