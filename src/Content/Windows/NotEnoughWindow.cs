/*
 * Makes three notices from one builder, which differ only in trigger name, message and hint. Each
 * is additive, so the window that asked can stay shown under it, and MenuFlow looks for that
 * window when the notice goes away.
 */
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>
/// The three "not enough" notices: small pop-ups over the window that asked, which hide themselves after two
/// seconds and hand the controller back to that window.
/// </summary>
public static class NotEnoughWindow
{
    public static readonly MenuWindowEntry Silver = Entry(MenuTriggers.NotEnoughtSilver, "Not enough silver", "Win battles to earn more.");

    public static readonly MenuWindowEntry Sculls = Entry(MenuTriggers.NotEnoughtSculls, "Not enough sculls", "Sculls come from victories and daily rewards.");

    public static readonly MenuWindowEntry Energy = Entry(MenuTriggers.NotEnoughtEnegry, "Your fighter is out of energy", "Energy comes back one point every five minutes.");

    /// <summary>
    /// The lambda keeps the texts until the menu builds the window. The empty BackTo leaves the
    /// back button's target as the window underneath set it.
    /// </summary>
    private static MenuWindowEntry Entry(string name, string message, string hint) =>
        new(name, menu => Build(menu, name, message, hint)) { BackTo = string.Empty };

    private static WindowPart Build(MenuContext menu, string name, string message, string hint)
    {
        var window = WindowPart.Build(name, menu.WindowLayer, new WindowLook
        {
            Size = new Vector2(900, 220),
            Anchor = Anchor.Bottom,
            Offset = new Vector2(0, -120),
            IsAdditive = true,
        });

        var content = window.Content.Transform;
        Widgets.Place(Widgets.Label("Message", content, message, Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, 10), new Vector2(840, 60)).Color = Theme.Accent;
        Widgets.Place(Widgets.Label("Hint", content, hint, Theme.Body, align: TextAlign.MiddleCenter), Anchor.Bottom, new Vector2(0, -10), new Vector2(840, 50));
        window.Root.AddComponent<SetOn>();
        // ClosePopUp acts only while the controller is still in this notice's state. If another
        // trigger has already moved it on, hiding the notice does not pull it back.
        MenuContext.OnHidden(window, () => MenuFlow.ClosePopUp(menu, name));
        return window;
    }
}
