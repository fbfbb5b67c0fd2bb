using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Events;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.UI.Events;

/// <summary>
/// Keyboard and gamepad use of the widgets on screen: the arrows, the d-pad or the left stick move the selection
/// to the nearest widget in that direction that the pointer could reach (not one under a pop-up), Enter or the
/// South button presses it (or, with nothing selected, selects the first), Escape or the East button raises
/// <see cref="onCancel"/>. Left and right change a selected slider and leave a text field's caret alone. A frame
/// (<see cref="Highlight"/>) follows the selection.
/// </summary>
public sealed class UiNavigator : Behaviour
{
    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private readonly List<Selectable> candidates = [];
    private Vector2 heldDirection;
    private float heldFor;
    private float nextRepeat;

    /// <summary>The back action: raised by Escape or the East button.</summary>
    public EditorEvent onCancel { get; } = new();

    /// <summary>Placed over the selected widget and shown while something is selected; it should not catch the pointer.</summary>
    public RectTransform? Highlight { get; set; }

    /// <summary>Canvas units the highlight stands out around the selection.</summary>
    public float HighlightOutset { get; set; } = 6;

    protected override void OnFrame()
    {
        var input = Devices.Current;
        var events = UiSystem.Install(World.Current).Events;
        var selected = events.Selected is { } current && Reachable(current) ? current : null;

        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
        {
            onCancel.Invoke();
            return;
        }

        var direction = Direction(input, World.Current.Time.UnscaledDeltaTime);
        if (direction != Vector2.Zero)
        {
            var sideways = direction.Y == 0;
            if (selected is Slider slider && sideways)
            {
                var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
                slider.Value += direction.X * step;
            }
            else if (!(selected is InputField { IsFocused: true } && sideways))
            {
                var target = selected is null ? First() : Nearest(selected, direction);
                if (target is not null)
                {
                    events.SetSelected(target);
                    selected = target;
                }
            }
        }

        if (input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South))
        {
            if (selected is not null)
            {
                Press(selected, input);
            }
            else if (First() is { } first)
            {
                // With nothing selected yet, the first press only shows where the focus starts.
                events.SetSelected(first);
            }
        }
    }

    protected override void OnAfterFrame() => PlaceHighlight();

    protected override void OnDisable() => Highlight?.SceneObject.SetActive(false);

    private static void Press(Selectable selected, InputDevices input)
    {
        switch (selected)
        {
            case Button button:
                button.onClick.Invoke();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
            case InputField field when !field.IsFocused && input.GetButtonDown(GamepadButton.South):
                field.Select();
                break;
        }
    }

    /// <summary>One step per press, repeated while held: the keys, the d-pad or the stick past its threshold.</summary>
    private Vector2 Direction(InputDevices input, float delta)
    {
        var held = Vector2.Zero;
        if (input.GetKey(Key.Up) || input.GetButton(GamepadButton.DpadUp) || input.LeftStick.Y > StickThreshold)
        {
            held = new Vector2(0, -1);
        }
        else if (input.GetKey(Key.Down) || input.GetButton(GamepadButton.DpadDown) || input.LeftStick.Y < -StickThreshold)
        {
            held = new Vector2(0, 1);
        }
        else if (input.GetKey(Key.Left) || input.GetButton(GamepadButton.DpadLeft) || input.LeftStick.X < -StickThreshold)
        {
            held = new Vector2(-1, 0);
        }
        else if (input.GetKey(Key.Right) || input.GetButton(GamepadButton.DpadRight) || input.LeftStick.X > StickThreshold)
        {
            held = new Vector2(1, 0);
        }

        if (held != heldDirection)
        {
            heldDirection = held;
            heldFor = 0;
            nextRepeat = RepeatDelay;
            return held;
        }

        if (held == Vector2.Zero)
        {
            return held;
        }

        heldFor += delta;
        if (heldFor < nextRepeat)
        {
            return Vector2.Zero;
        }

        nextRepeat += RepeatInterval;
        return held;
    }

    /// <summary>The top-left-most reachable widget, to start from.</summary>
    private Selectable? First()
    {
        Collect();
        Selectable? best = null;
        foreach (var candidate in candidates)
        {
            var rect = candidate.RectTransform.ScreenRect;
            if (best is null || rect.Y + rect.X * 0.25f < best.RectTransform.ScreenRect.Y + best.RectTransform.ScreenRect.X * 0.25f)
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// The closest reachable widget within 45 degrees of the way pressed, or else the closest anywhere ahead;
    /// straying sideways counts double.
    /// </summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        Collect();
        var origin = from.RectTransform.ScreenRect.Center;
        Selectable? inCone = null;
        Selectable? ahead = null;
        var coneScore = float.MaxValue;
        var aheadScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate == from)
            {
                continue;
            }

            var offset = candidate.RectTransform.ScreenRect.Center - origin;
            var forward = Vector2.Dot(offset, direction);
            if (forward <= 1f)
            {
                continue;
            }

            var aside = MathF.Abs(Vector2.Dot(offset, new Vector2(direction.Y, -direction.X)));
            var score = forward + 2 * aside;
            if (aside <= forward && score < coneScore)
            {
                coneScore = score;
                inCone = candidate;
            }

            if (score < aheadScore)
            {
                aheadScore = score;
                ahead = candidate;
            }
        }

        return inCone ?? ahead;
    }

    private void Collect()
    {
        candidates.Clear();
        foreach (var selectable in SceneObject.FindAll<Selectable>())
        {
            if (Reachable(selectable))
            {
                candidates.Add(selectable);
            }
        }
    }

    /// <summary>Shown, interactable and on top where it sits, as the pointer would find it.</summary>
    private static bool Reachable(Selectable selectable)
    {
        if (!selectable.IsActiveAndEnabled || !selectable.IsInteractable())
        {
            return false;
        }

        var rect = selectable.RectTransform.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return false;
        }

        var hit = UiSystem.Install(World.Current).HitTest(rect.Center);
        for (var node = hit?.Transform; node is not null; node = node.Parent)
        {
            if (node == selectable.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private void PlaceHighlight()
    {
        if (Highlight is null)
        {
            return;
        }

        var selected = World.Current.TryService<UiSystem>()?.Events.Selected;
        var shown = selected is not null && selected.IsActiveAndEnabled && Highlight.Transform.Parent is not null;
        if (Highlight.SceneObject.ActiveSelf != shown)
        {
            Highlight.SceneObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var parent = RectTransform.Of(Highlight.Transform.Parent!.SceneObject);
        var scale = parent.ScreenScale;
        var rect = selected!.RectTransform.ScreenRect;
        var origin = parent.ScreenRect.Position;
        var outset = new Vector2(HighlightOutset);
        Highlight.Place(Vector2.Zero, Vector2.Zero, (rect.Position - origin) / scale - outset, rect.Size / scale + 2 * outset);
    }
}
