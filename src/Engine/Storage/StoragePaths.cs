/*
 * Picks the data and config folders from the command line, then the environment, then the defaults
 * under the home folder. ForProcess copies the process environment into a dictionary and passes it
 * to Resolve, which makes the whole choice from its arguments, so other settings can be tried
 * without changing the process. Unusable input ends in an ArgumentException instead of a silent
 * fallback, except for the XDG variables, which fall back to HOME. No folder is created here.
 */
namespace MorphArena.Engine.Storage;

/// <summary>
/// Where the game keeps its files: the persistent data folder (save files, log) and the config folder (preference
/// store). Both follow the XDG base folders unless the player moves them with --data-dir or MORPHARENA_DATA_DIR.
/// </summary>
public sealed record StoragePaths(string DataFolder, string ConfigFolder)
{
    public const string DataDirOption = "--data-dir";
    public const string DataDirVariable = "MORPHARENA_DATA_DIR";
    private const string AppFolderName = "MorphArena";

    /// <summary>The folders for this process's command line and environment variables.</summary>
    public static StoragePaths ForProcess(string[] args)
    {
        // Ordinal keys make variable names case-sensitive on every platform.
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            environment[(string)entry.Key] = entry.Value as string;
        }

        return Resolve(args, environment);
    }

    public static StoragePaths Resolve(string[] args, IReadOnlyDictionary<string, string?> environment)
    {
        // The environment is consulted only when the option is absent, so a blank variable does no
        // harm beside a valid option.
        var moved = DataDirFromArgs(args) ?? DataDirFromEnvironment(environment);
        if (moved is not null)
        {
            // A moved folder is used as given, without the app folder name: "/srv/game/" gives
            // data in /srv/game and config in /srv/game/config.
            var data = FullFolder(moved);
            return new StoragePaths(data, Path.Combine(data, "config"));
        }

        // With HOME=/home/u and neither XDG variable usable, this gives
        // /home/u/.local/share/MorphArena and /home/u/.config/MorphArena.
        return new StoragePaths(
            Path.Combine(XdgBase(environment, "XDG_DATA_HOME", ".local/share"), AppFolderName),
            Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", ".config"), AppFolderName));
    }

    private static string? DataDirFromArgs(string[] args)
    {
        // Scanning goes on to the end, so the last occurrence wins, yet each earlier one must
        // still name a folder.
        string? found = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == DataDirOption)
            {
                if (i + 1 >= args.Length)
                {
                    throw new ArgumentException($"{DataDirOption} needs a folder after it.", nameof(args));
                }

                // The increment consumes the value, so the loop does not read it again as an
                // option.
                found = RequireFolder(args[++i], DataDirOption);
            }
            else if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                // The slice starts just past the equals sign; "--data-dir=" leaves an empty
                // string, which RequireFolder rejects.
                found = RequireFolder(args[i][(DataDirOption.Length + 1)..], DataDirOption);
            }
        }

        return found;
    }

    /// <summary>
    /// Unset means no choice, but set and blank throws.
    /// </summary>
    private static string? DataDirFromEnvironment(IReadOnlyDictionary<string, string?> environment) =>
        environment.TryGetValue(DataDirVariable, out var value) && value is not null
            ? RequireFolder(value, DataDirVariable)
            : null;

    private static string RequireFolder(string value, string source)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new ArgumentException($"{source} was given an empty folder name.", nameof(value));
        }

        return value;
    }

    // The XDG rules: an unset, empty or relative value means the default under the home folder.
    private static string XdgBase(IReadOnlyDictionary<string, string?> environment, string variable, string homeRelative)
    {
        if (environment.TryGetValue(variable, out var value) && !string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return FullFolder(value);
        }

        // HOME is needed only when an XDG base is unusable; with both set to rooted paths it is
        // not read.
        if (!environment.TryGetValue("HOME", out var home) || string.IsNullOrEmpty(home))
        {
            throw new ArgumentException($"No HOME folder is set; start the game with {DataDirOption} FOLDER.", nameof(environment));
        }

        return Path.Combine(FullFolder(home), homeRelative);
    }

    /// <summary>
    /// Relative paths are resolved against the current directory, and a trailing separator is
    /// dropped.
    /// </summary>
    private static string FullFolder(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
}
