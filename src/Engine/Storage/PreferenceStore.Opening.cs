using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Storage;

/// <summary>
/// Opening the store: reading it, finishing a commit that a crash cut short, and coming back from the last good
/// copy when the file cannot be read, with the damaged file moved aside and never deleted.
/// </summary>
public sealed partial class PreferenceStore
{
    private void Open()
    {
        ProbeFolder();
        var copy = ReadCopy();
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            if (copy is null)
            {
                Opening = StoreOpening.Fresh;
                return;
            }

            // Either the very first commit was cut short, or the file was removed: the copy is the latest state.
            var cutShort = copy.PreviousDigest == LastGoodCopy.NoStore;
            Restore(copy, cutShort ? StoreOpening.FinishedCommit : StoreOpening.Restored, cutShort ? null : "it is missing");
            return;
        }

        string problem;
        try
        {
            if (Directory.Exists(FilePath))
            {
                throw new IOException("a folder stands in its place");
            }

            var bytes = File.ReadAllBytes(FilePath);
            values = PreferenceFile.Read(bytes);
            diskDigest = LastGoodCopy.Digest(bytes);
            if (copy is not null && IsCutShort(copy))
            {
                Restore(copy, StoreOpening.FinishedCommit, null);
                return;
            }

            Opening = StoreOpening.Read;
            return;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var aside = MoveAside(problem);
        if (copy is not null)
        {
            Restore(copy, StoreOpening.Restored, problem + AsideText(aside));
            return;
        }

        Opening = StoreOpening.StartedEmpty;
        Log.Error($"Preference store {FilePath} cannot be read ({problem}){AsideText(aside)}; there is no good copy, so it starts empty.");
        if (storeBlocked is not null)
        {
            ReportWriteProblem(storeBlocked);
        }
    }

    // The copy is ahead of the disk when the store is still the one it replaces, or when the store is already its
    // own but a file it carries did not reach the disk. A store matching neither was changed by someone else.
    private bool IsCutShort(LastGoodCopy copy)
    {
        var copyDigest = LastGoodCopy.Digest(copy.Store);
        if (copy.PreviousDigest == diskDigest && copyDigest != diskDigest)
        {
            return true;
        }

        return copyDigest == diskDigest && copy.Files.Any(f => !FileHolds(f));
    }

    private static bool FileHolds(StagedFile file)
    {
        try
        {
            return File.Exists(file.Path) && new FileInfo(file.Path).Length == file.Bytes.Length && File.ReadAllBytes(file.Path).AsSpan().SequenceEqual(file.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string AsideText(string? aside) => aside is null ? "" : "; it is kept as " + aside;

    // A folder that cannot be made or written is told at once, not at the player's first change.
    private void ProbeFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var probe = FilePath + ".write-check";
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteProblem(e.Message);
        }
    }

    private LastGoodCopy? ReadCopy()
    {
        if (!File.Exists(CopyPath))
        {
            return null;
        }

        try
        {
            var copy = LastGoodCopy.Read(File.ReadAllBytes(CopyPath), Folder);
            PreferenceFile.Read(copy.Store);
            return copy;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = TryMoveAside(CopyPath, out var moveProblem);
            Log.Error($"The last good copy {CopyPath} of the preference store cannot be read ({e.Message}); "
                + (aside is null ? $"it cannot be moved aside ({moveProblem})." : $"it is kept as {aside}."));
            return null;
        }
    }

    private void Restore(LastGoodCopy copy, StoreOpening opening, string? problem)
    {
        Opening = opening;
        values = PreferenceFile.Read(copy.Store);
        foreach (var file in copy.Files)
        {
            if (Array.Exists(fileFolders, f => file.Path.StartsWith(f, StringComparison.Ordinal)))
            {
                stagedFiles[file.Path] = file.Bytes;
            }
            else
            {
                Log.Error($"The last good copy of the preference store names {file.Path}, outside the save folders; it is not written.");
            }
        }

        if (problem is null)
        {
            Log.Info($"Preference store {FilePath}: finished the save that was cut short.");
        }
        else
        {
            Log.Error($"Preference store {FilePath} cannot be read ({problem}); restored its last good copy {CopyPath}.");
        }

        Commit();
    }

    // Returns where the damaged store now is, or null when it stays in place (and is then never overwritten).
    private string? MoveAside(string problem)
    {
        if (!File.Exists(FilePath))
        {
            storeBlocked = $"a folder stands where {FilePath} should be";
            return null;
        }

        var aside = TryMoveAside(FilePath, out var moveProblem);
        if (aside is null)
        {
            storeBlocked = $"the damaged {FilePath} could not be moved aside, so it is not overwritten";
            Log.Error($"Preference store {FilePath} cannot be read ({problem}) and cannot be moved aside ({moveProblem}).");
        }

        return aside;
    }

    private static string? TryMoveAside(string path, out string? problem)
    {
        problem = null;
        try
        {
            return FreePath.MoveAside(path, path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture), "-");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
