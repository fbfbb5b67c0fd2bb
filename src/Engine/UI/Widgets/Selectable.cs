using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Engine.UI.Widgets;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>Tints of a selectable's target graphic per state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A widget the player operates: it can be made non-interactable, tints its target graphic by state and can
/// hold the keyboard selection.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private int pointersInside;
    private int pointersDown;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsSelected => World.Current.TryService<UiSystem>()?.Events.Selected == this;

    public SelectionState State => StateWith(World.Current.TryService<UiSystem>()?.Events.Selected);

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Takes the keyboard selection.</summary>
    public void Select() => UiSystem.Install(World.Current).Events.SetSelected(this);

    public virtual void OnPointerEnter(PointerEventData data) => pointersInside++;

    public virtual void OnPointerExit(PointerEventData data) => pointersInside = Math.Max(0, pointersInside - 1);

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
        {
            pointersDown++;
        }
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
        {
            pointersDown = Math.Max(0, pointersDown - 1);
        }
    }

    /// <summary>Called when this widget gains the keyboard selection.</summary>
    protected internal virtual void OnSelect()
    {
    }

    /// <summary>Called when this widget loses the keyboard selection.</summary>
    protected internal virtual void OnDeselect()
    {
    }

    /// <summary>Called once per frame while selected, after the pointer events.</summary>
    protected internal virtual void OnSelectedFrame(InputDevices devices)
    {
    }

    protected override void OnCreate() => RectTransform.Of(SceneObject);

    protected override void OnDisable()
    {
        pointersInside = 0;
        pointersDown = 0;
        if (IsSelected)
        {
            World.Current.TryService<UiSystem>()?.Events.SetSelected(null);
        }
    }

    /// <summary>Tints the target graphic for the state, given the widget holding the keyboard selection.</summary>
    internal void ApplyTint(Selectable? selected)
    {
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.Tint = Colors.For(StateWith(selected));
        }
    }

    private SelectionState StateWith(Selectable? selected) =>
        !IsInteractable() ? SelectionState.Disabled
        : pointersDown > 0 && pointersInside > 0 ? SelectionState.Pressed
        : pointersInside > 0 ? SelectionState.Highlighted
        : selected == this ? SelectionState.Selected
        : SelectionState.Normal;
}
