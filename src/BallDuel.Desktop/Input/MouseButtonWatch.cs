using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// Counts left-button presses and releases as SDL delivers them, between two frames. Polling the
/// mouse once a frame misses a press that is released within the same frame (a touchpad tap, a fast
/// click); these counts let the frame see both edges. Where SDL cannot be reached the counts stay zero
/// and polling alone decides.
internal sealed class MouseButtonWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const int ButtonOffset = 16; // after type, timestamp, windowID and which: four 32-bit fields
    private const byte LeftButton = 1;

    private static readonly string[] LibraryNames = ["SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll"];

    private EventFilter? _filter; // kept alive here: SDL holds only the function pointer
    private WatchCall? _remove;
    private int _presses;
    private int _releases;

    private MouseButtonWatch()
    {
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(EventFilter filter, IntPtr userData);

    public bool IsWatching => _filter != null;

    /// Watches SDL's events when its library is loaded in this process; otherwise a watch that sees nothing.
    public static MouseButtonWatch Start()
    {
        var watch = new MouseButtonWatch();
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(MouseButtonWatch).Assembly, null, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var remove)) continue;
            watch._filter = watch.OnEvent;
            watch._remove = Marshal.GetDelegateForFunctionPointer<WatchCall>(remove);
            Marshal.GetDelegateForFunctionPointer<WatchCall>(add)(watch._filter, IntPtr.Zero);
            break;
        }
        return watch;
    }

    /// Presses and releases since the last call, and starts counting afresh.
    public (int Presses, int Releases) Take() =>
        (Interlocked.Exchange(ref _presses, 0), Interlocked.Exchange(ref _releases, 0));

    public void Dispose()
    {
        if (_filter == null) return;
        _remove?.Invoke(_filter, IntPtr.Zero);
        _filter = null;
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (MouseButtonDown or MouseButtonUp)) return 1;
        if (Marshal.ReadByte(sdlEvent, ButtonOffset) != LeftButton) return 1;
        if (type == MouseButtonDown) Interlocked.Increment(ref _presses);
        else Interlocked.Increment(ref _releases);
        return 1;
    }
}
