// budgets: every figure beside its goal in one run; bare-start: the floor for the start figure;
// anything else goes to BenchmarkDotNet (the engine's micro-benchmarks).
return args.FirstOrDefault() switch
{
    "budgets" => Marksman.Bench.Budgets.Run(args[1..]),
    "bare-start" => Marksman.Bench.BareStart.Run(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Marksman.Bench.Budgets).Assembly).Run(args);
    return 0;
}
