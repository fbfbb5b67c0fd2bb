using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

/// <summary>
/// The kit's look of a button that is switched off: its caption in faint ink over the dimmed body the button's
/// own tint gives it, so it reads as one that does nothing; switched on again, the caption is as before.
/// It follows the button's own switch, not the canvas groups that hold a fading window still.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public Button? button;
    public Text? caption;

    private Color enabledInk;
    private bool lookingOff;

    protected override void OnEnable() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (button is null || caption is null || lookingOff == !button.Interactable)
        {
            return;
        }

        lookingOff = !button.Interactable;
        if (lookingOff)
        {
            enabledInk = caption.Color;
            caption.Color = Theme.FaintInk;
        }
        else
        {
            caption.Color = enabledInk;
        }
    }
}
