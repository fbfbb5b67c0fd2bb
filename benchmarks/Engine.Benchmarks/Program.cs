using BenchmarkDotNet.Running;
using MorphArena.Engine.Benchmarks;

// "alloc" prints the steady-state allocation figures and fails when the animation step, the bare frame loop or a
// fight frame allocates; anything else goes to BenchmarkDotNet (e.g. --filter '*Animation*').
if (args.Length > 0 && args[0] == "alloc")
{
    var animation = AllocationCheck.AnimationStepBytes(10_000, 600, out var clipEvents);
    var frames = AllocationCheck.FrameBytes();
    Console.WriteLine($"animation steps: {animation} bytes over 10000 steps ({clipEvents} clip events)");
    Console.WriteLine($"whole frames:    {frames} bytes over 10000 frames");
    var core = AllocationCheck.CoreLoopBytes(10_000, 600, out var calls);
    Console.WriteLine($"core loop:       {core} bytes over 10000 frames ({calls} hook calls and routine steps)");
    var fight = AllocationCheck.FightFrameBytes(10_000, 600, out var contacts);
    Console.WriteLine($"fight frames:    {fight} bytes over 10000 frames ({contacts} trigger contacts)");
    return animation == 0 && core == 0 && fight == 0 ? 0 : 1;
}

BenchmarkSwitcher.FromAssembly(typeof(AllocationCheck).Assembly).Run(args);
return 0;
