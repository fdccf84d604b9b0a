using System.Diagnostics.Tracing;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Bench;

/// <summary>
/// `alloc-sources SCENE [MINUTES]`: plays a scene headless with the bot and prints which types the steady
/// frames allocate, from the runtime's allocation samples (one about every 100 KB), commonest first: where
/// to look when the budgets' bytes per steady frame are not 0.
/// </summary>
internal static class AllocationSources
{
    sealed class Sampler : EventListener
    {
        public readonly Dictionary<string, int> Counts = new();
        public bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            if (i < 0) return;
            var name = e.Payload[i] as string ?? "?";
            lock (Counts) Counts[name] = Counts.GetValueOrDefault(name) + 1;
        }
    }

    public static int Run(string[] args)
    {
        int scene = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3;
        float minutes = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20;
        GameBoot.ResetSharedValues();
        Debug.Sink = null;
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        using var sampler = new Sampler();
        var host = new HeadlessHost(GameBoot.MakeLoader(), 1);
        MarksmanBot.Attach(pressThrough: false);
        host.World.LoadScene(scene);
        host.Frames(120);
        sampler.On = true;
        host.Seconds(minutes * 60);
        sampler.On = false;
        foreach (var (type, n) in sampler.Counts.OrderByDescending(p => p.Value).Take(20)) Console.WriteLine($"{n,6}  {type}");
        return 0;
    }
}
