using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>
/// The menu writes three countdowns and reads about twenty flags every frame, so a store call must cost
/// only a few dictionary calls. The store is a real one on disk with its writer running.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StoreBench
{
    string directory;
    Store store;
    Dictionary<string, float> floats;
    Dictionary<string, int> ints;
    int counter;

    [GlobalSetup]
    public void Setup()
    {
        directory = Path.Combine(Path.GetTempPath(), "marksman-bench-" + Guid.NewGuid().ToString("N"));
        store = Store.Open(directory);
        floats = new Dictionary<string, float> { ["statictimer"] = 0f };
        ints = new Dictionary<string, int> { ["Level7"] = 1 };
        store.SetFloat("statictimer", 0f);
        store.SetInt("Level7", 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    // The value changes on every call: an unchanged value would be skipped, which is not what is measured here.
    [Benchmark(Baseline = true), BenchmarkCategory("Set")]
    public void DictionarySet() => floats["statictimer"] = ++counter & 0xFFFF;

    readonly Lock gate = new();

    // The floor for any thread-safe store: the same dictionary set under an uncontended lock.
    [Benchmark, BenchmarkCategory("Set")]
    public void LockedDictionarySet()
    {
        lock (gate)
            floats["statictimer"] = ++counter & 0xFFFF;
    }

    [Benchmark, BenchmarkCategory("Set")]
    public void StoreSetFloat() => store.SetFloat("statictimer", ++counter & 0xFFFF);

    [Benchmark, BenchmarkCategory("Set")]
    public void StoreSetFloatUnchanged() => store.SetFloat("statictimer", 7f);

    [Benchmark(Baseline = true), BenchmarkCategory("Get")]
    public int DictionaryGet() => ints.TryGetValue("Level7", out var v) ? v : 0;

    [Benchmark, BenchmarkCategory("Get")]
    public int StoreGetInt() => store.GetInt("Level7");
}
