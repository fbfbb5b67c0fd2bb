/*
 * Keeps an editable string with a caret index and mirrors it into a text widget and an optional
 * placeholder. Gaining the selection starts editing, and OnSelectedFrame then turns each frame's
 * typed characters and keys into edits. Every text change goes through SetValue, which applies the
 * limit, corrects the caret, refreshes the widgets and only then notifies. Editing finishes in
 * EndEdit, reached by losing the selection or through DeactivateInputField. The caret is drawn
 * separately in DrawOverlay, from the same prefix widths that place it on a click.
 */
using MorphArena.Engine.Events;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Typography;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>
/// A one-line text the player types into. Selecting it starts editing with the caret at the end; typed
/// characters go in at the caret up to the character limit; Backspace and Delete remove around the caret, the
/// arrows, Home and End move it (held keys repeat); Enter, or selecting something else, ends editing and raises
/// onEndEdit.
/// </summary>
public sealed class InputField : Selectable, IUiOverlay
{
    private const float CaretBlinkSeconds = 0.5f;
    /// <summary>
    /// One repeater serves all four editing keys and remembers a single held key, so the latest
    /// press takes over the repeating.
    /// </summary>
    private readonly KeyRepeat repeat = new();
    private string value = string.Empty;
    private Text? textComponent;
    private Graphic? placeholder;
    private int caret;
    /// <summary>
    /// Real time at which the blink cycle last restarted; edits and clicks reset it so the caret is
    /// visible right after them.
    /// </summary>
    private double caretShownAt;

    /// <summary>Raised after every change of the text, by typing or by code.</summary>
    public EditorEvent<string> onValueChanged { get; } = new();

    public EditorEvent<string> onEndEdit { get; } = new();

