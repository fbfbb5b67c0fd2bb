using System.Buffers.Binary;
using MorphArena.Engine.Storage;

// Usage: PrefsCrashWriter STORE_FILE SAVE_FILE
// Each round n sets "counter" = n, "text" = "text-n", "ratio" = n, then rewrites the save file with n, over and
// over, until the test kills the process. The store file is kept large so that a kill often lands mid-write.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PrefsCrashWriter STORE_FILE SAVE_FILE");
    return 2;
}

var store = new PreferenceStore(args[0]);
if (!store.HasKey("blob"))
{
    store.SetString("blob", new string('x', 256 * 1024));
}

var save = new byte[64 * 1024];
var n = store.GetInt("counter");

// A kill may have cut the last round short: it is finished first, so that the next round starts from a whole one.
if (n > 0)
{
    FinishRound(n);
}

Console.WriteLine("ready");
Console.Out.Flush();

while (true)
{
    n++;
    store.SetInt("counter", n);
    FinishRound(n);
}

void FinishRound(int round)
{
    store.SetString("text", "text-" + round);
    store.SetFloat("ratio", round);

    // A save file of copies of the round: whole files are all one number, a torn one would mix or lack copies.
    for (var offset = 0; offset < save.Length; offset += sizeof(int))
    {
        BinaryPrimitives.WriteInt32LittleEndian(save.AsSpan(offset), round);
    }

    using var stream = AtomicFile.Create(args[1]);
    stream.Write(save);
}
