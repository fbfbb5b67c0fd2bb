/*
 * Finds who takes a pointer event by walking from an object up through its parents, and makes the
 * matching interface call. UiEventSystem first asks FindHandler for the target object, then tests
 * each component on it with Takes and passes those that qualify to Call. The class keeps no state,
 * so each search reflects which components are enabled at that moment.
 */
using MorphArena.Engine.Core;

namespace MorphArena.Engine.UI.Events;

/// <summary>The pointer events a widget may take.</summary>
internal enum UiEvent
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    InitializeDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>Which components take which pointer event, the nearest that does, and the call that hands it over.</summary>
internal static class UiEventHandlers
{
    /// <summary>
    /// Returns the nearest active and enabled component of the type, or null. A press on a plain
    /// label inside a button finds the button this way, since the label has no match and the walk
    /// moves on to its parent.
    /// </summary>
    public static T? FindComponent<T>(SceneObject? from) where T : Behaviour
    {
        for (var node = from; node is not null; node = node.Transform.Parent?.SceneObject)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T { IsActiveAndEnabled: true } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The nearest object, from <paramref name="from"/> up through its parents, taking the event.</summary>
    public static SceneObject? FindHandler(SceneObject? from, UiEvent kind)
    {
        // The object is returned, not the component, because several components on it may take the
        // event. A disabled handler does not stop the walk, so a parent can still receive it.
        for (var node = from; node is not null; node = node.Transform.Parent?.SceneObject)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (Takes(components[i], kind))
                {
                    return node;
                }
            }
        }

        return null;
    }

    public static bool Takes(Component component, UiEvent kind)
    {
        // Only a Behaviour can be switched off; another kind of component is judged by its
        // interfaces alone.
        if (component is Behaviour { IsActiveAndEnabled: false })
        {
            return false;
        }

        // A new event kind needs an arm here and a case in Call: without the arm nothing takes it,
        // and without the case the call does nothing.
        return kind switch
        {
            UiEvent.Enter => component is IPointerEnterHandler,
            UiEvent.Exit => component is IPointerExitHandler,
            UiEvent.Down => component is IPointerDownHandler,
            UiEvent.Up => component is IPointerUpHandler,
            UiEvent.Click => component is IPointerClickHandler,
            UiEvent.InitializeDrag => component is IInitializePotentialDragHandler,
            UiEvent.BeginDrag => component is IBeginDragHandler,
            UiEvent.Drag => component is IDragHandler,
            UiEvent.EndDrag => component is IEndDragHandler,
            UiEvent.Scroll => component is IScrollHandler,
            _ => false,
        };
    }

    /// <summary>Hands the event to a component that <see cref="Takes"/> it.</summary>
    public static void Call(Component component, UiEvent kind, PointerEventData data)
    {
        // The casts rely on Takes having returned true for the same kind; otherwise they throw
        // InvalidCastException. Exceptions from the handlers pass through to the caller.
        switch (kind)
        {
            case UiEvent.Enter: ((IPointerEnterHandler)component).OnPointerEnter(data); break;
            case UiEvent.Exit: ((IPointerExitHandler)component).OnPointerExit(data); break;
            case UiEvent.Down: ((IPointerDownHandler)component).OnPointerDown(data); break;
            case UiEvent.Up: ((IPointerUpHandler)component).OnPointerUp(data); break;
            case UiEvent.Click: ((IPointerClickHandler)component).OnPointerClick(data); break;
            case UiEvent.InitializeDrag: ((IInitializePotentialDragHandler)component).OnInitializePotentialDrag(data); break;
            case UiEvent.BeginDrag: ((IBeginDragHandler)component).OnBeginDrag(data); break;
            case UiEvent.Drag: ((IDragHandler)component).OnDrag(data); break;
            case UiEvent.EndDrag: ((IEndDragHandler)component).OnEndDrag(data); break;
            case UiEvent.Scroll: ((IScrollHandler)component).OnScroll(data); break;
        }
    }
}
