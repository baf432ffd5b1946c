using BenchmarkDotNet.Running;
using MarbleGarden.Bench;

// "check": a quick look without the benchmark runner at what the level benchmarks measure.
if (args is ["check", ..])
    return LevelCheck.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
