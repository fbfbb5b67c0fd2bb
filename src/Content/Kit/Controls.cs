/*
 * Adds the interactive controls to the kit's widget builders, composing them from the same class's
 * rows, panels, pictures and labels. Each method makes the visible parts first, then adds the
 * control's component to the box or track and links the parts to it. The caller gets that
 * component back and attaches its own listeners.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

public static partial class Widgets
{
    /// <summary>A check box with its caption to the right; the box is the toggle, and the caption works it too.</summary>
    public static Toggle Toggle(string name, Transform parent, string caption, float width = 360)
    {
        // The row only holds the box and the caption together; the returned Toggle is on the box,
        // so its parent is what moves or hides the pair.
        var row = Row(name, parent, Theme.RowHeight, 14);
        var box = Panel("Box", row.Transform, Theme.RowHeight, Theme.RowHeight, Theme.Control);
        var mark = Fill(Picture("Checkmark", box.Transform, 0, 0, KitArt.Check, Theme.Accent));
        mark.RaycastTarget = false;
        var label = Label("Label", row.Transform, caption, Theme.Body, width, Theme.RowHeight);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        // The caption has to receive the pointer itself, since it lies beside the box and not
        // inside it; ToggleCaption then holds the toggle it belongs to.
        label.RaycastTarget = true;
        label.SceneObject.AddComponent<ToggleCaption>().toggle = toggle;
        return toggle;
    }

    /// <summary>A horizontal slider: a framed track, an accent fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, float width)
    {
        var track = Panel(name, parent, width, 28, Theme.Control);
        var fillArea = Node("Fill Area", track.Transform).Stretch();
        var fill = Panel("Fill", fillArea.Transform, 0, 0, Theme.Accent);
        fill.RaycastTarget = false;
        var handleArea = Node("Handle Area", track.Transform).Stretch();
        // The height of 16 is extra if the handle's anchors span the 28-high track, making 44 in
        // all; PreserveAspect keeps the disc round.
        var handle = Picture("Handle", handleArea.Transform, 40, 16, KitArt.Disc, Color.White);
        handle.PreserveAspect = true;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        return slider;
    }

    /// <summary>A light text field with a faint hint shown while it is empty.</summary>
    public static InputField InputField(string name, Transform parent, string hint, float width, float height = 64)
    {
        var box = Panel(name, parent, width, height, Theme.Field);
        var text = Label("Text", box.Transform, string.Empty);
        // Stretch ties the text to the box, and the negative width then leaves half of Theme.Body
        // free on either side. The placeholder uses the same margins so that both start at one
        // place.
        text.RectTransform.Stretch().SizeDelta = new Vector2(-Theme.Body, 0);
        text.Color = Theme.DarkInk;
        var placeholder = Label("Placeholder", box.Transform, hint);
        placeholder.RectTransform.Stretch().SizeDelta = new Vector2(-Theme.Body, 0);
        placeholder.Color = Theme.FaintInk;
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }
}
