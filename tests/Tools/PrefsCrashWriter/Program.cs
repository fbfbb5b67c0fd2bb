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

var n = store.GetInt("counter");
Console.WriteLine("ready");
Console.Out.Flush();

var save = new byte[64 * 1024];
while (true)
{
    n++;
    store.SetInt("counter", n);
    store.SetString("text", "text-" + n);
    store.SetFloat("ratio", n);

    // A save file of copies of n: whole files are all n, a torn one would mix or lack copies.
    for (var offset = 0; offset < save.Length; offset += sizeof(int))
    {
        BinaryPrimitives.WriteInt32LittleEndian(save.AsSpan(offset), n);
    }

    using var stream = AtomicFile.Create(args[1]);
    stream.Write(save);
}
