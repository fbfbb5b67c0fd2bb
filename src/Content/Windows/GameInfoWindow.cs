/*
 * Builds the help page of the menu from two tables of text, one for the controls and one for the
 * topics. Build stacks a heading, one row per line of controls and a fixed-height block holding
 * the topic grid, all in one vertical list. Nothing is refreshed when the window is shown, because
 * the text never depends on the player's state. Sizes are fixed by the constants, so longer text
 * or more rows must be checked against the window's 1460 by 860.
 */
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>How to play: the controls on every device, the rounds, the rewards and the energy.</summary>
public static class GameInfoWindow
{
    private const float ColumnWidth = 300;
    private const float RowHeight = 40;
    /// <summary>
    /// Two topics stand side by side: 2 * 680 is 1360 plus one gap, which has to fit in the
    /// window's width of 1460.
    /// </summary>
    private const float TopicWidth = 680;
    private const float TopicHeight = 170;

    /// <summary>
    /// The first line is the header, known by its empty first cell. Each line needs at least two
    /// cells, since the second one also names the row, as in "Controls_Keyboard" or "Controls_J".
    /// </summary>
    private static readonly string[][] Controls =
    [
        ["", "Keyboard", "Gamepad", "Mouse or touch"],
        ["Attack (dash in from afar)", "J", "South button", "Right half of the screen"],
        ["Dash back", "K", "East button", "Left half of the screen"],
        ["Guard", "L, or J and K together", "Right shoulder", "Hold both halves"],
        ["Pause", "Escape", "Start", "The pause button"],
        ["Menus: move, press, back", "Arrows, Enter, Escape", "Stick or d-pad, South, East", "Point and click"],
    ];

    /// <summary>
    /// Four topics fill the grid of two by two. A fifth would start a third row, for which the
    /// block's height has no room. The heading also names the topic's nodes, so keep headings
    /// distinct.
    /// </summary>
    private static readonly (string Heading, string Text)[] Sections =
    [
        ("Rounds", "A battle is fought in rounds. Knock your opponent out to win a round; the first fighter to win two rounds wins the battle. When both fighters fall in the same moment the round is drawn and nobody scores."),
        ("Rewards", "Every victory pays experience, silver and sculls, and moves you on along the campaign; a defeat pays less. After a battle you may watch an advert for a bonus of twice the silver just won. Experience raises your fighter's level, which makes it hit harder and take more."),
        ("Energy", "Each battle costs the fighter you take into it one point of energy, out of ten. Every fighter gets one point back every five minutes. With no energy left a fighter has to rest, so keep more than one in your collection."),
        ("Fighters", "Spend silver and sculls in the shop on new fighters. Combining a fighter with its duplicates levels it up; morphing raises its morph level."),
    ];

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.GameInfo, Build)
    {
        MenuButton = "How to play",
        MenuOrder = 50,
        Open = static gui => gui.GameInfo(),
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.GameInfo, menu.WindowLayer, new WindowLook
        {
            Title = "How to play",
            Size = new Vector2(1460, 860),
            Offset = new Vector2(0, 40),
            UseMainButtons = true,
            HaveBackButton = true,
            HaveMainMenuButton = false,
            HaveTopBar = false,
        });

        // Everything on one page: the controls across the top, the four topics two by two under them.
        var content = window.Content.Transform;
        // The page is tight, so the rows get a gap of 4 and no padding.
        Widgets.List(content, 4, new Engine.UI.Layout.RectOffset(0, 0, 0, 0));
        Heading(content, "Controls");
        foreach (var line in Controls)
        {
            var row = Widgets.Row("Controls_" + line[1], content, RowHeight, 0);
            var header = line[0].Length == 0;
            // The action column is wider than the others, so it is made outside the loop, which
            // then starts at 1. A full row is 340 + 3 * 310 = 1270 wide.
            Cell(row.Transform, line[0], 340, Theme.Silver);
            for (var i = 1; i < line.Length; i++)
            {
                Cell(row.Transform, line[i], ColumnWidth + 10, header ? Theme.Accent : Theme.Ink);
            }
        }

        // Room for exactly two rows of topics and the gap between them: 340 plus one gap.
        var topics = Widgets.Node("Topics", content, 0, 2 * TopicHeight + Theme.Gap);
        Widgets.Grid(topics.Transform, new Vector2(TopicWidth, TopicHeight), 2, Theme.Gap, 0);
        foreach (var (heading, text) in Sections)
        {
            var topic = Widgets.Node(heading + "Topic", topics.Transform);
            Widgets.Place(Widgets.Label(heading, topic.Transform, heading, Theme.Heading), Anchor.TopLeft, Vector2.Zero, new Vector2(TopicWidth, 50)).Color = Theme.Accent;
            // The text starts at 52, just under the heading's 50, and gets the rest of the topic's
            // height: 170 - 52 = 118.
            Widgets.Place(Widgets.Label(heading + "Text", topic.Transform, text, Theme.Small, align: TextAlign.UpperLeft), Anchor.TopLeft, new Vector2(0, 52), new Vector2(TopicWidth, TopicHeight - 52));
        }

        return window;
    }

    private static void Heading(Transform parent, string text) =>
        Widgets.Label(text, parent, text, Theme.Heading, 0, 50).Color = Theme.Accent;

    private static void Cell(Transform row, string text, float width, Engine.Graphics.Color colour) =>
        Widgets.Label("Cell", row, text, Theme.Small, width, RowHeight).Color = colour;
}
