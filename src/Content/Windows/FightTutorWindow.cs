/*
 * Builds the controls help as a dimmed, additive pop-up over the fight. The table and the notes
 * are plain data, stacked in that order by a vertical list, so a change of wording needs no change
 * to the layout code. The only way on that is wired here is the button, which calls the GUI's Game
 * method.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Windows;

/// <summary>The controls help before the first battle of a fresh profile, over the waiting fight; "Fight" starts the countdown.</summary>
public static class FightTutorWindow
{
    public const string Name = GameTriggers.Tutor;
    public const string FightCaption = "Fight";

    /// <summary>Each action and how to do it with a keyboard, a gamepad, and a mouse or touch screen.</summary>
    public static readonly string[][] Controls =
    [
        ["", "Keyboard", "Gamepad", "Mouse or touch"],
        ["Attack", "J", "South (A)", "right half"],
        ["Dash back", "K", "East (B)", "left half"],
        ["Guard", "L, or J + K", "right shoulder", "hold both halves"],
        ["Pause", "Esc", "Start", "II at the top"],
    ];

    public static readonly string[] Notes =
    [
        "Attack from far away and you dash in first.",
        "First to win two rounds wins the battle.",
    ];

    /// <summary>
    /// One width for each column of Controls, looked up by cell index, so a row with a fifth cell
    /// would run past the end. The four add up to 1050, or 1086 with three gaps of 12, inside the
    /// window's 1180.
    /// </summary>
    private static readonly float[] ColumnWidths = [230, 240, 250, 330];

    public static WindowPart Build(Transform canvas, GameGUI gui, List<UIWindow> windows)
    {
        var part = WindowPart.Build(Name, canvas, new WindowLook { Title = "How to fight", Size = new Vector2(1180, 780), Dim = true, IsAdditive = true }).AddTo(windows);
        var content = part.Content.Transform;
        Widgets.List(content, Theme.RowGap);
        foreach (var row in Controls)
        {
            // An empty first cell marks the header row. It gets the name "Header" here and the
            // accent colour in all its cells below, while other rows have only their first cell
            // coloured.
            var line = Widgets.Row(row[0] == "" ? "Header" : row[0], content, Theme.RowHeight, 12);
            for (var column = 0; column < row.Length; column++)
            {
                var cell = Widgets.Label("Cell" + column, line.Transform, row[column], Theme.Body, ColumnWidths[column], Theme.RowHeight);
                if (row[0] == "" || column == 0)
                {
                    cell.Color = Theme.Accent;
                }
            }
        }

        foreach (var note in Notes)
        {
            Widgets.Label("Note", content, note, Theme.Body, 0, 44);
        }

        // The parent is the body, not the content, so the list does not stack the button under the
        // notes. It is placed by hand instead, one padding up from the bottom edge.
        var fight = Widgets.Button("FightButton", part.Body.Transform, FightCaption, 320, Theme.ButtonHeight, Theme.Buy);
        Widgets.Place(fight, Anchor.Bottom, new Vector2(0, -Theme.Padding), new Vector2(320, Theme.ButtonHeight));
        fight.onClick.AddPersistentListener(gui.Game);
        return part;
    }
}
