/*
 * Starts the game with default choices, adds a second canvas with one label, and checks that the
 * label and the opening title are in the same frame's draw list.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Placeholder;

public sealed class PlaceholderSceneTests
{
    [Fact]
    public void A_plain_start_opens_the_title_which_shares_the_frame_with_other_screens()
    {
        using var host = Startup.Headless();
        host.Input.SetScreenSize(new System.Numerics.Vector2(1280, 720));
        var other = Canvas.Create("Other screen");
        var rect = RectTransform.Of(new SceneObject("Label", parent: other.Transform));
        rect.SizeDelta = new System.Numerics.Vector2(400, 60);
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = "Neighbour";

        // The label needs at least one frame to reach the draw list; the extra step afterwards
        // gives a further full frame to read.
        host.StepUntil(() => Texts(host.World).Contains("Neighbour"), 1, "the other screen's label to be drawn");
        host.Step();

        Assert.Equal(SceneNames.Placeholder, host.World.Scenes.Active?.Name);
        var texts = Texts(host.World);
        Assert.Contains("MorphArena", texts);
        Assert.Contains("Neighbour", texts);
    }

    /// <summary>
    /// Collects the texts in draw order, skipping other kinds of entry and those whose text is
    /// null. It reads the list as it stands, so step the host first.
    /// </summary>
    private static List<string> Texts(MorphArena.Engine.World world)
    {
        var list = UiSystem.Install(world).DrawList;
        var texts = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UiDrawKind.Text && list[i].Text is { } text)
            {
                texts.Add(text);
            }
        }

        return texts;
    }
}
