using BenchmarkDotNet.Running;
using Wardrobe.Bench.Fuzz;

// "fuzz [count] [seed]" runs the save-file fuzzer; everything else goes to the benchmark switcher.
if (args.Length > 0 && args[0] == "fuzz")
{
    return SaveFuzzCommand.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
