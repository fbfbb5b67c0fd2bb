using System.Numerics;

namespace MorphArena.Engine.UI.Layout;

/// <summary>Something that knows how big it wants to be: texts and layout groups. Fitters and groups ask it.</summary>
public interface ILayoutElement
{
    /// <summary>Preferred width and height in reference units, for the rectangle's current size.</summary>
    Vector2 PreferredSize { get; }
}
