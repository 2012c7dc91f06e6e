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

    private readonly SdlEventWatch _watch;
    private int _presses;
    private int _releases;

    private MouseButtonWatch() => _watch = SdlEventWatch.Start(OnEvent);

    public bool IsWatching => _watch.IsWatching;

    /// Watches SDL's events when its library is loaded in this process; otherwise a watch that sees nothing.
    public static MouseButtonWatch Start() => new();

    /// Presses and releases since the last call, and starts counting afresh.
    public (int Presses, int Releases) Take() =>
        (Interlocked.Exchange(ref _presses, 0), Interlocked.Exchange(ref _releases, 0));

    public void Dispose() => _watch.Dispose();

    private void OnEvent(IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (MouseButtonDown or MouseButtonUp)) return;
        if (Marshal.ReadByte(sdlEvent, ButtonOffset) != LeftButton) return;
        if (type == MouseButtonDown) Interlocked.Increment(ref _presses);
        else Interlocked.Increment(ref _releases);
    }
}