    /// <summary>Setting it cuts it to the character limit and raises onValueChanged when it changed.</summary>
    public string Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public int CaretPosition
    {
        get => caret;
        // Here value is the incoming index and this.value the text. The length itself is allowed:
        // it puts the caret after the last character.
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    /// <summary>
    /// Can be false while IsSelected is true: a field that was not interactable when selected holds
    /// the selection without editing.
    /// </summary>
    public bool IsFocused { get; private set; }

    /// <summary>The widget that shows the text; colour tags are shown as typed.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Show();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Show();
        }
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsFocused && textComponent is not null)
        {
            CaretPosition = CaretIndexAt(data.Position.X);
            caretShownAt = World.Current.Time.RealTime;
        }
    }

    /// <summary>Ends editing if it is going on, raising onEndEdit.</summary>
    public void DeactivateInputField()
    {
        // Clearing the selection leads to OnDeselect, which ends the edit; without the selection,
        // EndEdit has to be called directly.
        if (IsSelected)
        {
            World.Current.TryService<UiSystem>()?.Events.SetSelected(null);
        }
        else
        {
            EndEdit();
        }
    }

    protected internal override void OnSelect()
    {
        if (!IsInteractable())
        {
            return;
        }

        IsFocused = true;
        caret = value.Length;
        caretShownAt = World.Current.Time.RealTime;
    }

    protected internal override void OnDeselect() => EndEdit();

    protected internal override void OnSelectedFrame(InputDevices devices)
    {
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        // Text goes in before the keys are handled, so typing "ab" and pressing Backspace in one
        // frame leaves "a".
        var typed = devices.TypedText;
        for (var i = 0; i < typed.Length; i++)
        {
            Insert(typed[i]);
        }

        var delta = World.Current.Time.UnscaledDeltaTime;
        for (var n = repeat.Times(devices, Key.Backspace, delta); n > 0 && caret > 0; n--)
        {
            // The caret moves first because SetValue caps it to the shortened text. With "abc" and
            // caret 3, it becomes 2, index 2 is removed and the caret stays at 2; decrementing
            // afterwards would give 1.
            caret--;
            SetValue(value.Remove(caret, 1), notify: true);
        }

        for (var n = repeat.Times(devices, Key.Delete, delta); n > 0 && caret < value.Length; n--)
        {
            SetValue(value.Remove(caret, 1), notify: true);
        }

        for (var n = repeat.Times(devices, Key.Left, delta); n > 0; n--)
        {
            CaretPosition = caret - 1;
        }

        for (var n = repeat.Times(devices, Key.Right, delta); n > 0; n--)
        {
            CaretPosition = caret + 1;
        }

        if (devices.GetKeyDown(Key.Home))
        {
            caret = 0;
        }

        if (devices.GetKeyDown(Key.End))
        {
            caret = value.Length;
        }

        // Handled last, so onEndEdit receives this frame's other edits too.
        if (devices.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Show();
    }

    void IUiOverlay.DrawOverlay(UiDrawList list, float alpha)
    {
        if (!IsFocused || textComponent is null || !textComponent.IsActiveAndEnabled)
        {
            return;
        }

        var sinceShown = World.Current.Time.RealTime - caretShownAt;
        // Visible for the first half of each one-second cycle: 1.2 s after a reset leaves 0.2,
        // drawn; 0.7 s is hidden.
        if (sinceShown % (2 * CaretBlinkSeconds) >= CaretBlinkSeconds)
        {
            return;
        }

        var layout = textComponent.Layout();
        var rect = textComponent.RectTransform;
        var scale = rect.ScreenScale;
        // Layout positions are unscaled, so they are multiplied by the screen scale before being
        // added to the rectangle's corner.
        var x = rect.ScreenRect.X + (layout.FirstLineX + PrefixWidth(caret)) * scale.X;
        var y = rect.ScreenRect.Y + layout.FirstLineY * scale.Y;
        var colour = textComponent.Color;
        list.Rect(new RectF(x, y, MathF.Max(1, 2 * scale.X), layout.LineHeight * scale.Y), colour with { A = colour.A * alpha });
    }

    private void Insert(char character)
    {
        // Control characters (Enter, Tab, Backspace as text) are keys here, not text.
        if (char.IsControl(character) || (CharacterLimit > 0 && value.Length >= CharacterLimit))
        {
            return;
        }

        var at = caret;
        // Listeners of onValueChanged run inside this call and still see the caret before the new
        // character.
        SetValue(value.Insert(at, character.ToString()), notify: true);
        caret = at + 1;
    }

    private void SetValue(string? text, bool notify)
    {
        text ??= string.Empty;
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }

        // Compared after the cut: with a limit of 3, setting "abcd" over "abc" raises nothing.
        if (text == value)
        {
            return;
        }

        value = text;
        caret = Math.Min(caret, value.Length);
        // Text may be set while no world is running, when there is no clock to read.
        caretShownAt = World.IsRunning ? World.Current.Time.RealTime : 0;
        Show();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        // Cleared before the event, so a listener that ends editing again returns early and
        // onEndEdit is raised once per edit.
        IsFocused = false;
        onEndEdit.Invoke(value);
    }

    /// <summary>
    /// Rich text is turned off so that each character shown matches one index in the value, which
    /// the caret arithmetic relies on.
    /// </summary>
    private void Show()
    {
        if (textComponent is not null)
        {
            textComponent.RichText = false;
            textComponent.HorizontalOverflow = HorizontalOverflow.Overflow;
            textComponent.Value = value;
        }

        if (placeholder is not null)
        {
            placeholder.Enabled = value.Length == 0;
        }
    }

    private float PrefixWidth(int count) =>
        TextMeasurer.Of(World.Current).MeasureWidth(value.AsSpan(0, Math.Min(count, value.Length)), textComponent!.FontSize);

    /// <summary>
    /// Converts the click to unscaled layout units, then picks the caret slot with the nearest
    /// prefix width. With widths 0, 10 and 20, a click at 14 gives 1 and at 16 gives 2; a tie at 15
    /// keeps the lower index. The small minimum scale avoids dividing by zero.
    /// </summary>
    private int CaretIndexAt(float screenX)
    {
        var rect = textComponent!.RectTransform;
        var local = (screenX - rect.ScreenRect.X) / MathF.Max(1e-4f, rect.ScreenScale.X) - textComponent.Layout().FirstLineX;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= value.Length; i++)
        {
            var distance = MathF.Abs(PrefixWidth(i) - local);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }
}
