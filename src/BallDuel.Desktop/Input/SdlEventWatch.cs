using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// Hands every SDL event to a callback as SDL delivers it, on whatever thread it delivers it, so a
/// watch can count what happened between two frames. Where SDL's library cannot be reached the watch
/// sees nothing and <see cref="IsWatching"/> is false.
internal sealed class SdlEventWatch : IDisposable
{
    private EventFilter? _filter; // kept alive here: SDL holds only the function pointer
    private WatchCall? _remove;

    private SdlEventWatch()
    {
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(EventFilter filter, IntPtr userData);

    public bool IsWatching => _filter != null;

    /// Watches SDL's events when its library is loaded in this process; otherwise a watch that sees nothing.
    public static SdlEventWatch Start(Action<IntPtr> onEvent)
    {
        var watch = new SdlEventWatch();
        Span<IntPtr> calls = stackalloc IntPtr[2];
        if (!SdlLibrary.TryGetExports(["SDL_AddEventWatch", "SDL_DelEventWatch"], calls)) return watch;
        watch._filter = (_, sdlEvent) =>
        {
            onEvent(sdlEvent);
            return 1; // a watch only looks: the event goes on to the queue
        };
        watch._remove = Marshal.GetDelegateForFunctionPointer<WatchCall>(calls[1]);
        Marshal.GetDelegateForFunctionPointer<WatchCall>(calls[0])(watch._filter, IntPtr.Zero);
        return watch;
    }

    public void Dispose()
    {
        if (_filter == null) return;
        _remove?.Invoke(_filter, IntPtr.Zero);
        _filter = null;
    }
}
