using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

/// <summary>A pop-up's parts: the dimmed cover, the message and one button per choice, in the order given.</summary>
public sealed record PopUp(SceneObject Root, Image Box, Text Message, IReadOnlyList<Button> Buttons)
{
    public void Show(bool shown) => Root.SetActive(shown);
}

public static partial class Widgets
{
    public static readonly Vector2 PopUpSize = new(760, 340);

    /// <summary>
    /// A message in a framed box over a dimmed screen that catches every click outside it, with a row of buttons
    /// at the bottom; built hidden. The screen wires the buttons and shows it.
    /// </summary>
    public static PopUp PopUp(string name, Transform parent, string message, params string[] choices)
    {
        var cover = Fill(Picture(name, parent, 0, 0, null, Theme.Dimmer));
        var box = Place(Panel("Box", cover.Transform), Anchor.Centre, Vector2.Zero, PopUpSize);
        var text = Place(Label("Message", box.Transform, message, Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, Theme.Padding), new Vector2(PopUpSize.X - 2 * Theme.Padding, 180));
        var buttonWidth = 240f;
        var row = Place(Row("Buttons", box.Transform, Theme.ButtonHeight, Theme.Gap), Anchor.Bottom, new Vector2(0, -Theme.Padding), new Vector2(choices.Length * (buttonWidth + Theme.Gap) - Theme.Gap, Theme.ButtonHeight));
        row.ChildAlignment = TextAlign.MiddleCenter;
        var buttons = choices.Select(choice => Button(choice, row.Transform, choice, buttonWidth)).ToArray();
        cover.SceneObject.SetActive(false);
        return new PopUp(cover.SceneObject, box, text, buttons);
    }
}
