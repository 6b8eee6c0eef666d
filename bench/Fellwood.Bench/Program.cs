using BenchmarkDotNet.Running;

// The desktop host is referenced too (its bot plays the autoplay benchmark), so name this assembly, not a Program type.
BenchmarkSwitcher.FromAssembly(System.Reflection.Assembly.GetExecutingAssembly()).Run(args);
