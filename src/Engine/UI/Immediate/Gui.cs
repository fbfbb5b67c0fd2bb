using MorphArena.Engine.Graphics;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.UI.Immediate;

/// <summary>A component drawn by code every frame, over all canvases, through <see cref="Gui"/>.</summary>
public interface IGuiDrawer
{
    void OnGui();
}

/// <summary>
/// Immediate-mode drawing in window pixels, for use inside <see cref="IGuiDrawer.OnGui"/> only. A button is
/// clicked when the mouse goes down and up on it; buttons are told apart by their call order in the pass.
/// </summary>
public static class Gui
{
    private static GuiPass? pass;

    /// <summary>Tints everything drawn after it in this pass; white again at the start of each pass.</summary>
    public static Color Color { get; set; } = Color.White;

    public static float FontSize { get; set; } = GuiPass.DefaultFontSize;

    public static void Label(RectF rect, string text, TextAlign align = TextAlign.UpperLeft) =>
        Current.List.Text(rect, text, FontSize, GuiPass.TextColour * Color, align);

    public static void Box(RectF rect, string? text = null)
    {
        var current = Current;
        current.List.Rect(rect, GuiPass.BoxColour * Color);
        if (text is not null)
        {
            current.List.Text(rect, text, FontSize, GuiPass.TextColour * Color, TextAlign.UpperCenter);
        }
    }

    /// <summary>Draws a button; true in the frame it is clicked.</summary>
    public static bool Button(RectF rect, string text)
    {
        var current = Current;
        var clicked = current.Button(rect, out var look);
        current.List.Rect(rect, look * Color);
        current.List.Text(rect, text, FontSize, GuiPass.TextColour * Color, TextAlign.MiddleCenter);
        return clicked;
    }

    private static GuiPass Current => pass ?? throw new InvalidOperationException("Gui calls belong inside OnGui.");

    internal static void Begin(GuiPass running)
    {
        pass = running;
        Color = Color.White;
        FontSize = GuiPass.DefaultFontSize;
    }

    internal static void End() => pass = null;
}

/// <summary>One world's immediate-mode GUI: finds the drawers and keeps which button the mouse went down on.</summary>
internal sealed class GuiPass(World world, UiDrawList list)
{
    public const float DefaultFontSize = 18;
    public static readonly Color TextColour = Color.White;
    public static readonly Color BoxColour = new(0.1f, 0.1f, 0.1f, 0.8f);
    private static readonly Color ButtonColour = new(0.25f, 0.25f, 0.25f, 0.9f);
    private static readonly Color ButtonHover = new(0.35f, 0.35f, 0.35f, 0.95f);
    private static readonly Color ButtonPressed = new(0.15f, 0.15f, 0.15f, 0.95f);

    private readonly List<IGuiDrawer> drawers = [];
    private int nextButton;
    private int activeButton = -1;

    public UiDrawList List => list;

    public void Run()
    {
        drawers.Clear();
        if (world.GuiDrawers == 0)
        {
            return;
        }

        var scenes = world.Scenes;
        for (var s = 0; s < scenes.Loaded.Count; s++)
        {
            Collect(scenes.Loaded[s]);
        }

        Collect(scenes.Persistent);
        if (drawers.Count == 0)
        {
            return;
        }

        nextButton = 0;
        Gui.Begin(this);
        try
        {
            for (var i = 0; i < drawers.Count; i++)
            {
                if (drawers[i] is Core.Behaviour { IsActiveAndEnabled: false })
                {
                    continue;
                }

                try
                {
                    drawers[i].OnGui();
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e);
                }
            }
        }
        finally
        {
            Gui.End();
        }

        if (world.Input.GetPointerUp(PointerButton.Left) || !world.Input.GetPointer(PointerButton.Left))
        {
            activeButton = -1;
        }
    }

    public bool Button(RectF rect, out Color look)
    {
        var id = nextButton++;
        var input = world.Input;
        var over = rect.Contains(input.PointerPosition);
        if (over && input.GetPointerDown(PointerButton.Left))
        {
            activeButton = id;
        }

        var clicked = over && activeButton == id && input.GetPointerUp(PointerButton.Left);
        look = activeButton == id && input.GetPointer(PointerButton.Left) ? ButtonPressed : over ? ButtonHover : ButtonColour;
        return clicked;
    }

    private void Collect(Scenes.Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
    }

    private void Collect(Core.SceneObject node)
    {
        // Walked from the roots down, so the object's own flag tells whether it is active in the hierarchy.
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IGuiDrawer drawer && !components[i].IsDestroyed)
            {
                drawers.Add(drawer);
            }
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            Collect(node.Transform.GetChild(i).SceneObject);
        }
    }
}
