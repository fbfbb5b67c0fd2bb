using MorphArena.Engine.Storage;

namespace MorphArena.Desktop.Launch;

/// <summary>Makes sure the game can keep its files before anything else starts.</summary>
public static class DataFolders
{
    /// <summary>
    /// Finds the folders for this command line and creates them; returns null, or the one-line reason the
    /// folders cannot be made. A folder that exists but cannot be written still runs the game: the preference
    /// store then tells the player, in the log and on screen, that progress is not saved.
    /// </summary>
    public static string? Prepare(string[] args, out StoragePaths? paths)
    {
        paths = null;
        try
        {
            paths = StoragePaths.ForProcess(args);
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }

        foreach (var folder in new[] { paths.DataFolder, paths.ConfigFolder })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                paths = null;
                var why = e is UnauthorizedAccessException ? " (permission denied)" : string.Empty;
                return $"the data folder {folder} cannot be created or written{why}.";
            }
        }

        return null;
    }
}
