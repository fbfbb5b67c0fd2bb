using System.Security.Cryptography;
using System.Text.Json;

namespace MorphArena.Engine.Storage;

/// <summary>
/// The store's last committed state, kept beside it: the store's bytes, the files written with them, and the digest
/// of the store that was on disk before. Written (atomically) before anything else of a commit, it is the commit's
/// one moment of truth: a crash before it leaves the old state, a crash after it is finished on the next start.
/// It is also what the store comes back from when its own file cannot be read.
/// </summary>
public sealed record LastGoodCopy(string PreviousDigest, byte[] Store, IReadOnlyList<StagedFile> Files)
{
    public const string Suffix = ".lastgood";

    /// <summary>The digest of "no store file".</summary>
    public const string NoStore = "";

    public static string Digest(byte[]? bytes) => bytes is null ? NoStore : Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>Paths are kept relative to <paramref name="folder"/>, so a moved home folder keeps its copy.</summary>
    public byte[] Write(string folder)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("previous", PreviousDigest);
            writer.WriteBase64String("store", Store);
            writer.WriteStartArray("files");
            foreach (var file in Files)
            {
                writer.WriteStartObject();
                writer.WriteString("path", Path.GetRelativePath(folder, file.Path));
                writer.WriteBase64String("bytes", file.Bytes);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a copy written by <see cref="Write"/>; anything else throws InvalidDataException.</summary>
    public static LastGoodCopy Read(byte[] bytes, string folder)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            var files = new List<StagedFile>();
            foreach (var file in root.GetProperty("files").EnumerateArray())
            {
                files.Add(new StagedFile(Path.GetFullPath(file.GetProperty("path").GetString()!, folder), file.GetProperty("bytes").GetBytesFromBase64()));
            }

            return new LastGoodCopy(root.GetProperty("previous").GetString()!, root.GetProperty("store").GetBytesFromBase64(), files);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            throw new InvalidDataException("not a copy of the store: " + e.Message, e);
        }
    }
}

/// <summary>A file's full path and the bytes it is to hold.</summary>
public sealed record StagedFile(string Path, byte[] Bytes);
