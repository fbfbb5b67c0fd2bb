/*
 * Checks how --fight and --watch turn into launch choices, and that a fight started with them
 * really draws. The parsing tests call DesktopOptions.Parse in this process and look at the
 * options it returns or, for a refused command line, at the null result and the error. The window
 * test runs the built game in a child process, has it save a screenshot into the instance's own
 * folder, and judges that image by counting pixels and colours.
 */
using MorphArena.Content;
using MorphArena.Desktop.Launch;

namespace MorphArena.Desktop.Tests;

public sealed class FightModeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-fight-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parsing tests never create the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--fight" }, null, false)]
    [InlineData(new[] { "--fight", "--watch" }, null, true)]
    [InlineData(new[] { "--fight", "3", "6" }, new[] { 3, 6 }, false)]
    [InlineData(new[] { "--no-vsync", "--fight", "3", "6", "--watch", "--frames", "9" }, new[] { 3, 6 }, true)]
    public void The_fight_option_chooses_the_free_fight_with_its_fighters(string[] args, int[]? ids, bool watch)
    {
        var options = DesktopOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(SceneNames.FreeFight, options!.Launch.Scene);
        // Without ids the pair must stay null instead of holding some default fighters.
        Assert.Equal(ids is null ? null : new FighterPair(ids[0], ids[1]), options.Launch.Fighters);
        Assert.Equal(watch, options.Launch.Watch);
    }

    /// <summary>
    /// Refused are a single id, --watch without --fight, and --fight combined with another scene.
    /// </summary>
    [Theory]
    [InlineData("--fight", "3")]
    [InlineData("--watch")]
    [InlineData("--fight", "--scene", SceneNames.Gallery)]
    public void A_half_given_fight_is_refused(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.NotNull(error);
    }

    /// <summary>
    /// The third value is the id the message must name: for 1 and 11 it is 11, so a valid first id
    /// does not hide a wrong second one.
    /// </summary>
    [Theory]
    [InlineData("0", "2", "0")]
    [InlineData("1", "11", "11")]
    [InlineData("-4", "3", "-4")]
    public void A_fighter_id_outside_the_catalogue_is_refused_naming_the_valid_ids(string first, string second, string wrong)
    {
        Assert.Null(DesktopOptions.Parse(["--fight", first, second], out var error));

        Assert.Contains($"no fighter with id {wrong}", error);
        Assert.Contains(string.Join(", ", Startup.FighterIds), error);
    }

    [Fact]
    public void Without_the_fight_option_there_is_no_free_fight()
    {
        var options = DesktopOptions.Parse(["--scene", SceneNames.Gallery], out _);

        Assert.Equal(new LaunchChoices { Scene = SceneNames.Gallery }, options!.Launch);
    }

    [WindowFact]
    public void A_watched_fight_shows_both_fighters_between_their_health_bars()
    {
        var shot = Path.Combine(folder, "fight.png");

        var run = DesktopProcess.RunUnderXvfb("--fight", "3", "6", "--watch", "--screenshot", shot, "--frames", "120", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var image = PngImage.Read(shot);
        // The box holds 480 by 75 pixels, so more than 2000 of 36000 must be green, about 6 %.
        Assert.True(Count(image, 20, 500, 15, 90, p => p.G > 180 && p.R < 120) > 2000, "no green health bar at the top left");
        Assert.True(Count(image, 780, 1260, 15, 90, p => p.R > 200 && p.G < 120) > 2000, "no red health bar at the top right");

        // Both fighters stand in the middle band of the view: many colours there, not just floor and wall.
        var colours = new HashSet<(byte, byte, byte)>();
        // Every second pixel each way gives 225 rows of 340 samples, 76500 in all.
        for (var y = 150; y < 600; y += 2)
        {
            for (var x = 300; x < 980; x += 2)
            {
                colours.Add(image.Pixel(x, y));
            }
        }

        Assert.True(colours.Count > 400, $"only {colours.Count} colours where the fighters should be");
    }

    /// <summary>
    /// Counts the matching pixels of a box whose upper bounds x1 and y1 are exclusive.
    /// </summary>
    private static int Count(PngImage image, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(image.Pixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
