using MorphArena.Engine.Events;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>Raises onClick when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EditorEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
