/*
 * Checks how StoragePaths picks the data and config folders from the arguments and the
 * environment. Resolve gets both as parameters, so the tables can cover the precedence without
 * touching the real process: the --data-dir option first, then MORPHARENA_DATA_DIR, then the XDG
 * folders, then the defaults under HOME. Only ForProcess reads the real environment, and its test
 * has to put the variable back.
 */
using MorphArena.Engine.Storage;

namespace MorphArena.Engine.Tests.Storage;

public sealed class StoragePathsTests
{
    /// <summary>
    /// A moved data folder takes the config with it, as a "config" folder inside, and then
    /// XDG_CONFIG_HOME no longer counts. With "/games/ma" and "/xdg/conf" the config is
    /// "/games/ma/config". The XDG folders get "MorphArena" appended, while a moved folder is used
    /// as given, less a trailing slash.
    /// </summary>
    public static TheoryData<string, string[], string?, string?, string?, string, string> Cases => new()
    {
        // case, args, MORPHARENA_DATA_DIR, XDG_DATA_HOME, XDG_CONFIG_HOME, expected data, expected config
        { "defaults under home", [], null, null, null, "/home/ann/.local/share/MorphArena", "/home/ann/.config/MorphArena" },
        { "xdg folders", [], null, "/xdg/data", "/xdg/conf/", "/xdg/data/MorphArena", "/xdg/conf/MorphArena" },
        { "empty xdg means default", [], null, "", "", "/home/ann/.local/share/MorphArena", "/home/ann/.config/MorphArena" },
        { "relative xdg is ignored", [], null, "rel/data", "rel/conf", "/home/ann/.local/share/MorphArena", "/home/ann/.config/MorphArena" },
        { "environment moves both", [], "/games/ma", "/xdg/data", "/xdg/conf", "/games/ma", "/games/ma/config" },
        { "option moves both", ["--data-dir", "/opt/ma/"], null, "/xdg/data", null, "/opt/ma", "/opt/ma/config" },
        { "option wins over environment", ["--data-dir", "/opt/ma"], "/games/ma", null, null, "/opt/ma", "/opt/ma/config" },
        { "option with equals", ["--fullscreen", "--data-dir=/opt/eq"], null, null, null, "/opt/eq", "/opt/eq/config" },
        { "last option wins", ["--data-dir", "/a", "--data-dir", "/b"], null, null, null, "/b", "/b/config" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesFolders(string @case, string[] args, string? moved, string? xdgData, string? xdgConfig, string data, string config)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/ann",
            ["MORPHARENA_DATA_DIR"] = moved,
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CONFIG_HOME"] = xdgConfig,
        };

        var paths = StoragePaths.Resolve(args, environment);

        // StoragePaths compares by value, so one check covers both folders and the message can
        // name the case.
        Assert.True(paths == new StoragePaths(data, config), $"{@case}: got {paths}");
    }

    [Fact]
    public void RelativeDataDirBecomesFullPath()
    {
        // The environment is empty, so this also shows that HOME isn't needed once the option is
        // given.
        var paths = StoragePaths.Resolve(["--data-dir", "saves"], new Dictionary<string, string?>());
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), paths.DataFolder);
    }

    /// <summary>
    /// Pairs the input with the name the error must mention, so the user learns which setting to
    /// correct. A bare --data-dir at the end counts as empty, and so does one holding only spaces.
    /// </summary>
    public static TheoryData<string[], string?, string> Refused => new()
    {
        { ["--data-dir", ""], null, "--data-dir" },
        { ["--data-dir="], null, "--data-dir" },
        { ["--data-dir", "  "], null, "--data-dir" },
        { ["--data-dir"], null, "--data-dir" },
        { [], "", "MORPHARENA_DATA_DIR" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusesAnEmptyFolder(string[] args, string? moved, string named)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["MORPHARENA_DATA_DIR"] = moved };
        var error = Assert.Throws<ArgumentException>(() => StoragePaths.Resolve(args, environment));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void ForProcessReadsTheRealEnvironment()
    {
        // The variable belongs to the whole process, so its earlier value is kept and restored
        // even if an assertion fails. A null value removes it again.
        var before = Environment.GetEnvironmentVariable(StoragePaths.DataDirVariable);
        Environment.SetEnvironmentVariable(StoragePaths.DataDirVariable, "/srv/morpharena");
        try
        {
            Assert.Equal(new StoragePaths("/srv/morpharena", "/srv/morpharena/config"), StoragePaths.ForProcess([]));
            // The option must win over the variable here too, which is still set to
            // "/srv/morpharena".
            Assert.Equal("/srv/other", StoragePaths.ForProcess(["--data-dir", "/srv/other"]).DataFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StoragePaths.DataDirVariable, before);
        }
    }

    [Fact]
    public void WithoutHomeTheDefaultsAskForTheOption()
    {
        // With neither HOME nor a setting no default can be built, so the error has to point to
        // the option.
        var error = Assert.Throws<ArgumentException>(() => StoragePaths.Resolve([], new Dictionary<string, string?>()));
        Assert.Contains("--data-dir", error.Message);
    }
}
