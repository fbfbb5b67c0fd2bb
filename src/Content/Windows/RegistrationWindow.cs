/*
 * Builds the window that asks a new player for a name. Build makes the field and the confirm
 * button, then hands both to menu.Manager, whose CheckName runs on each change of the text.
 * Confirming, by click or by Enter, goes through the button's onClick to the main menu.
 */
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>The first start's name question: a field and a confirm button that the name rule enables.</summary>
public static class RegistrationWindow
{
    public const string Confirm = "Confirm";

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Registration, Build)
    {
        BackTo = string.Empty,
        Behaviours = static () => [new RegistrationState()],
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.Registration, menu.WindowLayer, new WindowLook
        {
            Title = "Welcome to the arena",
            Size = new Vector2(1000, 560),
            UseMainButtons = true,
            HaveBackButton = false,
            HaveMainMenuButton = false,
            HaveTopBar = false,
        });

        var content = window.Content.Transform;
        Widgets.Place(Widgets.Label("Question", content, "What name shall the crowd chant?", Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, Vector2.Zero, new Vector2(900, 60));
        Widgets.Place(Widgets.Label("Rule", content, "6 to 15 characters", Theme.Small, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, 70), new Vector2(900, 40)).Color = Theme.Silver;
        var field = Widgets.Place(Widgets.InputField("NameField", content, "Your name", 640), Anchor.Top, new Vector2(0, 130), new Vector2(640, 70));
        // Above the 15 that the label promises, so the field still accepts names of 16 to 24
        // characters and leaves the verdict to the check.
        field.CharacterLimit = 24;
        var confirm = Widgets.Place(Widgets.Button(Confirm, content, Confirm, 320), Anchor.Bottom, Vector2.Zero, new Vector2(320, Theme.ButtonHeight));
        // Starts disabled because the field starts empty; no line in this class enables it again.
        confirm.Interactable = false;
        confirm.onClick.AddPersistentListener(menu.Gui.MainMenu);

        // The listener below drops the new text and calls CheckName without arguments, so the
        // manager needs these references before the first edit.
        menu.Manager.registrationPlayerNameText = field;
        menu.Manager.applyButton = confirm;
        field.onValueChanged.AddPersistentListener(_ => menu.Manager.CheckName());
        // Enter in the field confirms a name that passes the rule; leaving the field by a click does not.
        field.onEndEdit.AddPersistentListener(_ =>
        {
            // The click event is invoked directly, not through the button, so the button's state
            // has to be tested here.
            if (Devices.Current.GetKeyDown(Key.Enter) && confirm.IsActiveAndEnabled && confirm.IsInteractable())
            {
                confirm.onClick.Invoke();
            }
        });
        MenuContext.OnShown(window, field.Select);
        return window;
    }
}
