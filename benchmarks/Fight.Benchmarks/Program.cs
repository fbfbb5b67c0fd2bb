using BenchmarkDotNet.Running;
using MorphArena.Content.Fight;
using MorphArena.Fight.Benchmarks;

// "alloc" prints what a battle allocates after warm-up, frame by frame, and fails when any frame allocated but
// those that end the battle (the credit's store commit, the result window opening);
// "battle [N]" times whole battles against real time (the first of the process, then N steady ones, 10 by default); "roster" fights every ordered pair of catalogue fighters;
// "trace" prints a fingerprint of whole battles (every position, rotation, UI rectangle and health, each frame),
// to check that a change to the engine changed no result; "types" samples an hour of battles by allocated type; anything else goes to BenchmarkDotNet
// (e.g. --filter '*BattleFrame*').
switch (args.Length > 0 ? args[0] : "")
{
    case "alloc":
    {
        var figures = AllocationCheck.Battle();
        var others = figures.Frames - figures.HitFrames - (int)(AllocationCheck.EndingSeconds * BattleScene.FramesPerSecond);
        Console.WriteLine($"battle after warm-up: {figures.Frames} frames from the second round through {AllocationCheck.ResultSeconds} s of result window ({figures.Hits} blows landed, {figures.Rounds} rounds in all)");
        Console.WriteLine($"  with a hit:   {figures.HitFrameBytes} bytes over {figures.HitFrames} frames");
        Console.WriteLine($"  other frames: {figures.OtherFrameBytes} bytes over {others} frames, {figures.OtherFramesAllocating} of which allocated");
        Console.WriteLine($"  the end of the battle ({AllocationCheck.EndingSeconds} s: the credit's store commit, the result window opening): {figures.CommitBytes} bytes");
        foreach (var line in figures.Allocating)
        {
            Console.WriteLine($"  {line}");
        }

        return figures.HitFrameBytes + figures.OtherFrameBytes == 0 ? 0 : 1;
    }

    case "battle":
    {
        var first = BattleTiming.One(seed: 7);
        Console.WriteLine($"first battle of the process: {first.Frames} frames, {first.GameSeconds:F1} s of game in {first.WallSeconds * 1000:F0} ms: {first.TimesRealTime:F0} times real time");
        Console.WriteLine($"  since the process started: {GC.CollectionCount(0)} collections ({GC.CollectionCount(2)} full), {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms paused, {GC.GetTotalAllocatedBytes() / 1e6:F1} MB allocated");
        Console.WriteLine($"  CPU: {first.ThreadCpuSeconds * 1000:F0} ms on the battle's thread, {first.ProcessCpuSeconds * 1000:F0} ms in the whole process");
        var frameWall = first.WallSeconds - first.SetUp.Wall - first.Ending.Wall;
        var frameCpu = first.ThreadCpuSeconds - first.SetUp.Cpu - first.Ending.Cpu;
        Console.WriteLine($"  wall/thread CPU: set-up {first.SetUp.Wall * 1000:F0}/{first.SetUp.Cpu * 1000:F0} ms, frames {frameWall * 1000:F0}/{frameCpu * 1000:F0} ms, putting it away {first.Ending.Wall * 1000:F0}/{first.Ending.Cpu * 1000:F0} ms");
        var count = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        if (count == 0)
        {
            return 0;
        }

        var runs = Enumerable.Range(0, count).Select(i => BattleTiming.One(seed: 100 + (i % 10))).ToList();
        var frames = runs.Sum(r => r.Frames);
        var game = runs.Sum(r => r.GameSeconds);
        var wall = runs.Sum(r => r.WallSeconds);
        Console.WriteLine($"steady state, {runs.Count} battles: {frames / runs.Count} frames and {wall / runs.Count * 1000:F0} ms a battle on average, {game / wall:F0} times real time");
        if (count > 10)
        {
            // On a busy machine the middle and the quickest of many battles say more than their mean.
            var perFrame = runs.Select(r => r.WallSeconds / r.Frames * 1e6).Order().ToList();
            Console.WriteLine($"  per frame: median {perFrame[perFrame.Count / 2]:F1} µs, quickest {perFrame[0]:F1} µs, slowest {perFrame[^1]:F1} µs");
        }

        if (OperatingSystem.IsLinux())
        {
            // The battle thread's own CPU time: what other processes take of the machine mostly stays out of it.
            var cpu = runs.Select(r => r.ThreadCpuSeconds / r.Frames * 1e6).Order().ToList();
            Console.WriteLine($"  battle thread's CPU per frame: median {cpu[cpu.Count / 2]:F2} µs, quickest {cpu[0]:F2} µs; {game / runs.Sum(r => r.ThreadCpuSeconds):F0} times real time on its CPU time");
        }

        return 0;
    }

    case "roster":
    {
        var report = RosterBattles.FightAll(seed: args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1);
        report.Print(Console.Out);
        return report.AllSound ? 0 : 1;
    }

    case "trace":
    {
        foreach (var line in BattleTrace.Lines(battles: args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4))
        {
            Console.WriteLine(line);
        }

        return 0;
    }

    case "types":
    {
        using var sampler = new AllocationSampler();
        sampler.Listening = true;
        var hits = 0;
        for (var i = 0; i < 90; i++)
        {
            using var scene = new BattleScene(seed: 200 + i);
            AllocationCheck.RunToResult(scene);
            hits += scene.Hits;
        }

        sampler.Listening = false;
        Console.WriteLine($"allocation samples over 90 battles ({hits} blows landed):");
        foreach (var (type, count) in sampler.ByType())
        {
            Console.WriteLine($"{count,6}  {type}");
        }

        return 0;
    }

    default:
        BenchmarkSwitcher.FromAssembly(typeof(AllocationCheck).Assembly).Run(args);
        return 0;
}
