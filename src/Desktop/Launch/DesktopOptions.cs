/*
 * Turns the command line into one options record, or into a one-line reason why it cannot. Parse
 * starts from the defaults and walks the arguments once, swapping the record for a changed copy as
 * options set something, and stops at the first mistake. Options with values move the shared index
 * past them; FighterIds does the same for the optional ids of --fight. Rules on which options need
 * or exclude one another are checked only after the walk, so their order on the command line does
 * not matter.
 */
using System.Globalization;
using MorphArena.Content;

namespace MorphArena.Desktop.Launch;

/// <summary>The command line of the game.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// The defaults named in this text are typed by hand, not read from the properties, so a
    /// changed default must be changed here too.
    /// </summary>
    public const string Usage = """
        usage: MorphArena [options]
          --scene NAME                  start in that scene
          --fight [ID1 ID2] [--watch]   a duel of two catalogue fighters (default the first two);
                                        --watch lets the computer play both
          --autoplay                    the game plays itself, battle after battle (with --data-dir
                                        at a throw-away folder it leaves your own profile alone)
          --tour DIR                    write a picture of every screen into DIR, then exit (in a fresh
                                        data folder unless --data-dir is given)
          --size WxH                    the window's size in pixels (default 1280x720)
          --dev                         a developer run: F10 in the menu opens the developer window
          --data-dir DIR                keep all data in DIR (also MORPHARENA_DATA_DIR)
          --no-vsync                    do not wait for the display's refresh
          --show-fps                    show the frame-time readout from the start (F3 switches it)
          --set NAME=VALUE              a build setting for this run, e.g. worldclock.host=http://127.0.0.1:8123,
                                        internet.probe=URL, http.timeout=SECONDS (may be given again)
          --screenshot FILE --frames N  write a PNG of the window after N frames (default 60), then exit
          -h, --help                    show this and exit
        """;

    /// <summary>What to start: the first scene, the free fight's fighters, watch mode.</summary>
    public LaunchChoices Launch { get; init; } = new();

    /// <summary>When set, a PNG of the window is written after <see cref="Frames"/> frames and the game exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Has an effect in the game loop only together with ScreenshotPath. The loop counts frames
    /// from 1 and tests for equality, so a value below 1 would never match; Parse refuses those.
    /// </summary>
    public int Frames { get; init; } = 60;

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) Size { get; init; } = (Platform.GameWindow.DefaultWidth, Platform.GameWindow.DefaultHeight);

    public bool VSync { get; init; } = true;

    /// <summary>The usage was asked for; nothing else is done.</summary>
    public bool Help { get; init; }

    /// <summary>Draws the frame-time readout from the start; F3 switches it at any time.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Build settings given with --set, by name.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = NoSettings;

    // One shared empty table, so options that set nothing compare equal.
    private static readonly IReadOnlyDictionary<string, string> NoSettings = new Dictionary<string, string>();

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Help wins wherever it stands, even beside options that are malformed, because nothing
        // else has been parsed yet.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            return new DesktopOptions { Help = true };
        }

        var options = new DesktopOptions();
        var fight = false;
        var watch = false;
        // The loop ends as soon as error is set, so error is null whenever a case begins; that is
        // why a case may assign null to it without wiping out an earlier mistake.
        for (var i = 0; i < args.Count && error is null; i++)
        {
            // Takes the next argument, whatever it looks like, and moves i onto it so that the
            // loop's own step goes past it; null when the option is the last argument.
            string? Value() => i + 1 < args.Count ? args[++i] : null;

            switch (args[i])
            {
                case "--scene":
                    var scene = Value();
                    error = scene is null ? "--scene needs a scene name" : null;
                    options = options with { Launch = options.Launch with { Scene = scene } };
                    break;
                case "--fight":
                    fight = true;
                    // FighterIds moves i past the ids it takes and may set error, hence the two
                    // refs.
                    options = options with { Launch = options.Launch with { Fighters = FighterIds(args, ref i, ref error) } };
                    break;
                case "--watch":
                    watch = true;
                    break;
                case "--screenshot":
                    var path = Value();
                    error = path is null ? "--screenshot needs a file name" : null;
                    options = options with { ScreenshotPath = path };
                    break;
                case "--frames":
                    var text = Value();
                    if (text is null || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                    }
                    else
                    {
                        options = options with { Frames = frames };
                    }

                    break;
                case "--no-vsync":
                    options = options with { VSync = false };
                    break;
                case "--autoplay":
                    options = options with { Launch = options.Launch with { Autoplay = true } };
                    break;
                case "--tour":
                    var tour = Value();
                    error = tour is null ? "--tour needs a folder" : null;
                    options = options with { Launch = options.Launch with { Tour = tour } };
                    break;
                case "--size":
                    // A missing value leaves size null, which fails the list pattern below just as
                    // a wrong number of parts does: "1280x720" gives two parts, "1280" only one.
                    // The x must be lower case.
                    var size = Value()?.Split('x');
                    if (size is not [var w, var h] || !int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out var width) || !int.TryParse(h, NumberStyles.Integer, CultureInfo.InvariantCulture, out var height) || width < 320 || height < 240)
                    {
                        error = "--size needs WIDTHxHEIGHT, at least 320x240";
                    }
                    else
                    {
                        options = options with { Size = (width, height) };
                    }

                    break;
                case "--dev":
                    options = options with { Launch = options.Launch with { Dev = true } };
                    break;
                case "--show-fps":
                    options = options with { ShowFps = true };
                    break;
                case "--set":
                    var setting = Value();
                    // Only the first '=' splits, so the value may hold more of them. With
                    // "http.timeout=5" split is 12, giving the name "http.timeout" and the value
                    // "5". A missing value or '=' gives -1 and an empty name gives 0, both
                    // refused; an empty value is accepted.
                    var split = setting?.IndexOf('=', StringComparison.Ordinal) ?? -1;
                    if (setting is null || split < 1)
                    {
                        error = "--set needs NAME=VALUE";
                    }
                    else
                    {
                        // Copies the table before setting the entry, since the one held may be the
                        // shared empty default. A name given again replaces its earlier value.
                        options = options with { Settings = new Dictionary<string, string>(options.Settings) { [setting[..split]] = setting[(split + 1)..] } };
                    }

                    break;
                // The folder must still be consumed, or the next round would refuse it as an
                // unknown option.
                case "--data-dir":
                    // Read by the data paths; only checked here.
                    error = Value() is null ? "--data-dir needs a folder" : null;
                    break;
                default:
                    // Stray values end up here too: in "--fight 1 2 3" the 3 is left over and
                    // reported as unknown.
                    error = $"unknown option {args[i]}";
                    break;
            }
        }

        if (error is null && watch && !fight)
        {
            error = "--watch belongs to --fight";
        }

        if (error is null && (options.Launch.Autoplay || options.Launch.Tour is not null) && (fight || options.Launch.Scene is not null))
        {
            error = "--autoplay and --tour start the game from the start; they go with neither --fight nor --scene";
        }

        if (error is null && options.Launch.Autoplay && options.Launch.Tour is not null)
        {
            error = "--autoplay and --tour cannot go together";
        }

        // The launch choices are rebuilt for a fight below, so a scene named here would be lost.
        if (error is null && fight && options.Launch.Scene is not null)
        {
            error = "--fight and --scene cannot go together";
        }

        if (error is not null)
        {
            return null;
        }

        // FreeFight supplies a new LaunchChoices, so whatever was gathered in the old one is
        // dropped unless passed in or copied, as Dev is. Scene, Autoplay and Tour cannot be set at
        // this point, as the checks above refuse them with --fight. Options outside Launch, such
        // as Size, carry over through the outer copy.
        return fight ? options with { Launch = LaunchChoices.FreeFight(options.Launch.Fighters, watch) with { Dev = options.Launch.Dev } } : options;
    }

    // The two ids after --fight, if any; both must be fighters of the catalogue.
    private static FighterPair? FighterIds(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var given = 0;
        var ids = new int[2];
        // Looks ahead and moves i only once the argument has parsed as a number, so the next
        // option stays for the main loop. "--fight 3 7 --dev" ends with i on the 7 and given at 2;
        // "--fight --dev" leaves i alone and given at 0.
        while (given < 2 && i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out ids[given]))
        {
            i++;
            given++;
        }

        // Null without an error means no ids were given, which is allowed and is passed on to
        // FreeFight as it is.
        if (given == 0)
        {
            return null;
        }

        if (given == 1)
        {
            error = "--fight needs two fighter ids, or none";
            return null;
        }

        // Both slots hold parsed ids by now. The same id twice passes, since each is only looked
        // up by itself.
        foreach (var id in ids)
        {
            if (!Startup.FighterIds.Contains(id))
            {
                error = $"there is no fighter with id {id}; the fighter ids are {string.Join(", ", Startup.FighterIds)}";
                return null;
            }
        }

        return new FighterPair(ids[0], ids[1]);
    }
}
