/*
 * Process runs the mouse first, then the touches, then the selected widget's keyboard step. Each
 * pointer goes through ProcessPointer, which hit-tests its position and then updates hover, press,
 * drag and release in that order, keeping what it must remember in a PointerState. Events leave
 * through Deliver and selection calls through Guard; both count the call and log exceptions, so a
 * failing widget does not end the pass.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.UI.Events;

/// <summary>
/// Turns the mouse and every touch into pointer events on the widgets under them: enter and exit, down, up,
/// click (down and up on the same object, after the up), drag and scroll. Keeps the keyboard selection.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>Screen pixels a pointer must move while pressed before a drag starts.</summary>
    public const float DragThreshold = 10f;

    private readonly World world;
    private readonly PointerState mouse = new(PointerEventData.MouseId);
    private readonly List<PointerState> touches = [];
    /// <summary>
    /// Retired touch states wait here for TouchState to reuse, which avoids an allocation for each
    /// new finger.
    /// </summary>
    private readonly List<PointerState> spareTouches = [];

    internal UiEventSystem(World world) => this.world = world;

    /// <summary>Calls made into widgets and listeners so far; the UI pass knows by it whether a frame's events ran any code.</summary>
    internal int Calls { get; private set; }

    /// <summary>The selectable that takes keyboard input, such as a text field being edited.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>
    /// Selecting the current selectable again does nothing, and null clears the selection.
    /// </summary>
    public void SetSelected(Selectable? selectable)
    {
        if (selectable == Selected)
        {
            return;
        }

        var previous = Selected;
        // Selected changes before either callback, so OnDeselect already sees the new selection.
        Selected = selectable;
        if (previous.IsAlive())
        {
            Guard(previous!, static s => s.OnDeselect());
        }

        if (selectable is not null)
        {
            Guard(selectable, static s => s.OnSelect());
        }
    }

    internal void Process(InputDevices input, UiSystem ui)
    {
        // Only the left button presses. The mouse is always present, so its hover outlasts a
        // release, unlike a touch's.
        ProcessPointer(mouse, ui, input.PointerPosition, input.GetPointerDown(PointerButton.Left), input.GetPointerUp(PointerButton.Left), present: true);
        if (input.Wheel != 0)
        {
            // The wheel goes to the object under the mouse, which the ProcessPointer call above
            // has just refreshed. The delta is set only for this delivery, so other events on the
            // shared data read zero.
            mouse.Data.ScrollDelta = input.Wheel;
            Deliver(UiEventHandlers.FindHandler(mouse.Data.PointerEnter, UiEvent.Scroll), UiEvent.Scroll, mouse.Data);
            mouse.Data.ScrollDelta = 0;
        }

        ProcessTouches(input, ui);

        // This runs after the pointers, so a widget selected by a press in this frame gets its
        // keyboard step at once, and one that has become inactive is deselected instead.
        if (Selected is not null)
        {
            if (!Selected.IsActiveAndEnabled)
            {
                SetSelected(null);
            }
            else
            {
                var selected = Selected;
                Calls++;
                try
                {
                    selected.OnSelectedFrame(input);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }

    private void ProcessTouches(InputDevices input, UiSystem ui)
    {
        // Marks are cleared first; a touch still unmarked after the input loop has vanished from
        // the device's list.
        for (var i = 0; i < touches.Count; i++)
        {
            touches[i].Seen = false;
        }

        var list = input.Touches;
        for (var i = 0; i < list.Count; i++)
        {
            var touch = list[i];
            var state = TouchState(touch.Id, out var isNew);
            state.Seen = true;
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A touch first seen in a later phase still counts as a press, so its release has
            // something to end.
            var began = isNew || touch.Phase == TouchPhase.Began;
            if (touch.Phase == TouchPhase.Canceled)
            {
                // For a touch already pressed, this must come before ProcessPointer, whose release
                // then sends the up but no click.
                state.EligibleForClick = false;
            }

            ProcessPointer(state, ui, touch.Position, began, ended, present: !ended);
        }

        // Walking backwards keeps the remaining indexes valid while entries are removed.
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var state = touches[i];
            if (!state.Seen || state.Ended)
            {
                if (!state.Ended)
                {
                    // A touch that vanished without ending is cancelled: released without a click.
                    state.EligibleForClick = false;
                    ProcessPointer(state, ui, state.Data.Position, false, true, present: false);
                }

                touches.RemoveAt(i);
                state.Reset();
                spareTouches.Add(state);
            }
        }
    }

    /// <summary>
    /// Returns the state tracking this touch id, or starts one from the spare list or a new object.
    /// A started state has no position yet, so its first delta is zero.
    /// </summary>
    private PointerState TouchState(int id, out bool isNew)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Data.PointerId == id)
            {
                isNew = false;
                return touches[i];
            }
        }

        PointerState state;
        if (spareTouches.Count > 0)
        {
            state = spareTouches[^1];
            spareTouches.RemoveAt(spareTouches.Count - 1);
        }
        else
        {
            state = new PointerState(id);
        }

        // A reused state still carries its former touch's id.
        state.Data.PointerId = id;
        touches.Add(state);
        isNew = true;
        return state;
    }

    private void ProcessPointer(PointerState state, UiSystem ui, Vector2 position, bool pressed, bool released, bool present)
    {
        var data = state.Data;
        // Without an earlier position the delta would be a jump from a stale point, enough to
        // upset a drag.
        data.Delta = state.HasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        state.HasPosition = true;
        var hit = ui.HitTest(position);
        UpdateHover(state, hit);

        if (pressed)
        {
            Press(state, hit);
        }

        // The press frame is skipped because the pointer has not moved since its press position.
        // Press and release in one frame still work: both steps run and can give a click.
        if (state.IsPressed && !pressed)
        {
            Drag(state);
        }

        if (released && state.IsPressed)
        {
            Release(state, hit);
        }

        if (!present)
        {
            // A lifted finger hovers over nothing, so the objects under it get their exit after
            // the up and click. Ended tells ProcessTouches to retire the state.
            UpdateHover(state, null);
            state.Ended = true;
        }
    }

    private void Press(PointerState state, SceneObject? hit)
    {
        var data = state.Data;
        data.PressPosition = data.Position;
        // Restored before the down and initialize-drag events, since either handler may clear it
        // for this press.
        data.UseDragThreshold = true;
        data.Dragging = false;
        state.IsPressed = true;
        state.EligibleForClick = true;

        var press = UiEventHandlers.FindHandler(hit, UiEvent.Down);
        data.PointerPress = press;
        Deliver(press, UiEvent.Down, data);
        // Click and drag targets are looked up separately from the down target, and may be
        // different parents of the same hit. They are searched after the down event, so they
        // respect anything its handlers enabled or disabled.
        state.ClickTarget = UiEventHandlers.FindHandler(hit, UiEvent.Click);
        state.DragTarget = UiEventHandlers.FindHandler(hit, UiEvent.Drag);
        Deliver(state.DragTarget, UiEvent.InitializeDrag, data);

        var selectable = UiEventHandlers.FindComponent<Selectable>(hit);
        // Pressing empty space or a selectable that is not interactable clears the selection.
        SetSelected(selectable is not null && selectable.IsInteractable() ? selectable : null);
    }

    private void Drag(PointerState state)
    {
        var data = state.Data;
        if (state.DragTarget is null)
        {
            return;
        }

        if (!data.Dragging)
        {
            // Distance is measured from the press point, not summed along the path: a move of (6,
            // 8) is exactly 10 pixels and starts a drag, while (6, 7) is about 9.2 and does not. A
            // frame without movement never starts one.
            var far = !data.UseDragThreshold || Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold;
            if (!far || data.Delta == Vector2.Zero)
            {
                return;
            }

            data.Dragging = true;
            Deliver(state.DragTarget, UiEvent.BeginDrag, data);
            if (data.PointerPress is not null && data.PointerPress != state.DragTarget)
            {
                // The drag wins over a press below it: that press is released without a click.
                Deliver(data.PointerPress, UiEvent.Up, data);
                // Null here keeps Release from sending a second up. When the pressed object is
                // itself the drag target, this block is skipped and a click remains possible.
                data.PointerPress = null;
                state.EligibleForClick = false;
            }
        }

        // The frame that begins a drag also gets here, so its movement follows the begin event at
        // once.
        if (data.Delta != Vector2.Zero)
        {
            Deliver(state.DragTarget, UiEvent.Drag, data);
        }
    }

    private void Release(PointerState state, SceneObject? hit)
    {
        var data = state.Data;
        Deliver(data.PointerPress, UiEvent.Up, data);
        // The click target is searched again under the release point and must match the one from
        // the press; sliding off a button before letting go gives no click.
        var clickHere = UiEventHandlers.FindHandler(hit, UiEvent.Click);
        if (state.EligibleForClick && clickHere is not null && clickHere == state.ClickTarget)
        {
            Deliver(clickHere, UiEvent.Click, data);
        }

        if (data.Dragging)
        {
            // End-drag comes after the up and click, and Dragging is still true for all three.
            Deliver(state.DragTarget, UiEvent.EndDrag, data);
        }

        data.PointerPress = null;
        data.Dragging = false;
        state.IsPressed = false;
        state.EligibleForClick = false;
        state.ClickTarget = null;
        state.DragTarget = null;
    }

    // Exit goes to the objects left behind, enter to the ones newly under the pointer, parents included.
    private void UpdateHover(PointerState state, SceneObject? hit)
    {
        var data = state.Data;
        var old = data.PointerEnter;
        if (old == hit)
        {
            return;
        }

        // Stored before any delivery, so exit handlers already see the new object in PointerEnter.
        data.PointerEnter = hit;
        for (var node = old; node is not null; node = node.Transform.Parent?.SceneObject)
        {
            // The walk stops at the first shared ancestor: moving from button A to button B in one
            // panel sends exit to A and enter to B, and nothing to the panel.
            if (IsSelfOrAncestor(node, hit))
            {
                break;
            }

            Deliver(node, UiEvent.Exit, data);
        }

        for (var node = hit; node is not null; node = node.Transform.Parent?.SceneObject)
        {
            if (IsSelfOrAncestor(node, old))
            {
                break;
            }

            Deliver(node, UiEvent.Enter, data);
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (var node = of; node is not null; node = node.Transform.Parent?.SceneObject)
        {
            if (node == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private void Deliver(SceneObject? target, UiEvent kind, PointerEventData data)
    {
        // A handler earlier in the frame may have destroyed the target, and callers pass null when
        // no handler was found.
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        // Counts one per living target, not per component, and also when no component there takes
        // the event.
        Calls++;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!UiEventHandlers.Takes(component, kind))
            {
                continue;
            }

            // One faulty listener must not stop the event for the rest of the UI.
            try
            {
                UiEventHandlers.Call(component, kind, data);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// The selection counterpart of Deliver, for calls made directly on a selectable without a
    /// handler search.
    /// </summary>
    private void Guard(Selectable selectable, Action<Selectable> call)
    {
        Calls++;
        try
        {
            call(selectable);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
