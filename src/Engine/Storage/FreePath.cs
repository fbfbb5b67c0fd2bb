namespace MorphArena.Engine.Storage;

public static class FreePath
{
    /// <summary>
    /// The first of <paramref name="stem"/>, stem + separator + "2", "3"... that names no file or folder, for
    /// moving a damaged file aside without ever overwriting an earlier one.
    /// </summary>
    public static string From(string stem, string separator = "")
    {
        var candidate = stem;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = stem + separator + n;
        }

        return candidate;
    }

    /// <summary>Renames the file to the first free name from <paramref name="stem"/> and returns that name's path.</summary>
    public static string MoveAside(string path, string stem, string separator = "")
    {
        var target = From(stem, separator);
        StorageSteps.Reach("move aside " + path);
        File.Move(path, target);
        return target;
    }
}
