using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.UI.Drawing;

public enum UiDrawKind
{
    /// <summary>A filled rectangle in a colour.</summary>
    Rect,

    /// <summary>A sprite region, optionally nine-sliced or partly filled.</summary>
    Sprite,

    Text,

    /// <summary>An off-screen buffer shown as an image.</summary>
    RawImage,

    PushClip,

    PopClip,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One drawing step in screen pixels (top-left origin, Y down).</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public RectF Rect;
    public Color Color;
    public Sprite? Sprite;
    public bool NineSlice;
    public FillMethod Fill;
    public float FillAmount;

    /// <summary>For horizontal fills, from the right; for vertical, from the top; for radial, clockwise.</summary>
    public bool FillReversed;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public RenderTexture? RenderTexture;
}

/// <summary>
/// The UI of one frame as an ordered list of commands, back to front. Widgets and the immediate-mode GUI pass
/// append to it; the backend draws it after the 3D scene. Cleared each frame, reused to avoid allocation.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index] => ref commands[index];

    public void Clear() => Count = 0;

    public void Add(in UiDrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }

    public void Rect(RectF rect, Color color) => Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color });

    public void Text(RectF rect, string text, float fontSize, Color color, TextAlign align = TextAlign.UpperLeft, bool wrap = true) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align, Wrap = wrap });

    public void PushClip(RectF rect) => Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
}
