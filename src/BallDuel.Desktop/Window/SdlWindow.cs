namespace BallDuel.Desktop;

/// The few SDL window and display calls MonoGame does not make for us: the display areas, the
/// window's state flags, the window manager's frame around it, maximising. Resolved once; where SDL
/// cannot be reached every call answers as a window with no frame on no display would.
internal sealed unsafe class SdlWindow
{
    /// The window is shown in full screen (the desktop's mode or a mode switch).
    public const uint FullScreenFlag = 0x00000001;
    public const uint HiddenFlag = 0x00000008;
    public const uint MinimizedFlag = 0x00000040;
    public const uint MaximizedFlag = 0x00000080;

    private static readonly string[] Exports =
    [
        "SDL_GetNumVideoDisplays", "SDL_GetDisplayBounds", "SDL_GetDisplayUsableBounds", "SDL_GetWindowFlags",
        "SDL_GetWindowBordersSize", "SDL_MaximizeWindow", "SDL_GetWindowDisplayIndex", "SDL_SetWindowPosition",
        "SDL_GetWindowPosition",
    ];

    private readonly delegate* unmanaged[Cdecl]<int> _displays;
    private readonly delegate* unmanaged[Cdecl]<int, DisplayArea*, int> _bounds;
    private readonly delegate* unmanaged[Cdecl]<int, DisplayArea*, int> _usable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, uint> _flags;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, int> _borders;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _maximize;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _displayIndex;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> _setPosition;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getPosition;
    private SdlWindow(ReadOnlySpan<IntPtr> calls)
    {
        if (calls.IsEmpty) return;
        _displays = (delegate* unmanaged[Cdecl]<int>)calls[0];
        _bounds = (delegate* unmanaged[Cdecl]<int, DisplayArea*, int>)calls[1];
        _usable = (delegate* unmanaged[Cdecl]<int, DisplayArea*, int>)calls[2];
        _flags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)calls[3];
        _borders = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, int>)calls[4];
        _maximize = (delegate* unmanaged[Cdecl]<IntPtr, void>)calls[5];
        _displayIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)calls[6];
        _setPosition = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)calls[7];
        _getPosition = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)calls[8];
    }

    /// Whether SDL's calls were found; without them the window keeps MonoGame's defaults.
    public bool Reachable => _flags != null;

    /// SDL's calls, once SDL is loaded (MonoGame loads it as the game is made). The window calls take
    /// MonoGame's window handle, read anew each time: MonoGame makes its window again when the
    /// graphics device is created.
    public static SdlWindow Load()
    {
        Span<IntPtr> calls = stackalloc IntPtr[Exports.Length];
        return SdlLibrary.TryGetExports(Exports, calls) ? new SdlWindow(calls) : new SdlWindow([]);
    }

    /// Every display's whole area and the part of it windows may use (without panels and docks), in
    /// the desktop's pixels; empty where SDL cannot say.
    public DisplayArea[] Displays(out DisplayArea[] usable)
    {
        var count = _displays == null ? 0 : Math.Max(0, _displays());
        var whole = new DisplayArea[count];
        usable = new DisplayArea[count];
        for (var i = 0; i < count; i++)
        {
            DisplayArea area, free;
            if (_bounds(i, &area) != 0) area = default;
            if (_usable(i, &free) != 0) free = area;
            whole[i] = area;
            usable[i] = free;
        }
        return whole;
    }

    /// The display the window is on, or 0.
    public int DisplayIndex(IntPtr window) => _displayIndex == null || window == IntPtr.Zero ? 0 : Math.Max(0, _displayIndex(window));

    /// SDL's state flags of the window (<see cref="FullScreenFlag"/>, <see cref="MinimizedFlag"/>…).
    public uint Flags(IntPtr window) => _flags == null || window == IntPtr.Zero ? 0u : _flags(window);

    /// The window manager's frame around the client area, once the window is shown in one; false
    /// while it is not known (no window manager, or the window not yet mapped).
    public bool TryGetFrame(IntPtr window, out WindowFrame frame)
    {
        frame = default;
        if (_borders == null || window == IntPtr.Zero) return false;
        int top, left, bottom, right;
        if (_borders(window, &top, &left, &bottom, &right) != 0) return false;
        frame = new WindowFrame(left, top, right, bottom);
        return true;
    }

    /// The client area's top-left corner on the desktop.
    public (int X, int Y) Position(IntPtr window)
    {
        int x = 0, y = 0;
        if (_getPosition != null && window != IntPtr.Zero) _getPosition(window, &x, &y);
        return (x, y);
    }

    /// Puts the client area's corner at <paramref name="x"/>, <paramref name="y"/>; once the window is
    /// framed, SDL allows for the frame itself.
    public void Move(IntPtr window, int x, int y)
    {
        if (_setPosition != null && window != IntPtr.Zero) _setPosition(window, x, y);
    }

    public void Maximize(IntPtr window)
    {
        if (_maximize != null && window != IntPtr.Zero) _maximize(window);
    }
}
