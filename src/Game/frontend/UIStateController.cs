using System.Text;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.UI.Widgets;

/// <summary>
/// On a state of the menu's window controller: entering the state opens the window named like it, leaving it
/// closes that window (or leaves it under an additive one), and the shared back button is pointed at
/// <see cref="backWindowName"/>.
/// </summary>
public sealed class UIStateController : StateBehaviour
{
    public const string BackCaptionPrefix = "Back To ";

    /// <summary>The trigger the back button fires in this state, also the window it leads back to; empty for none.</summary>
    public string backWindowName = string.Empty;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var windows = Windows();
        var window = windows.WindowOf(state.Name) ?? throw new InvalidOperationException($"The menu has no window for the state \"{state.Name}\".");
        window.Activate();
        Log.Info($"Window {state.Name} opened.");
        if (!window.haveBackButton || string.IsNullOrEmpty(backWindowName))
        {
            return;
        }

        var back = windows.backButton!;
        var button = back.GetComponent<Button>()!;
        button.onClick.RemoveAllListeners();
        var trigger = backWindowName;
        button.onClick.AddListener(() => BackWindow(player, trigger));
        back.GetComponentInChildren<Text>(includeInactive: true)!.Value = BackCaptionPrefix + AddSpacesToSentence(backWindowName);
    }

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
        var windows = Windows();
        // A state with no window of its own (a loader, a sub-state without one) opens nothing over the old window.
        var opening = windows.WindowOf(player.GetCurrentStateInfo(0).Name);
        var leaving = windows.WindowOf(state.Name) ?? throw new InvalidOperationException($"The menu has no window for the state \"{state.Name}\".");
        leaving.Deactivate(opening?.isAdditive ?? false);
    }

    public void BackWindow(AnimationPlayer animator, string name) => animator.SetTrigger(name);

    /// <summary>A blank before every capital that follows anything but a blank: "SkullShopMain" reads "Skull Shop Main".</summary>
    public static string AddSpacesToSentence(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return string.Empty;
        }

        var spaced = new StringBuilder(text.Length * 2);
        spaced.Append(text[0]);
        for (var i = 1; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && text[i - 1] != ' ')
            {
                spaced.Append(' ');
            }

            spaced.Append(text[i]);
        }

        return spaced.ToString();
    }

    private static MenuGUIWindows Windows() =>
        SceneObject.Find<MenuGUIWindows>() ?? throw new InvalidOperationException("No menu window table is loaded.");
}
