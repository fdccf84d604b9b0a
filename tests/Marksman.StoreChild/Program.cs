using System.Diagnostics;
using Marksman.Engine;

// Usage: Marksman.StoreChild store|memory|exit DIR
// Writes a rising counter as fast as it can and prints "n timestamp" once each Set has returned,
// until it is killed. "memory" never persists: the tests use it to prove they notice lost writes.
// "exit" writes once and ends the process at once, without closing the store.
var store = args[0] == "memory" ? Store.InMemory() : Store.Open(args[1]);
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
var n = store.GetInt("n", 0);
output.WriteLine($"start {n}");
if (args[0] == "exit")
{
    store.SetInt("n", n + 1);
    return;
}
while (true)
{
    n++;
    store.SetInt("n", n);
    // The menu's per-frame countdown writes ride along; "timer" trails "n" by at most one.
    store.SetFloat("timer", n);
    store.SetFloat("spintimer", -n * 0.016f);
    output.WriteLine($"{n} {Stopwatch.GetTimestamp()}");
}
