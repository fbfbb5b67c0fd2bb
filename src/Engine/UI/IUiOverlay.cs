using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.UI;

/// <summary>A component that draws over its object's children, like a text field's caret.</summary>
internal interface IUiOverlay
{
    void DrawOverlay(UiDrawList list, float alpha);
}
