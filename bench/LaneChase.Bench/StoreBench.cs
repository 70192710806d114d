using System.Diagnostics;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Bench;

/// <summary>
/// What a race end's writes to the real progress store cost: the frame figures run on a store in memory,
/// and the game writes to its file only at results and purchases, never per frame.
/// </summary>
internal static class StoreBench
{
    private const int Writes = 200;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            using var store = new SettingsStore(folder, new MemoryLog());

            // The first writes warm the statement and the file; a race end writes a handful of keys.
            for (var i = 0; i < 10; i++)
            {
                store.SetInt("GoldOfUser", i);
                store.SetFloat("BestTimeEndless", i);
            }

            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < Writes; i++)
            {
                store.SetInt("GoldOfUser", i);
            }

            var t1 = Stopwatch.GetTimestamp();
            var bytes1 = GC.GetAllocatedBytesForCurrentThread();
            Figures.Print("store_write_ms", (t1 - t0) * 1000.0 / Stopwatch.Frequency / Writes, "ms");
            Figures.Print("store_write_alloc_bytes", (double)(bytes1 - bytes0) / Writes, "bytes");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
