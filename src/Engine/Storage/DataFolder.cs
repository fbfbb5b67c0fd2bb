namespace MorphArena.Engine.Storage;

/// <summary>
/// The running world's persistent data folder, where save files live. Paths may be full (DataFolder.Path + "/x.sav")
/// or relative to the folder.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's full path, without a trailing separator.</summary>
    public static string Path => System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(World.Current.Options.DataFolder));

    public static bool Exists(string path) => File.Exists(Resolve(path));

    /// <summary>Creates the file or empties an existing one; the new content replaces the old when the stream closes.</summary>
    public static Stream Create(string path) => AtomicFile.Create(Resolve(path));

    public static Stream OpenRead(string path) => new FileStream(Resolve(path), FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Full paths of the files directly in the folder (not in subfolders) whose names match the pattern.</summary>
    public static string[] List(string pattern)
    {
        var folder = Path;
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var files = Directory.GetFiles(folder, pattern, SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    public static void Delete(string path) => File.Delete(Resolve(path));

    private static string Resolve(string path) => System.IO.Path.GetFullPath(path, Path);
}
