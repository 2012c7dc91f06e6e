using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// Reads the window manager's own record of the window's state (the _NET_WM_STATE property), which
/// SDL does not follow for full screen: a window the window manager sets full screen (a key of its
/// own, wmctrl) keeps SDL's flags as they were. Only for SDL windows on X11; elsewhere it says nothing.
internal sealed unsafe partial class X11WindowState
{
    private const int SysWmX11 = 2;
    private const int Success = 0;
    private const nuint XaAtom = 4;

    private readonly IntPtr _display;
    private readonly nuint _window;
    private readonly nuint _state;
    private readonly nuint _fullScreen;
    private readonly nuint _icon;

    private X11WindowState(IntPtr display, nuint window)
    {
        _display = display;
        _window = window;
        _state = XInternAtom(display, "_NET_WM_STATE", 0);
        _fullScreen = XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", 0);
        _icon = XInternAtom(display, "_NET_WM_ICON", 0);
    }

    /// The X11 side of the SDL window <paramref name="sdlWindow"/>, or null when it is not an X11
    /// window or SDL or Xlib cannot be reached.
    public static X11WindowState? For(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || !OperatingSystem.IsLinux()) return null;
        Span<IntPtr> calls = stackalloc IntPtr[2];
        if (!SdlLibrary.TryGetExports(["SDL_GetVersion", "SDL_GetWindowWMInfo"], calls)) return null;
        try
        {
            // SDL_SysWMinfo: the version (3 bytes), the subsystem (an int at 4), then the X11 display
            // and window at 8 and 16, inside a union padded to 64 bytes.
            var info = stackalloc byte[8 + 64];
            new Span<byte>(info, 72).Clear();
            ((delegate* unmanaged[Cdecl]<byte*, void>)calls[0])(info);
            if (((delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)calls[1])(sdlWindow, info) == 0) return null;
            if (*(int*)(info + 4) != SysWmX11) return null;
            var display = *(IntPtr*)(info + 8);
            var window = *(nuint*)(info + 16);
            return display == IntPtr.Zero || window == 0 ? null : new X11WindowState(display, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// Whether the window manager shows the window in full screen; asks the X server (one round trip),
    /// so it is read when the window's size or place changes, not every frame.
    public bool IsFullScreen()
    {
        if (XGetWindowProperty(_display, _window, _state, 0, 64, 0, XaAtom, out _, out var format, out var count, out _, out var data) != Success) return false;
        var found = false;
        if (data != IntPtr.Zero)
        {
            if (format == 32)
            {
                // Format-32 items arrive as C longs, whatever their size on the wire.
                var atoms = (nuint*)data;
                for (nuint i = 0; i < count && !found; i++) found = atoms[i] == _fullScreen;
            }
            XFree(data);
        }
        return found;
    }

    /// Gives the window its icon at every size in <paramref name="sizes"/> (RGBA rows, one picture of
    /// <paramref name="pictures"/> for each size), so a dock or a switcher picks the one it shows sharp; SDL gives one.
    public void SetIcons(ReadOnlySpan<int> sizes, byte[][] pictures)
    {
        var length = 0;
        foreach (var size in sizes) length += 2 + size * size;
        // _NET_WM_ICON: for each picture its width and height, then its pixels as ARGB, each in a C long.
        var data = new nuint[length];
        var at = 0;
        for (var picture = 0; picture < sizes.Length; picture++)
        {
            var size = sizes[picture];
            var rgba = pictures[picture];
            data[at++] = (nuint)size;
            data[at++] = (nuint)size;
            for (var i = 0; i < size * size; i++, at++)
                data[at] = (nuint)(((uint)rgba[i * 4 + 3] << 24) | ((uint)rgba[i * 4] << 16) | ((uint)rgba[i * 4 + 1] << 8) | rgba[i * 4 + 2]);
        }
        fixed (nuint* items = data) _ = XChangeProperty(_display, _window, _icon, Cardinal, 32, PropModeReplace, items, length);
        _ = XFlush(_display);
    }

    private const nuint Cardinal = 6;
    private const int PropModeReplace = 0;

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, nuint* data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
