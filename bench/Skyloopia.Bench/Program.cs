using BenchmarkDotNet.Running;

// BenchmarkDotNet suites, plus the measurement commands (physics, frames, ride) as they arrive.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
