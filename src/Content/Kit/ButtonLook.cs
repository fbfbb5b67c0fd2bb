using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

/// <summary>
/// The kit's look of a button that is switched off: its body drained to grey (and dimmed by the button's own
/// tint) and its caption in faint ink, so it reads as one that does nothing; switched on again, it looks as it
/// was built. It follows the button's own switch, not the canvas groups that hold a fading window still.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public Button? button;
    public Image? body;
    public Text? caption;

    private Color enabledBody;
    private Color enabledInk;
    private bool lookingOff;

    protected override void OnEnable() => Follow();

    protected override void OnFrame() => Follow();

    /// <summary>The colour's own brightness in grey, a touch cool like the house panels.</summary>
    public static Color Drained(Color colour)
    {
        var grey = (0.3f * colour.R) + (0.59f * colour.G) + (0.11f * colour.B);
        return new Color(grey, grey, grey * 1.08f, colour.A);
    }

    private void Follow()
    {
        if (button is null || body is null || caption is null || lookingOff == !button.Interactable)
        {
            return;
        }

        lookingOff = !button.Interactable;
        if (lookingOff)
        {
            (enabledBody, enabledInk) = (body.Color, caption.Color);
            (body.Color, caption.Color) = (Drained(enabledBody), Theme.FaintInk);
        }
        else
        {
            (body.Color, caption.Color) = (enabledBody, enabledInk);
        }
    }
}
