/*
 * Switches a boolean by click or from code and keeps a graphic and an optional group in step with
 * it. Changes go through Toggle.Set, which stores the state, lets the group turn the other members
 * off, updates the graphic and raises the event last. The group turns members off through their
 * own IsOn, so they run the same path.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Events;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>An on/off switch; a click flips it. The check-mark graphic is enabled exactly while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public EditorEvent<bool> onValueChanged { get; } = new();

    /// <summary>Setting it raises onValueChanged when it changed; turning on switches the group's others off.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            UpdateGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            // The old group is left before the new one is joined. A toggle that arrives switched
            // on then turns off the members already there.
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        // Only clicks are held back here; setting IsOn to false from code still turns the last
        // toggle off.
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    protected override void OnDestroy() => group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            return;
        }

        isOn = value;
        if (value)
        {
            // With A on and B turned on, A raises its event with false before B raises true.
            // SetIsOnWithoutNotify silences B alone, as A is switched through IsOn. Turning A off
            // doesn't call NotifyOn, so this goes no deeper.
            group?.NotifyOn(this);
        }

        UpdateGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (graphic.IsAlive())
        {
            graphic!.Enabled = isOn;
        }
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    /// <summary>When false, clicking the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle toggle)
    {
        // Unregister removes a single entry, so a duplicate would leave the toggle in the group
        // after it left.
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle chosen)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != chosen)
            {
                // Members already off return early from Set and raise nothing.
                toggles[i].IsOn = false;
            }
        }
    }
}
