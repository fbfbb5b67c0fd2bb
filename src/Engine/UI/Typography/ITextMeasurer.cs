namespace MorphArena.Engine.UI.Typography;

/// <summary>
/// Measures text in the font the backend draws with. Text layout asks it for widths; a windowed backend replaces
/// the headless default with one that measures its real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every character advances half the font size; close enough for layout without a font.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float AdvancePerSize = 0.5f;
    public const float LinePerSize = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * AdvancePerSize;

    public float LineHeight(float fontSize) => fontSize * LinePerSize;
}

public static class TextMeasurer
{
    /// <summary>The world's measurer: the backend's if it set one, else the fixed-advance one.</summary>
    public static ITextMeasurer Of(World world) => world.Service<ITextMeasurer>(static _ => new FixedAdvanceTextMeasurer());
}
