/*
 * Holds the settings of a text and turns them into draw commands, one per laid-out run. The
 * setters pass their fields to LayoutInputs.Set, while Layout gathers the settings, the
 * rectangle's size and the measurer for the shared TextLayout. Both PreferredSize and Fill go
 * through Layout, so measuring and drawing work from the same lines.
 */
using System.Numerics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Typography;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>
/// A text in a rectangle: font size, alignment, colour, wrapping, overflow and colour tags
/// ("&lt;color=red&gt;..&lt;/color&gt;"). The lines are laid out only when something they depend on changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayout layout = new();
    private string value = string.Empty;
    private float fontSize = 24;
    private TextAlign alignment = TextAlign.UpperLeft;
    private HorizontalOverflow horizontalOverflow = HorizontalOverflow.Wrap;
    private VerticalOverflow verticalOverflow = VerticalOverflow.Truncate;
    private bool richText = true;

    public string Value
    {
        get => value;
        // Null is stored as an empty string, so Fill can read the length without a null check.
        set => LayoutInputs.Set(ref this.value, value ?? string.Empty);
    }

    public float FontSize
    {
        get => fontSize;
        set => LayoutInputs.Set(ref fontSize, value);
    }

    public TextAlign Alignment
    {
        get => alignment;
        set => LayoutInputs.Set(ref alignment, value);
    }

    public HorizontalOverflow HorizontalOverflow
    {
        get => horizontalOverflow;
        set => LayoutInputs.Set(ref horizontalOverflow, value);
    }

    public VerticalOverflow VerticalOverflow
    {
        get => verticalOverflow;
        set => LayoutInputs.Set(ref verticalOverflow, value);
    }

    /// <summary>Reads colour tags; off, the tags show as typed.</summary>
    public bool RichText
    {
        get => richText;
        set => LayoutInputs.Set(ref richText, value);
    }

    public Vector2 PreferredSize
    {
        get
        {
            var current = Layout();
            return new Vector2(current.PreferredWidth, current.PreferredHeight);
        }
    }

    /// <summary>The lines as last laid out for the rectangle's current size.</summary>
    public TextLayout Layout()
    {
        var measurer = TextMeasurer.Of(World.Current);
        // Whatever affects the lines has to be passed here, or the layout can't know that it
        // changed. The same TextLayout instance is returned from each call, so a later update also
        // shows to callers still holding it.
        layout.Update(new TextSettings(value, RichText, FontSize, Color, RectTransform.Size, Alignment, HorizontalOverflow, VerticalOverflow, measurer));
        return layout;
    }

    protected internal override void Fill(UiDrawList list, RectTransform rect, float alpha)
    {
        if (value.Length == 0)
        {
            return;
        }

        var lines = Layout();
        var area = rect.ScreenRect;
        var scale = rect.ScreenScale;
        for (var i = 0; i < lines.RunCount; i++)
        {
            var run = lines[i];
            // Run positions are in unscaled units from the rectangle's corner: run.X 10 at scale 2
            // in an area starting at 100 lands at 120. Alignment and wrapping are already part of
            // those positions, so the command asks for UpperLeft and no wrapping. The font follows
            // the vertical scale only: size 24 at scale (2, 1.5) is drawn at 36.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = new RectF(area.X + run.X * scale.X, area.Y + run.Y * scale.Y, run.Width * scale.X, lines.LineHeight * scale.Y),
                Text = run.Text,
                FontSize = FontSize * scale.Y,
                Color = DrawColour(run.Color, alpha),
                Align = TextAlign.UpperLeft,
                Wrap = false,
            });
        }
    }
}
