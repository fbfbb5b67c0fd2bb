/*
 * Shared base for UI tests: it owns a headless host with a canvas, and offers helpers that build
 * widgets, send input and read back what was drawn. xUnit creates a new instance of the test class
 * for each test and disposes it afterwards, so each test gets its own world. A test builds
 * widgets, steps the host or uses an input helper that does so, and only then reads rectangles or
 * the draw list.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

/// <summary>A headless world with one canvas at the reference size, and helpers to build and poke widgets.</summary>
public class UiFixture : IDisposable
{
    public UiFixture()
    {
        // The host comes first, because Canvas.Create takes no world and needs one to exist.
        Host = new HeadlessHost();
        Canvas = Canvas.Create();

        // Keep the mouse off every widget until a test moves it.
        Host.Input.MovePointer(new Vector2(-100, -100));
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// Counts on Install returning the system the world already runs; a fresh one would have an
    /// empty list.
    /// </summary>
    public UiDrawList DrawList => UiSystem.Install(Host.World).DrawList;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>An object with a fixed-size rectangle placed from the parent's top-left corner.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var target = new SceneObject(name, parent: parent);
        return RectTransform.Of(target).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
    }

    public RectTransform Box(string name, float x, float y, float width, float height) => Box(name, Canvas.Transform, x, y, width, height);

    public Button Button(string name, Transform parent, float x, float y, float width = 100, float height = 50)
    {
        var rect = Box(name, parent, x, y, width, height);
        // The image gives the button something to draw and a surface for the pointer to hit.
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    public Button Button(string name, float x, float y, float width = 100, float height = 50) => Button(name, Canvas.Transform, x, y, width, height);

    public void Click(Vector2 at) => Host.ClickAt(at);

    public void Click(float x, float y) => Click(new Vector2(x, y));

    public void Type(string text)
    {
        Host.Input.Type(text);
        // The text is only queued as input until a step lets the focused widget read it.
        Host.Step();
    }

    public void Tap(Key key) => Host.Tap(key);

    /// <summary>
    /// Keeps draw order, so an index in the result tells which command was drawn earlier.
    /// </summary>
    public List<UiDrawCommand> Commands(UiDrawKind kind)
    {
        var found = new List<UiDrawCommand>();
        for (var i = 0; i < DrawList.Count; i++)
        {
            if (DrawList[i].Kind == kind)
            {
                found.Add(DrawList[i]);
            }
        }

        return found;
    }

    /// <summary>
    /// One entry per drawn run, not per widget: a label with a colour tag gives several.
    /// </summary>
    public List<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var command in Commands(UiDrawKind.Text))
        {
            texts.Add(command.Text!);
        }

        return texts;
    }

    /// <summary>
    /// Each difference must be below 0.01. A NaN on either side fails too, since comparing with it
    /// is false.
    /// </summary>
    public static void Near(RectF expected, RectF actual)
    {
        const float tolerance = 0.01f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
