/*
 * Checks that AtomicFile puts complete content in place of a file through WriteAllText,
 * WriteAllBytes and the stream from Create. The tests read the target back and list its folder,
 * because a leftover temporary file would show only in the listing. xUnit builds a new instance
 * for each test, so each starts with its own TempFolder.
 */
using System.Text;
using MorphArena.Engine.Storage;

namespace MorphArena.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ReplacesTheWholeFileAndLeavesNoTemporary()
    {
        var path = folder.File("a.txt");
        AtomicFile.WriteAllText(path, "a long first content");
        // The second text is shorter on purpose: overwriting in place without truncating would
        // leave "shortg first content".
        AtomicFile.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(["a.txt"], folder.Names());
    }

    [Fact]
    public void CreatesMissingFolders()
    {
        var path = Path.Combine(folder.Path, "deep", "er", "b.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void WritesUtf8WithoutByteOrderMark()
    {
        var path = folder.File("c.txt");
        AtomicFile.WriteAllText(path, "é");
        // Compares bytes because ReadAllText would silently drop a byte order mark; "é" must be
        // just the two bytes C3 A9.
        Assert.Equal(Encoding.UTF8.GetBytes("é"), File.ReadAllBytes(path));
    }

    [Fact]
    public void AFailedReplaceKeepsWhatWasThereAndCleansUp()
    {
        // A folder in the way makes the final rename fail after the temporary file was written.
        var path = folder.File("blocked");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.Equal(["blocked"], folder.Names());
    }

    [Fact]
    public void StreamContentAppearsOnlyWhenClosed()
    {
        var path = folder.File("save.sav");
        File.WriteAllText(path, "old content");

        using (var stream = AtomicFile.Create(path))
        {
            stream.Write("new"u8);
            // Flushing must not publish the content; only disposing the stream replaces the
            // target.
            stream.Flush();
            Assert.Equal("old content", File.ReadAllText(path));
        }

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["save.sav"], folder.Names());
    }
}
