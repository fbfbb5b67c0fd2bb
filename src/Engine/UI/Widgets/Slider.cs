/*
 * Keeps a number inside two limits and mirrors it onto the anchors of a fill and a handle
 * rectangle. Pointer presses and drags become a fraction of the track, pass through
 * NormalizedValue and Value, and end in Set, where changes to either limit arrive too. Set limits
 * the number, moves the visuals and then raises the event. Direction decides both how a pointer
 * position is read and how the anchors are placed, so the two must agree.
 */
using System.Numerics;
using MorphArena.Engine.Events;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Engine.UI.Widgets;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill rectangle
/// grows from the start edge to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    public EditorEvent<float> onValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Passes the current value through Set again, since the new limit may exclude it:
            // raising the minimum from 0 to 5 with the value at 3 moves it to 5 and raises
            // onValueChanged.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Setting it clamps to the range (and rounds for whole numbers) and raises onValueChanged when it changed.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of a division by zero. Limits in falling order also work:
        // from 10 to 0, the value 2.5 gives -7.5 / -10 = 0.75.
        get => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
        // Here value is the incoming fraction and hides the field: 0.25 between 10 and 20 sets
        // 12.5.
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (data.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Direction and the two rectangles are plain properties that move nothing when assigned,
        // so the starting value is placed here.
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void Set(float newValue, bool notify)
    {
        // The limits are ordered first because Math.Clamp throws when its minimum exceeds its
        // maximum, which can happen while the two are being set one after the other.
        var clamped = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (WholeNumbers)
        {
            // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            // An unchanged value can still need moving: 5 sits at 0.5 of 0 to 10, but at 0.25 once
            // the maximum is 20.
            UpdateVisuals();
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    // The track is the parent of the handle (or of the fill), where both move.
    private RectTransform Track()
    {
        var moving = HandleRect ?? FillRect;
        return moving?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? RectTransform;
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = Track().ScreenRect;
        // A pointer at X 150 on a track starting at 100 and 200 wide gives 0.25; RightToLeft turns
        // that into 0.75. A track without size gives 0.
        var t = Vertical
            ? (track.Height <= 0 ? 0 : (screenPoint.Y - track.Y) / track.Height)
            : (track.Width <= 0 ? 0 : (screenPoint.X - track.X) / track.Width);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        var at = Reversed ? 1 - t : t;
        if (FillRect is not null)
        {
            if (Vertical)
            {
                // The fill runs from the start edge to the value: at 0.25 it covers 0 to 0.25, or
                // 0.75 to 1 when reversed.
                FillRect.AnchorMin = new Vector2(0, Reversed ? at : 0);
                FillRect.AnchorMax = new Vector2(1, Reversed ? 1 : at);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(Reversed ? at : 0, 0);
                FillRect.AnchorMax = new Vector2(Reversed ? 1 : at, 1);
            }
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = Vertical ? new Vector2(0, at) : new Vector2(at, 0);
            HandleRect.AnchorMax = Vertical ? new Vector2(1, at) : new Vector2(at, 1);
        }
    }
}
