/*
 * Turns the value of a colour tag into a Color for TextLayout, which keeps the tag's characters as
 * visible text when parsing fails.
 */
using System.Globalization;
using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.UI.Typography;

/// <summary>Colours a colour tag may name: a known name, "#RRGGBB" or "#RRGGBBAA".</summary>
public static class RichTextColours
{
    public static bool TryParse(ReadOnlySpan<char> value, out Color colour)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var digits = value[1..];
            if ((digits.Length == 6 || digits.Length == 8) && uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex))
            {
                if (digits.Length == 6)
                {
                    // Six digits get an opaque alpha byte appended, so both lengths unpack alike
                    // below: FF8000 becomes FF8000FF, giving alpha 255.
                    hex = (hex << 8) | 0xFF;
                }

                colour = Color.FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
                return true;
            }

            colour = default;
            return false;
        }

        colour = value.ToString().ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => new Color(0, 0.5f, 0),
            "lime" => Color.Green,
            "blue" => Color.Blue,
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Grey,
            "orange" => new Color(1, 0.65f, 0),
            "cyan" or "aqua" => new Color(0, 1, 1),
            "magenta" or "fuchsia" => new Color(1, 0, 1),
            "purple" => new Color(0.5f, 0, 0.5f),
            "brown" => new Color(0.65f, 0.16f, 0.16f),
            "navy" => new Color(0, 0, 0.5f),
            _ => Color.Clear,
        };
        // Clear doubles as the marker for an unknown name, so a name mapped to Clear here would be
        // rejected. Hex values return earlier, so a fully transparent one still succeeds.
        return colour != Color.Clear;
    }
}
