/*
 * Turns a fixed table of names and colours into the list of morph views. Row order is level order,
 * so Iron lands at index 0 and Ascended at index 9.
 */
using MorphArena.Engine.Graphics;
using static MorphViewController;

namespace MorphArena.Content.Cards;

/// <summary>The ten morph levels: names and colours that climb from plain iron to white gold.</summary>
public static class MorphLevels
{
    private static readonly (string Name, string Colour)[] Table =
    [
        ("Iron", "#8A8F96"),
        ("Bronze", "#B0723A"),
        ("Silver", "#C7CED6"),
        ("Jade", "#3FBF7F"),
        ("Sapphire", "#2F7BE0"),
        ("Amethyst", "#9B4FE0"),
        ("Ruby", "#E0304A"),
        ("Gold", "#F2B630"),
        ("Diamond", "#7FE8F2"),
        ("Ascended", "#FFF6D8"),
    ];

    /// <summary>
    /// Each call fills a new list, so one caller can add or remove levels without affecting
    /// another's.
    /// </summary>
    public static List<MorphView> Create()
    {
        var levels = new List<MorphView>(Table.Length);
        foreach (var (name, colour) in Table)
        {
            levels.Add(new MorphView { name = name, color = Color.FromHex(colour) });
        }

        return levels;
    }
}
