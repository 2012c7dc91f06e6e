namespace BallDuel.Platform.Tests;

// The allocation tests read the thread's byte counter around the code they measure, while other tests
// allocate beside them. The counter is what the thread's allocation context was handed less the part of
// it not used yet; the end of a background collection's marking voids every thread's context without
// taking that unused part back off, so a thread that allocated nothing would read up to a context's worth
// more. This project's runs collect without background collections, so the count is exact.
public sealed class ThreadAllocationCountTests
{
    [Fact]
    public void A_collection_asked_for_on_another_thread_adds_nothing_to_this_thread_s_count()
    {
        // Enough live objects that a collection's marking could still be going on beside this thread
        // after it has allocated again and started counting.
        var graph = new object[500_000];
        for (var i = 0; i < graph.Length; i++) graph[i] = new object[1];
        using var started = new ManualResetEventSlim();
        var collector = new Thread(() =>
        {
            var index = GC.GetGCMemoryInfo().Index;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            started.Set();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (GC.GetGCMemoryInfo().Index == index && waited.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
        });
        collector.Start();
        started.Wait();
        _ = new object(); // the thread's context has room left

        var before = GC.GetAllocatedBytesForCurrentThread();
        collector.Join();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        GC.KeepAlive(graph);
        Assert.Equal(0, allocated);
    }
}
