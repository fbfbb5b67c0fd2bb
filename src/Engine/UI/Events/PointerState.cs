/*
 * Carries one pointer's press, click and drag targets from frame to frame for UiEventSystem, next
 * to the event data its handlers receive. Touch states are reused for later touches, so Reset must
 * clear whatever could leak into the next one.
 */
using MorphArena.Engine.Core;

namespace MorphArena.Engine.UI.Events;

/// <summary>What the event system remembers of one pointer (the mouse or a touch) between frames.</summary>
internal sealed class PointerState(int id)
{
    public PointerEventData Data { get; } = new() { PointerId = id };

    public bool HasPosition { get; set; }

    public bool IsPressed { get; set; }

    public bool EligibleForClick { get; set; }

    public SceneObject? ClickTarget { get; set; }

    public SceneObject? DragTarget { get; set; }

    public bool Seen { get; set; }

    public bool Ended { get; set; }

    /// <summary>
    /// Positions and the id stay: clearing HasPosition makes the next delta zero, and reuse assigns
    /// a new id.
    /// </summary>
    public void Reset()
    {
        HasPosition = false;
        IsPressed = false;
        EligibleForClick = false;
        ClickTarget = null;
        DragTarget = null;
        Seen = false;
        Ended = false;
        Data.PointerPress = null;
        Data.PointerEnter = null;
        Data.Dragging = false;
    }
}
