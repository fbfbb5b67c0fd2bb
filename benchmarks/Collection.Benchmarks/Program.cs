using BenchmarkDotNet.Running;
using MorphArena.Collection.Benchmarks;

// e.g. dotnet run -c Release --project benchmarks/Collection.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(SavedCollectionBenchmark).Assembly).Run(args);
