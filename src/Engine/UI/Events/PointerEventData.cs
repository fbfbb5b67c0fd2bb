using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Input;

namespace MorphArena.Engine.UI.Events;

/// <summary>One pointer's state as handlers see it. Each pointer keeps one instance and refills it every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>The mouse's id; touches use their own ids (0 and up).</summary>
    public const int MouseId = -1;

    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; } = PointerButton.Left;

    /// <summary>Window pixels, top-left origin, Y down.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that received the pointer down, while pressed.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared by a drag handler that wants drags from the first movement, like a slider.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
