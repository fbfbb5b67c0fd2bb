namespace MorphArena.Desktop.Launch;

/// <summary>
/// Where the game keeps its data folder and preference store: under the user's data and config folders, or
/// both inside the folder named by --data-dir or MORPHARENA_DATA_DIR.
/// </summary>
public sealed record DataPaths(string DataFolder, string ConfigFolder)
{
    public const string EnvironmentVariable = "MORPHARENA_DATA_DIR";

    public static DataPaths Resolve(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var chosen = OptionValue(args, "--data-dir") ?? NonEmpty(environment(EnvironmentVariable));
        if (chosen is not null)
        {
            var root = Path.GetFullPath(chosen);
            return new DataPaths(root, Path.Combine(root, "config"));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = NonEmpty(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        var config = NonEmpty(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        return new DataPaths(Path.Combine(data, "MorphArena"), Path.Combine(config, "MorphArena"));
    }

    private static string? OptionValue(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }

        return null;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
