using BenchmarkDotNet.Attributes;
using GoalDash.Engine;

namespace GoalDash.Bench.Storage;

/// <summary>
/// What a profile write costs the frame that makes it. The file store's save runs on its own thread,
/// so its SetInt should cost about what the memory store's does: a lock, a dictionary write and a signal.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StoreWriteBenchmark
{
    private string folder = "";
    private FileKeyValueStore fileStore = null!;
    private MemoryKeyValueStore memoryStore = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("goaldash-bench-").FullName;
        fileStore = new FileKeyValueStore(folder, new GameLog());
        memoryStore = new MemoryKeyValueStore();
        fileStore.SetInt("TotalEarning", 0);
        memoryStore.SetInt("TotalEarning", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        fileStore.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void MemorySetInt() => memoryStore.SetInt("TotalEarning", ++value);

    /// <summary>Every call changes the value, so every call wakes the writer.</summary>
    [Benchmark]
    public void FileSetInt() => fileStore.SetInt("TotalEarning", ++value);

    [Benchmark]
    public void FileSetString() => fileStore.SetString("GameOver", (++value & 1) == 0 ? "LevelComplete" : "LevelFailed");

    [Benchmark]
    public int FileGetInt() => fileStore.GetInt("TotalEarning");
}
