using System.Globalization;
using MorphArena.Content.Fight;

namespace MorphArena.Desktop;

/// <summary>
/// The free-fight option: "--fight [ID1 ID2] [--watch]" opens a duel between two catalogue fighters (the first
/// two without ids); "--watch" lets the computer play the first fighter too. It becomes "--scene" of the
/// free-fight launcher, so the rest of the command line works as ever.
/// </summary>
public static class FightMode
{
    public const string Usage = "[--fight [ID1 ID2] [--watch]]";

    /// <summary>The arguments with the fight option replaced; null, with the reason, when it is malformed.</summary>
    public static string[]? Rewrite(string[] args, out string? error)
    {
        error = null;
        var at = Array.IndexOf(args, "--fight");
        var watch = Array.IndexOf(args, "--watch");
        if (at < 0)
        {
            if (watch >= 0)
            {
                error = "--watch belongs to --fight";
                return null;
            }

            return args;
        }

        var rest = new List<string>(args);
        var removeUpTo = at;
        if (at + 2 < args.Length && IsId(args[at + 1], out var first) && IsId(args[at + 2], out var second))
        {
            FightLaunch.Ids = (first, second);
            removeUpTo = at + 2;
        }
        else if (at + 1 < args.Length && IsId(args[at + 1], out _))
        {
            error = "--fight needs two fighter ids, or none";
            return null;
        }

        rest.RemoveRange(at, removeUpTo - at + 1);
        FightLaunch.Watch = rest.Remove("--watch");
        rest.Insert(0, "--scene");
        rest.Insert(1, SceneNames.FreeFight);
        return [.. rest];
    }

    private static bool IsId(string text, out int id) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
}
