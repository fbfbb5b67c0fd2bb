/*
 * Checks which folder ComposeCache picks from three environment variables, where null means that
 * it names none: either the player has already set one, or no rooted base folder is available.
 */
using MorphArena.Desktop.Platform;

namespace MorphArena.Desktop.Tests;

public sealed class ComposeCacheTests
{
    [Theory]
    [InlineData(null, "/home/ana/.cache-x", "/home/ana", "/home/ana/.cache-x/MorphArena/compose")]
    [InlineData(null, null, "/home/ana", "/home/ana/.cache/MorphArena/compose")]
    [InlineData(null, "relative/cache", "/home/ana", "/home/ana/.cache/MorphArena/compose")] // a relative XDG folder is ignored
    [InlineData("/var/tmp/compose", "/home/ana/.cache-x", "/home/ana", null)] // the player's own folder stays
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "not/rooted", null)]
    public void The_cache_goes_under_the_players_cache_folder_unless_one_is_named(string? named, string? xdgCache, string? home, string? expected)
    {
        // Variables are handed over through a lookup function, so the cases never touch the real
        // environment of the test process.
        var environment = new Dictionary<string, string?> { [ComposeCache.Variable] = named, ["XDG_CACHE_HOME"] = xdgCache, ["HOME"] = home };

        Assert.Equal(expected, ComposeCache.Folder(name => environment.GetValueOrDefault(name)));
    }
}
