// Hands the run to a probe when the first argument matches its name exactly, case included, and
// returns its exit code; otherwise BenchmarkDotNet reads the arguments.
if (args.Length > 0 && args[0] == "combat-probe")
{
    // The array goes on whole, so the probe's own arguments start at index 1.
    return Tavo.Bench.CombatProbe.Run(args);
}
if (args.Length > 0 && args[0] == "parallel-probe")
{
    return Tavo.Bench.ParallelProbe.Run(args);
}
if (args.Length > 0 && args[0] == "combat-cpu")
{
    return Tavo.Bench.CombatCpuProbe.Run(args);
}
if (args.Length > 0 && args[0] == "combat-count")
{
    return Tavo.Bench.CombatCountProbe.Run(args);
}
if (args.Length > 0 && args[0] == "hook-census")
{
    return Tavo.Bench.HookCensusProbe.Run(args);
}
if (args.Length > 0 && args[0] == "combat-count-serial")
{
    return Tavo.Bench.CombatSerialCountProbe.Run(args);
}
if (args.Length > 0 && args[0] == "alloc-phases")
{
    return Tavo.Bench.AllocationPhaseProbe.Run(args);
}
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
