using System.Text;

namespace MorphArena.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old content or the new one: the bytes go to a
/// temporary file beside it, reach the disk, and the temporary file is renamed over the old one.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Path.GetFullPath(path);
        var temp = PrepareTemp(target);
        try
        {
            StorageSteps.Reach("write " + temp);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                stream.Flush();
                StorageSteps.Reach("half written " + temp);
                stream.Write(bytes[half..]);
                stream.Flush(flushToDisk: true);
            }

            StorageSteps.Reach("rename " + temp);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            // A failed write must never reach the target; the old file stays as it was.
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write has failed already; a leftover temporary file is harmless and is replaced by the next write.
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>A stream whose content replaces the file at <paramref name="path"/> when it is disposed.</summary>
    public static Stream Create(string path) => new AtomicWriteStream(Path.GetFullPath(path));

    // Next to the target so that the rename stays on one file system; a fixed name means a crash leaves at most one.
    private static string PrepareTemp(string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        return target + TempSuffix;
    }

    private sealed class AtomicWriteStream : FileStream
    {
        private readonly string target;
        private bool committed;

        public AtomicWriteStream(string target)
            : base(PrepareTemp(target), FileMode.Create, FileAccess.Write, FileShare.None)
        {
            this.target = target;
        }

        private string TempPath => target + TempSuffix;

        // Closing is what publishes the content, like closing a truncated file would.
        protected override void Dispose(bool disposing)
        {
            if (!disposing || committed)
            {
                base.Dispose(disposing);
                return;
            }

            committed = true;
            try
            {
                Flush(flushToDisk: true);
            }
            finally
            {
                base.Dispose(disposing);
            }

            StorageSteps.Reach("rename " + TempPath);
            File.Move(TempPath, target, overwrite: true);
        }
    }
}
