/*
 * Measures what repeated loads of one asset allocate while another handle to it stays open. Run
 * writes a small content root to the temp folder, builds its catalog, loads the asset once and
 * runs the posted actions before any counting. The folder is deleted even when a step throws.
 */
using Engine.Content;

namespace Engine.Bench;

/// <summary>A load whose asset is held already: bytes allocated per call with a callback made once.</summary>
public static class ContentBench
{
    private const int Calls = 100_000;

    public static IEnumerable<BenchResult> Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "tolvane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(Path.Combine(root, "levels", "1001.json"), "{\"dimensionX\":5}");
        ContentCatalogBuilder.Write(root);
        var queue = new List<Action>();
        try
        {
            using var content = new ContentSystem(new ContentSettings { ContentRoot = root, Post = queue.Add });
            var held = content.LoadAsset<TextAsset>("level/1001");
            // Iterates over a copy, since an action that posts more work would change the list
            // during enumeration.
            foreach (var action in queue.ToArray())
            {
                action();
            }
            var count = 0;
            Action<ContentHandle<TextAsset>> callback = _ => count++;
            // Warms up the same path, keeping one-time allocations out of the count.
            for (var i = 0; i < 50_000; i++)
            {
                content.LoadAsset("level/1001", callback).Release();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Calls; i++)
            {
                content.LoadAsset("level/1001", callback).Release();
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Released only after the count, so the asset stays held throughout both loops.
            held.Release();
            return [new BenchResult("cached content load and release, allocated per call", allocated / (double)Calls, 0, "bytes")];
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
