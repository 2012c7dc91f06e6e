using System.Runtime;

namespace BallDuel.Desktop;

/// The start's garbage: building the scene, reading the store and painting allocate tens of megabytes
/// that are dead by the second frame, and play allocates nothing after. So no collection interrupts the
/// start (each one stopped every thread, the window's too, for milliseconds), and the second frame's one
/// collection, compacting, takes it all back and gives the collector's room back to the system (the
/// collector would otherwise keep it committed for as long as nothing makes it collect again).
internal static class StartMemory
{
    // Room for what the start allocates before the second frame (about 40 MB here) and to spare; a start
    // that needs more is collected as usual once it has used this up.
    private const long StartBytes = 64L * 1024 * 1024;

    /// Holds off collections from here to <see cref="Release"/>; a collector that cannot promise this
    /// much simply collects as usual.
    public static void Hold()
    {
        try
        {
            GC.TryStartNoGCRegion(StartBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
        }
    }

    /// Ends the hold (if the start stayed within it) and collects once, compacting, keeping what lives
    /// and giving the rest back to the system.
    public static void Release()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Another thread's allocation outgrew the hold just now, which ended it.
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
