using System.Diagnostics;
using MorphArena.Engine.Storage;

// Usage: CollectionCrashChild DATA_FOLDER STEP
// Plays the session's actions on the folder and kills itself, with no chance to tidy up, just before the STEP-th
// storage step (1 = the first). Prints "action N" before each action, "crash N STEP-NAME" at the kill, and
// "done N" with the number of steps when it got through.
if (args.Length != 2 || !int.TryParse(args[1], out var crashAt))
{
    Console.Error.WriteLine("usage: CollectionCrashChild DATA_FOLDER STEP");
    return 2;
}

using var session = PlayerSession.Start(args[0]);
var steps = 0;
StorageSteps.Reaching += step =>
{
    if (++steps == crashAt)
    {
        Console.Out.WriteLine($"crash {steps} {step}");
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }
};

for (var i = 0; i < PlayerSession.Actions.Count; i++)
{
    Console.Out.WriteLine($"action {i}");
    Console.Out.Flush();
    PlayerSession.Actions[i].Play(session);
}

Console.Out.WriteLine($"done {steps}");
return 0;
