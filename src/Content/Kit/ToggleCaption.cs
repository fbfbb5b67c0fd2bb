using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

/// <summary>
/// On a check box's caption: the pointer on the words works the box as if it were on the box itself, so the
/// box lights up under it and a click flips it.
/// </summary>
public sealed class ToggleCaption : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Toggle? toggle;

    public void OnPointerEnter(PointerEventData data) => toggle?.OnPointerEnter(data);

    public void OnPointerExit(PointerEventData data) => toggle?.OnPointerExit(data);

    public void OnPointerDown(PointerEventData data) => toggle?.OnPointerDown(data);

    public void OnPointerUp(PointerEventData data) => toggle?.OnPointerUp(data);

    public void OnPointerClick(PointerEventData data) => toggle?.OnPointerClick(data);
}
