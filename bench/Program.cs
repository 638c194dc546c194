/*
 * Runs one of four console modes when the first argument equals its switch, passing on the
 * remaining arguments and returning its exit code; otherwise BenchmarkDotNet gets them all.
 */
using BenchmarkDotNet.Running;
using Pilewright.Bench;

if (args.Length > 0 && args[0] == AllocationProbe.Switch) return AllocationProbe.Run(Console.Out, args.AsSpan(1));
if (args.Length > 0 && args[0] == StateHash.Switch) return StateHash.Run(Console.Out, args.AsSpan(1));
if (args.Length > 0 && args[0] == LoadBytes.Switch) return LoadBytes.Run(Console.Out, args.AsSpan(1));
if (args.Length > 0 && args[0] == PerformanceFigures.Switch) return PerformanceFigures.Run(Console.Out, args.AsSpan(1));
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
