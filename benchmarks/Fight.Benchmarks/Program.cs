using BenchmarkDotNet.Running;
using MorphArena.Fight.Benchmarks;

// "alloc" prints the steady-state allocation of a minute of the real free fight, split into frames with a landed
// blow and quiet ones, and fails when anything was allocated; "types" samples an hour of fight by allocated
// type; anything else goes to BenchmarkDotNet (e.g. --filter '*FreeFight*').
const int Minute = 60 * FreeFightScene.FramesPerSecond;
if (args.Length > 0 && args[0] == "alloc")
{
    var figures = AllocationCheck.FreeFight(Minute, 10 * FreeFightScene.FramesPerSecond);
    var quietFrames = figures.Frames - figures.HitFrames;
    Console.WriteLine($"free fight:   {figures.Bytes} bytes over {figures.Frames} frames ({figures.Hits} blows landed)");
    Console.WriteLine($"  with a hit: {figures.HitFrameBytes} bytes over {figures.HitFrames} frames");
    Console.WriteLine($"  quiet:      {figures.QuietFrameBytes} bytes over {quietFrames} frames, {figures.QuietFramesAllocating} of which allocated");
    return figures.Bytes == 0 ? 0 : 1;
}

if (args.Length > 0 && args[0] == "types")
{
    using var sampler = new AllocationSampler();
    using var scene = new FreeFightScene();
    for (var i = 0; i < Minute / 6; i++)
    {
        scene.StepFrame();
    }

    sampler.Listening = true;
    for (var i = 0; i < 60 * Minute; i++)
    {
        scene.StepFrame();
    }

    sampler.Listening = false;
    Console.WriteLine($"allocation samples over an hour of fight ({scene.Hits} blows landed):");
    foreach (var (type, count) in sampler.ByType())
    {
        Console.WriteLine($"{count,6}  {type}");
    }

    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(AllocationCheck).Assembly).Run(args);
return 0;
