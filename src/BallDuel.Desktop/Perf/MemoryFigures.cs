using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace BallDuel.Desktop;

/// Where the process's memory stands, for --perf: the resident set, the collector's heap and what it
/// held committed for it at its last collection, the threads, and the methods compiled at run time (the ones the precompiled
/// images did not carry) with the time spent compiling them.
internal static class MemoryFigures
{
    private const double MiB = 1024.0 * 1024.0;

    /// "memory: rss_mib=… heap_mib=… committed_mib=… threads=… jit_methods=… jit_ms=…".
    public static string Line()
    {
        using var process = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: rss_mib={process.WorkingSet64 / MiB:0.0} heap_mib={info.HeapSizeBytes / MiB:0.0} committed_mib={info.TotalCommittedBytes / MiB:0.0} gc_mode={(GCSettings.IsServerGC ? "server" : "workstation")}{(GCSettings.LatencyMode == GCLatencyMode.Batch ? "" : "/concurrent")} allocated_mib={GC.GetTotalAllocatedBytes() / MiB:0.0} collections={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} gc_pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:0} threads={process.Threads.Count} jit_methods={System.Runtime.JitInfo.GetCompiledMethodCount()} jit_ms={System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0}");
    }
}
