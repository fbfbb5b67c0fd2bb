/*
 * Turns log text with colour tags into plain text or into text with ANSI escape codes. Stripping
 * is a single regex replacement. The ANSI path walks the tag matches once, copies the text between
 * them and keeps a stack of the codes still open, because a terminal has no notion of nested
 * colours.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace MorphArena.Engine.Diagnostics;

/// <summary>Reads the colour tags of log texts: "&lt;color=red&gt;text&lt;/color&gt;" or "&lt;color=#ff0000&gt;".</summary>
public static partial class RichText
{
    [GeneratedRegex(@"</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex AnyTag();

    /// <summary>
    /// Group 1 succeeds for an opening colour tag alone, which is how ToAnsi tells it from the
    /// others; b, i and size tags match just to be dropped.
    /// </summary>
    [GeneratedRegex(@"<color=([^>]+)>|</color>|</?(b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex ColourTag();

    public static string Strip(string text) => AnyTag().Replace(text, string.Empty);

    /// <summary>Turns colour tags into ANSI terminal colours, restoring the outer colour at each close.</summary>
    public static string ToAnsi(string text)
    {
        var output = new StringBuilder(text.Length + 16);
        var open = new Stack<string>();
        var last = 0;
        foreach (Match match in ColourTag().Matches(text))
        {
            output.Append(text, last, match.Index - last);
            last = match.Index + match.Length;
            if (match.Groups[1].Success)
            {
                var code = AnsiCode(match.Groups[1].Value.Trim('"', '\''));
                open.Push(code);
                output.Append(code);
            }
            else if (match.Value.Equals("</color>", StringComparison.OrdinalIgnoreCase) && open.Count > 0)
            {
                open.Pop();
                // In red, then blue, the first close emits red again and the second emits the
                // reset.
                output.Append(open.Count > 0 ? open.Peek() : "\u001b[0m");
            }
        }

        output.Append(text, last, text.Length - last);
        // Unclosed tags would otherwise colour whatever the terminal prints next.
        if (open.Count > 0)
        {
            output.Append("\u001b[0m");
        }

        return output.ToString();
    }

    private static string AnsiCode(string colour)
    {
        // Six digits are read and the rest ignored: #ff8000 gives 255;128;0. Shorter or invalid
        // hex falls through to the default foreground.
        if (colour.StartsWith('#') && colour.Length >= 7
            && int.TryParse(colour.AsSpan(1, 6), System.Globalization.NumberStyles.HexNumber, null, out var rgb))
        {
            return $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
        }

        return colour.ToLowerInvariant() switch
        {
            "red" => "\u001b[31m",
            "green" or "lime" => "\u001b[32m",
            "yellow" or "orange" => "\u001b[33m",
            "blue" or "navy" => "\u001b[34m",
            "magenta" or "purple" => "\u001b[35m",
            "cyan" or "aqua" => "\u001b[36m",
            "white" => "\u001b[37m",
            "grey" or "gray" or "black" => "\u001b[90m",
            _ => "\u001b[39m",
        };
    }
}
