// budgets: every figure beside its goal in one run; bare-start: the floor for the start figure;
// alloc-sources: what a scene's frames allocate; scene-loads: each scene's load, parse and restart; speed: a few scenes'
// headless speed alone; contracts: the candidates and time a day's contract takes;
// anything else goes to BenchmarkDotNet (the engine's micro-benchmarks).
return args.FirstOrDefault() switch
{
    "budgets" => Marksman.Bench.Budgets.Run(args[1..]),
    "bare-start" => Marksman.Bench.BareStart.Run(),
    "scene-loads" => Marksman.Bench.SceneLoads.Run(args[1..]),
    "alloc-sources" => Marksman.Bench.AllocationSources.Run(args[1..]),
    "contracts" => Marksman.Bench.Budgets.Contracts(args[1..]),
    "speed" => Marksman.Bench.Budgets.Speed(args[1..]),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Marksman.Bench.Budgets).Assembly).Run(args);
    return 0;
}
